using System.Numerics;

namespace Engine.UI;

/// <summary>Clips the subtree to this object's rectangle; graphics wholly outside are culled (neither drawn nor hit).</summary>
public sealed class RectMask2D : Behaviour, IClipper, IRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint, UICamera cam) =>
        RectTransformUtility.RectangleContainsScreenPoint(Transform, screenPoint, cam);
}
