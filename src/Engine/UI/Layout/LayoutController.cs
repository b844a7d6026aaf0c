namespace Engine.UI;

/// <summary>
/// A component that sets rectangles before drawing: all widths first (parents before children),
/// then all heights, since a wrapped text's height depends on its width.
/// </summary>
public abstract class LayoutController : Behaviour
{
    internal int HierarchyDepth;

    /// <summary>Sets sizes and positions along one axis (0 horizontal, 1 vertical).</summary>
    protected internal abstract void SetLayout(int axis);

    protected internal override void OnEnable()
    {
        UISystem.EnsureHooks();
        if (!UISystem.Layouts.Contains(this)) UISystem.Layouts.Add(this);
    }

    protected internal override void OnDisable() => UISystem.Layouts.Remove(this);

    internal static void RunAll(List<LayoutController> list)
    {
        if (list.Count == 0) return;
        foreach (var l in list)
        {
            int d = 0;
            for (var t = l.Transform.Parent; t != null; t = t.Parent) d++;
            l.HierarchyDepth = d;
        }
        var ordered = list.Where(l => l.IsActiveAndEnabled).OrderBy(l => l.HierarchyDepth).ToArray();
        for (int axis = 0; axis < 2; axis++)
            foreach (var l in ordered)
            {
                try { l.SetLayout(axis); }
                catch (Exception e) { Log.Exception(e, $"layout of {l}"); }
            }
    }

    /// <summary>Sets one axis of a child's rectangle, anchored at the parent's top-left, only where it changes.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var aMin = child.AnchorMin; var aMax = child.AnchorMax;
        if (axis == 0) { aMin.X = 0; aMax.X = 0; } else { aMin.Y = 1; aMax.Y = 1; }
        if (child.AnchorMin != aMin) child.AnchorMin = aMin;
        if (child.AnchorMax != aMax) child.AnchorMax = aMax;
        var sd = child.SizeDelta;
        if (axis == 0) sd.X = size; else sd.Y = size;
        if (child.SizeDelta != sd) child.SizeDelta = sd;
        var ap = child.AnchoredPosition;
        if (axis == 0) ap.X = pos + size * child.Pivot.X;
        else ap.Y = -pos - size * (1 - child.Pivot.Y);
        if (child.AnchoredPosition != ap) child.AnchoredPosition = ap;
    }
}
