namespace Engine.UI;

/// <summary>An invisible graphic that only catches the pointer over its rectangle.</summary>
public sealed class HitArea : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
