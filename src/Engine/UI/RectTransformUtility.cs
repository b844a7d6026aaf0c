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
    public static Rect ScreenBounds(RectTransform rect, UICamera cam) => ScreenBounds(rect.Rect, rect.LocalToWorld, ScreenMapping.For(cam));

    /// <summary>Axis-aligned screen bounds (y up) of <paramref name="r"/> placed in the world by <paramref name="localToWorld"/>.</summary>
    internal static Rect ScreenBounds(Rect r, Matrix4x4 localToWorld, ScreenMapping view)
    {
        var a = view.Map(Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), localToWorld));
        var b = view.Map(Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), localToWorld));
        var c = view.Map(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), localToWorld));
        var d = view.Map(Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), localToWorld));
        return Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }
}

/// <summary>
/// How world points reach the screen (pixels, y up) for one canvas: as they are for a screen
/// overlay, or through its camera as it stood when the mapping was taken. Equal mappings map
/// equally, so a graphic can tell whether its screen copy is still good.
/// </summary>
internal readonly record struct ScreenMapping(bool ThroughCamera, Vector2 CameraPosition, float Zoom, Vector2 Centre)
{
    public static ScreenMapping For(UICamera cam)
    {
        if (cam == null) return default;
        var s = UISystem.ScreenSize;
        return new ScreenMapping(true, cam.Position, cam.Zoom, new Vector2(s.X / 2f, s.Y / 2f));
    }

    /// <summary>The same arithmetic as <see cref="UICamera.WorldToScreen"/>.</summary>
    public Vector2 Map(Vector3 world) =>
        ThroughCamera ? (new Vector2(world.X, world.Y) - CameraPosition) * Zoom + Centre : new Vector2(world.X, world.Y);
}
