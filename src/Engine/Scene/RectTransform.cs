using System.Numerics;

namespace Engine;

/// <summary>
/// A transform with a rectangle laid out against its parent's rectangle: anchors (fractions of
/// the parent), a pivot (fraction of itself), the pivot's offset from the anchors, and the
/// size beyond the anchors' span.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100, 100);
    float z;
    Vector2 lastSize = new(float.NaN, float.NaN);

    /// <summary>Raised after the rectangle's size changed (by this or a parent's layout).</summary>
    public event Action<RectTransform> SizeChanged;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; LayoutChanged(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; LayoutChanged(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; LayoutChanged(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; LayoutChanged(); } }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { anchoredPosition = value; MarkWorldDirty(); }
    }

    /// <summary>Pivot position relative to the parent's pivot, z kept apart.</summary>
    public override Vector3 LocalPosition
    {
        get { var r = AnchorReference(); return new Vector3(r + anchoredPosition, z); }
        set { anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference(); z = value.Z; MarkWorldDirty(); }
    }

    /// <summary>Width and height as laid out.</summary>
    public Vector2 Size
    {
        get
        {
            if (sizeStale)
            {
                var parentSize = ParentRect?.Size ?? Vector2.Zero;
                size = parentSize * (anchorMax - anchorMin) + sizeDelta;
                sizeStale = false;
            }
            return size;
        }
    }

    // The size depends on the parent's; every change that can move it marks it stale here and
    // below (see CheckSize), so reading it costs nothing in a still tree.
    Vector2 size;
    bool sizeStale = true;

    private protected override void OnForcedWorldDirty() => sizeStale = true;

    /// <summary>The rectangle in its own space, the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping anchors (like the editor's width or height field).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var sd = sizeDelta;
        if (axis == 0) sd.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else sd.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Offsets of the corners from the anchors, as the editor shows them when stretched.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + sizeDelta * pivot;
            LayoutChanged();
        }
    }

    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + sizeDelta * pivot;
            LayoutChanged();
        }
    }

    /// <summary>Stretches to fill the parent exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        LayoutChanged();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    RectTransform ParentRect => Parent as RectTransform;

    Vector2 AnchorReference()
    {
        var pr = ParentRect;
        if (pr == null) return Vector2.Zero;
        var r = pr.Rect;
        var a = anchorMin + (anchorMax - anchorMin) * pivot;
        return r.Min + r.Size * a;
    }

    void LayoutChanged()
    {
        sizeStale = true;
        MarkWorldDirty();
        CheckSize();
    }

    private protected override void OnParentChanged()
    {
        sizeStale = true;
        CheckSize();
    }

    /// <summary>Raises <see cref="SizeChanged"/> here and below wherever the size moved.</summary>
    void CheckSize()
    {
        var s = Size;
        if (s == lastSize) return;
        bool first = float.IsNaN(lastSize.X);
        lastSize = s;
        ForceWorldDirty();
        if (!first && SizeChanged != null)
        {
            try { SizeChanged(this); }
            catch (Exception e) { Log.Exception(e, $"size-change handler of {Name}"); }
        }
        foreach (var c in Children)
            if (c is RectTransform rc) rc.CheckSize();
    }
}
