using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The interface's raycaster: a pointer event goes to at most one graphic of the canvas, the
/// raycast target of strictly greatest depth under the pointer (the first met in the canvas's
/// registry among equals). A full-screen blocker in front therefore takes every tap.
/// </summary>
public sealed class VLGraphicRaycaster : GraphicRaycaster
{
    readonly List<Graphic> m_RaycastResults = new();

    /// <summary>The event camera once resolved; a screen-overlay canvas has none.</summary>
    public UICamera TargetCamera { get; set; }

    public Canvas canvas => Canvas;

    public override UICamera EventCamera => TargetCamera ??= base.EventCamera;

    public override void Raycast(PointerEventData data, List<RaycastResult> results)
    {
        var c = canvas;
        if (c == null || !c.IsActiveAndEnabled || c.GraphicRegistry.Count == 0) return;
        var cam = EventCamera;
        var pos = data.Position;
        if (!InViewport(pos)) return;
        m_RaycastResults.Clear();
        Raycast2(c, cam, pos, c.GraphicRegistry, m_RaycastResults);
        foreach (var g in m_RaycastResults)
            results.Add(new RaycastResult(g.GameObject, g, this, g.Depth, c.SortOrder, results.Count, pos));
    }

    static bool InViewport(Vector2 pos)
    {
        float w = Application.ScreenWidth, h = Application.ScreenHeight;
        if (w <= 0 || h <= 0) return false;
        float x = pos.X / w, y = pos.Y / h;
        return x >= 0 && x <= 1 && y >= 0 && y <= 1;
    }

    /// <summary>Appends to <paramref name="results"/> the hit raycast target of strictly greatest depth, if any.</summary>
    public static void Raycast2(Canvas canvas, UICamera eventCamera, Vector2 pointerPosition, IReadOnlyList<Graphic> foundGraphics, List<Graphic> results)
    {
        Graphic candidate = null;
        int best = -1;
        foreach (var g in foundGraphics)
        {
            if (!g.IsAlive() || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            int depth = GetGraphicDepth(g);
            if (depth == -1 || g.IsCulled || BlockedByGroup(g, canvas)) continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(g.Transform, pointerPosition, eventCamera)) continue;
            if (g.Raycast(pointerPosition, eventCamera) && depth > best)
            {
                candidate = g;
                best = depth;
            }
        }
        if (candidate != null) results.Add(candidate);
    }

    /// <summary>The graphic's place in its canvas's draw order (-1 before it is first drawn).</summary>
    public static int GetGraphicDepth(Graphic graphic) => graphic.Depth;

    /// <summary>Under a canvas group that does not let touches through (up to the canvas, or a group that ignores its parents).</summary>
    static bool BlockedByGroup(Graphic g, Canvas canvas)
    {
        for (Transform t = g.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled)
            {
                if (!group.BlocksRaycasts) return true;
                if (group.IgnoreParentGroups) return false;
            }
            if (canvas != null && t == canvas.Transform) return false;
        }
        return false;
    }
}
