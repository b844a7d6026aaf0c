using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The canvas's raycaster. A pointer event goes to at most one graphic per canvas: the raycast
/// target of strictly greatest depth under the pointer, so a blocker in front takes every tap
/// and nothing behind it is hit. Disabled, inactive, culled, not yet laid out and group-blocked
/// graphics are never hit, nor those a hit filter refuses.
/// </summary>
public class GraphicRaycaster : BaseRaycaster
{
    public override UICamera EventCamera => Canvas?.Camera;

    /// <summary>A graphic's depth for the choice; subclasses may read it from elsewhere.</summary>
    protected virtual int DepthOf(Graphic g) => g.Depth;

    public override void Raycast(PointerEventData data, List<RaycastResult> results)
    {
        var canvas = Canvas;
        if (canvas == null || !canvas.IsActiveAndEnabled || canvas.Graphics.Count == 0) return;
        var pos = data.Position;
        if (!OnScreen(pos)) return;
        var cam = EventCamera;
        Graphic best = null;
        int bestDepth = -1;
        foreach (var g in canvas.Graphics)
        {
            int depth = DepthOf(g);
            if (depth <= bestDepth || !IsHit(g, depth, pos, cam)) continue;
            best = g;
            bestDepth = depth;
        }
        if (best != null) results.Add(new RaycastResult(best.GameObject, best, this, best.Depth, canvas.SortOrder, results.Count, pos));
    }

    public override void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        var canvas = Canvas;
        if (canvas == null || !canvas.IsActiveAndEnabled || !OnScreen(screenPoint)) return;
        var cam = EventCamera;
        var hits = new List<(Graphic G, int Depth)>();
        foreach (var g in canvas.Graphics)
        {
            int depth = DepthOf(g);
            if (IsHit(g, depth, screenPoint, cam)) hits.Add((g, depth));
        }
        // Front first; among equal depths the one met first in the registry stays first.
        var ordered = hits.Select((h, i) => (h, i)).OrderByDescending(x => x.h.Depth).ThenBy(x => x.i);
        foreach (var (h, _) in ordered)
            results.Add(new RaycastResult(h.G.GameObject, h.G, this, h.G.Depth, canvas.SortOrder, results.Count, screenPoint));
    }

    bool IsHit(Graphic g, int depth, Vector2 pos, UICamera cam) =>
        g.RaycastTarget && depth >= 0 && !g.IsCulled && !g.BlockedByGroup && g.IsActiveAndEnabled
        && RectTransformUtility.RectangleContainsScreenPoint(g.Transform, pos, cam)
        && g.Raycast(pos, cam);

    static bool OnScreen(Vector2 p)
    {
        var s = UISystem.ScreenSize;
        return p.X >= 0 && p.Y >= 0 && p.X <= s.X && p.Y <= s.Y;
    }
}
