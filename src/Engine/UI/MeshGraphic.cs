using Engine.Rendering;

namespace Engine.UI;

/// <summary>A graphic whose mesh is written by a subclass in <see cref="Graphic.OnPopulateMesh"/>, drawn with <see cref="Texture"/>.</summary>
public abstract class MeshGraphic : Graphic
{
    Texture2D texture;

    public Texture2D Texture
    {
        get => texture;
        set { texture = value; SetVerticesDirty(); }
    }

    public override Texture2D MainTexture => texture;

    protected abstract override void OnPopulateMesh(VertexHelper vh);
}
