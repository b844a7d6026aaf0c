/*
 * Arranges children in equal cells, one axis per SetLayout call. Columns decides the column count,
 * rows follow from it, and a child's index gives its cell. The size properties report the grid's
 * extent to whoever measures it. With flexible columns the height depends on the current width, so
 * widths must be set first.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Places children in cells of one size, row by row from the top-left; columns by constraint or by the width available.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum ConstraintMode { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public ConstraintMode Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    int Columns(int count)
    {
        // Math.Clamp below throws when its maximum is under its minimum, so a count of 0 must
        // leave here.
        if (count == 0) return 1;
        switch (Constraint)
        {
            case ConstraintMode.FixedColumnCount: return Math.Max(1, ConstraintCount);
            // The row count is an upper bound: 4 children under 3 rows give 2 columns, hence 2
            // rows.
            case ConstraintMode.FixedRowCount: return Math.Max(1, (int)MathF.Ceiling(count / (float)Math.Max(1, ConstraintCount)));
            default:
                float width = Transform.Rect.Width - Padding.Horizontal;
                // One spacing is added because n cells have n - 1 gaps: width 320, cells 100 and
                // spacing 10 give 330 / 110 = 3. The 0.001 keeps an exact fit from rounding down
                // to 2.
                int fit = (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
                return Math.Clamp(fit, 1, count);
        }
    }

    protected internal override void SetLayout(int axis)
    {
        var children = Children();
        int cols = Columns(children.Count);
        int rows = (children.Count + cols - 1) / Math.Max(1, cols);
        // With fewer children than columns, only the filled columns count towards alignment.
        int usedCols = Math.Min(cols, children.Count);
        var required = new Vector2(usedCols * CellSize.X + Math.Max(0, usedCols - 1) * Spacing.X,
                                   rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        float start = StartOffset(axis, required[axis]);
        for (int i = 0; i < children.Count; i++)
        {
            int cell = axis == 0 ? i % cols : i / cols;
            SetChildAlongAxis(children[i], axis, start + cell * (CellSize[axis] + Spacing[axis]), CellSize[axis]);
        }
    }

    float Extent(int axis, int cells) => (axis == 0 ? Padding.Horizontal : Padding.Vertical) + cells * CellSize[axis] + Math.Max(0, cells - 1) * Spacing[axis];

    public override float MinWidth => Constraint == ConstraintMode.FixedColumnCount ? Extent(0, ConstraintCount) : Extent(0, 1);
    public override float PreferredWidth
    {
        get
        {
            int n = Children().Count;
            // Flexible mode asks for a near-square grid, 10 children giving 4 columns, without
            // reading the current width.
            int cols = Constraint switch
            {
                ConstraintMode.FixedColumnCount => ConstraintCount,
                ConstraintMode.FixedRowCount => (int)MathF.Ceiling(n / (float)Math.Max(1, ConstraintCount)),
                _ => (int)MathF.Ceiling(MathF.Sqrt(n)),
            };
            return Extent(0, Math.Max(1, cols));
        }
    }
    public override float MinHeight => PreferredHeight;
    public override float PreferredHeight
    {
        get
        {
            int n = Children().Count;
            int cols = Columns(n);
            return Extent(1, (n + cols - 1) / Math.Max(1, cols));
        }
    }
}
