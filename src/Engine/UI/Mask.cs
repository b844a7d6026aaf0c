using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Clips the subtree to this object's rectangle (its screen bounds) for drawing and hit
/// testing. The renderer clips by rectangles, so the mask's shape is its rectangle, not its
/// sprite. <see cref="ShowMaskGraphic"/> off hides the object's own graphic but keeps it hittable.
/// </summary>
public sealed class Mask : Behaviour, IClipper, IRaycastFilter
{
    public bool ShowMaskGraphic { get; set; } = true;

    public bool IsRaycastLocationValid(Vector2 screenPoint, UICamera cam) =>
        RectTransformUtility.RectangleContainsScreenPoint(Transform, screenPoint, cam);
}
