using System.Numerics;
using Engine.Platform;

namespace Engine.Tests.UI;

/// <summary>Building and driving small interfaces in tests, in screen pixels with y up.</summary>
public static class UIPlacement
{
    /// <summary>A child whose rectangle is (x, y, w, h) measured from the parent's bottom-left corner.</summary>
    public static T Place<T>(Component parent, string name, float x, float y, float w, float h) where T : Component, new()
    {
        var go = new GameObject(name, parent.Transform);
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = Vector2.Zero;
        t.Pivot = Vector2.Zero;
        t.AnchoredPosition = new Vector2(x, y);
        t.SizeDelta = new Vector2(w, h);
        return go.AddComponent<T>();
    }

    /// <summary>Puts the pointer at (x, y) of a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static void PointerAt(HeadlessBackend backend, int screenHeight, float x, float y) =>
        backend.Feed.MousePosition = new Vector2(x, screenHeight - y);

    /// <summary>Moves there, presses and releases, a frame each.</summary>
    public static void Click(HeadlessBackend backend, int screenHeight, Action step, float x, float y)
    {
        PointerAt(backend, screenHeight, x, y); step();
        backend.Feed.ButtonsHeld[0] = true; step();
        backend.Feed.ButtonsHeld[0] = false; step();
    }
}
