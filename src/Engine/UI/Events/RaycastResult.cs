using System.Numerics;

namespace Engine.UI;

/// <summary>One hit: the graphic, the raycaster (and so the canvas and camera) that found it, its depth and the canvas's sort order.</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, BaseRaycaster Module, int Depth, int SortOrder, int Index, Vector2 ScreenPosition)
{
    public bool IsValid => GameObject.IsAlive();
}
