using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Conversions between screen pixels (origin bottom-left, y up), the world and rectangles'
/// local spaces. A null camera means a screen-overlay canvas, where world units are screen pixels.
/// </summary>
public static class RectTransformUtility
{
    public static Vector2 WorldToScreenPoint(UICamera cam, Vector3 world) =>
        cam != null ? cam.WorldToScreen(world) : new Vector2(world.X, world.Y);

    public static Vector3 ScreenToWorld(UICamera cam, Vector2 screen) =>
        cam != null ? cam.ScreenToWorld(screen) : new Vector3(screen, 0);

    /// <summary>The world point under <paramref name="screenPoint"/> on the rectangle's plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, UICamera cam, out Vector3 world)
    {
        world = Vector3.Zero;
        if (rect == null) return false;
        var w = ScreenToWorld(cam, screenPoint);
        world = new Vector3(w.X, w.Y, rect.Position.Z);
        return true;
    }

    /// <summary>The point in the rectangle's own space (pivot at the origin); false when the rectangle is collapsed (zero scale).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, UICamera cam, out Vector2 local)
    {
        local = Vector2.Zero;
        if (rect == null || !Matrix4x4.Invert(rect.LocalToWorld, out var inverse)) return false;
        var p = Vector3.Transform(ScreenToWorld(cam, screenPoint), inverse);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, UICamera cam) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local) && rect.Rect.Contains(local);

    /// <summary>World point to a point in <paramref name="rect"/>'s own space.</summary>
    public static Vector2 WorldToLocal(Transform rect, Vector3 world)
    {
        var p = rect.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Axis-aligned screen bounds of a rectangle (y up).</summary>
    public static Rect ScreenBounds(RectTransform rect, UICamera cam)
    {
        var r = rect.Rect;
        var m = rect.LocalToWorld;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Span<Vector2> corners = stackalloc Vector2[4] { r.Min, new(r.XMin, r.YMax), r.Max, new(r.XMax, r.YMin) };
        foreach (var c in corners)
        {
            var s = WorldToScreenPoint(cam, Vector3.Transform(new Vector3(c, 0), m));
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y); x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
