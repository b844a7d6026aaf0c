namespace Engine.UI;

/// <summary>Base of the groups that arrange their active children (those not ignoring layout), in sibling order.</summary>
public abstract class LayoutGroup : LayoutController, ILayoutElement
{
    public RectOffset Padding { get; set; } = new();
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected List<RectTransform> Children()
    {
        var list = new List<RectTransform>();
        foreach (var c in Transform.GetChildren())
            if (c is RectTransform r && r.GameObject.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(r)) list.Add(r);
        return list;
    }

    /// <summary>0, 0.5 or 1 along an axis from <see cref="ChildAlignment"/> (vertical counts from the top).</summary>
    protected float AlignmentOnAxis(int axis)
    {
        int a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Where a child of <paramref name="requiredSize"/> starts on an axis, from the padding and alignment.</summary>
    protected float StartOffset(int axis, float requiredSize)
    {
        float available = Transform.Rect.Size[axis] - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float surplus = available - requiredSize;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    public abstract float MinWidth { get; }
    public abstract float PreferredWidth { get; }
    public abstract float MinHeight { get; }
    public abstract float PreferredHeight { get; }
    public virtual float FlexibleWidth => -1;
    public virtual float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}
