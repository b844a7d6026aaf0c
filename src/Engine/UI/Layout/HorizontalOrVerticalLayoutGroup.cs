/*
 * Shares the main axis among the children and fits each child separately on the other. ChildSizes
 * measures a child, Totals combines those measures for the whole group, and SetLayout turns them
 * into cells that Place fills. Totals also answers the size properties, so a group nested in
 * another is measured by the same rules it lays out with.
 */
namespace Engine.UI;

/// <summary>
/// Lines children up along one axis with spacing. When it controls a child's size, the child
/// gets its preferred size (or less, down to its minimum, when space is short) plus a share of
/// the spare room by flexibility; otherwise only its position is set.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    protected abstract int MainAxis { get; }

    bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        float min, pref, flex;
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            pref = LayoutUtility.GetPreferredSize(child, axis);
            flex = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // Equal minimum and preferred sizes keep the cell from shrinking below a child whose
            // size is its own.
            min = pref = child.SizeDelta[axis];
            flex = 0;
        }
        // Force-expand gives a weight of at least 1 even to an uncontrolled child; its cell can
        // then grow while the child does not.
        if (Expands(axis)) flex = MathF.Max(flex, 1);
        return (min, pref, flex);
    }

    (float Min, float Preferred, float Flexible) Totals(int axis)
    {
        var children = Children();
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float min = 0, pref = 0, flex = 0;
        bool along = axis == MainAxis;
        foreach (var c in children)
        {
            var (cm, cp, cf) = ChildSizes(c, axis);
            if (along) { min += cm; pref += cp; flex += cf; }
            else { min = MathF.Max(min, cm); pref = MathF.Max(pref, cp); flex = MathF.Max(flex, cf); }
        }
        if (along && children.Count > 1) { min += Spacing * (children.Count - 1); pref += Spacing * (children.Count - 1); }
        return (min + pad, MathF.Max(min, pref) + pad, flex);
    }

    protected internal override void SetLayout(int axis)
    {
        var children = Children();
        float size = Transform.Rect.Size[axis];
        if (axis != MainAxis)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var c in children)
            {
                var (min, pref, flex) = ChildSizes(c, axis);
                // Clamp throws unless min <= pref, which ChildSizes ensures. With size 200 and
                // padding 20, a child preferring 100 gets 100, or 180 if flexible.
                float required = Math.Clamp(inner, min, flex > 0 ? MathF.Max(size, min) : pref);
                Place(c, axis, StartOffset(axis, required), required);
            }
            return;
        }

        var (totalMin, totalPref, totalFlex) = Totals(axis);
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0;
        // Spare room per unit of flexibility: size 300 with a preferred total of 200 and
        // flexibility 2 gives 50.
        if (size > totalPref && totalFlex > 0) flexMultiplier = (size - totalPref) / totalFlex;
        else if (totalFlex == 0) pos = StartOffset(axis, totalPref - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
        // Short space puts all children at the same fraction between minimum and preferred: totals
        // of 100 and 200 at size 150 give 0.5, so a child of 20 to 60 gets 40. Equal totals would
        // divide by zero, and the fraction then makes no difference.
        float lerp = totalMin != totalPref ? Math.Clamp((size - totalMin) / (totalPref - totalMin), 0f, 1f) : 0f;
        foreach (var c in children)
        {
            var (min, pref, flex) = ChildSizes(c, axis);
            float childSize = min + (pref - min) * lerp + flex * flexMultiplier;
            Place(c, axis, pos, childSize);
            pos += childSize + Spacing;
        }
    }

    void Place(RectTransform child, int axis, float pos, float size)
    {
        if (!Controls(axis))
        {
            // A child that keeps its own size sits in its cell by the group's alignment.
            float own = child.SizeDelta[axis];
            // A 40-wide child in a 100-wide cell shifts by 0, 30 or 60 for alignment 0, 0.5 or 1.
            pos += (size - own) * AlignmentOnAxis(axis);
            size = own;
        }
        SetChildAlongAxis(child, axis, pos, size);
    }

    public override float MinWidth => Totals(0).Min;
    public override float PreferredWidth => Totals(0).Preferred;
    public override float MinHeight => Totals(1).Min;
    public override float PreferredHeight => Totals(1).Preferred;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

/// <summary>
/// Divides its room in the second pass, for heights, after the first has set the children's widths
/// as its cross axis.
/// </summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}
