/*
 * Fits its own rectangle to its content on each layout pass, measuring through LayoutUtility and
 * leaving an axis set to Unconstrained untouched.
 */
namespace Engine.UI;

/// <summary>Sizes its own rectangle to its content's minimum or preferred size, per axis.</summary>
public sealed class ContentSizeFitter : LayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    protected internal override void SetLayout(int axis)
    {
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(Transform, axis) : LayoutUtility.GetPreferredSize(Transform, axis);
        // Differences up to 0.001 are ignored, so rounding noise does not rewrite the rectangle on
        // every pass.
        if (MathF.Abs(Transform.Size[axis] - size) > 0.001f) Transform.SetSizeWithCurrentAnchors(axis, size);
    }
}
