using System.Numerics;
using Engine;

namespace TestSupport;

/// <summary>Building small interfaces in tests, in screen pixels with y up.</summary>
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
}
