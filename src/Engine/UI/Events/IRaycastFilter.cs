using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A component that can refuse hits at a point. A graphic is hit only if every enabled filter on
/// its object and on the objects above it (up to the canvas) accepts the point.
/// </summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, UICamera cam);
}
