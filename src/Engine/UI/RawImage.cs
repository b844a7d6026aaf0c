/*
 * Draws one textured quad over the rectangle, tinted by the graphic's colour; both setters mark
 * the vertices dirty because the mesh is built from their values.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture drawn over the rectangle; <see cref="UVRect"/> picks the part shown (v up).</summary>
public sealed class RawImage : Graphic
{
    Texture2D texture;
    Rect uvRect = new(0, 0, 1, 1);

    public Texture2D Texture { get => texture; set { texture = value; SetVerticesDirty(); } }
    public Rect UVRect { get => uvRect; set { uvRect = value; SetVerticesDirty(); } }
    public override Texture2D MainTexture => texture;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        vh.AddRect(Transform.Rect, new Vector4(uvRect.XMin, uvRect.YMin, uvRect.XMax, uvRect.YMax), Color.ToColor32());
    }

    public override void SetNativeSize()
    {
        if (texture == null) return;
        var t = Transform;
        // Bringing the anchors together first makes SizeDelta the whole size, not an addition to
        // the anchored span. A texture 256 wide with a UV width of 0.5 becomes 128 wide.
        t.AnchorMax = t.AnchorMin;
        t.SizeDelta = new Vector2(texture.Width * uvRect.Width, texture.Height * uvRect.Height);
    }
}
