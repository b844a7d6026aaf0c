using Engine.UI;

namespace Game;

/// <summary>An invisible graphic that only catches pointer events over its rectangle.</summary>
public sealed class VLImageBox : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
