/*
 * Resolves each size separately from the components on one object that implement ILayoutElement.
 * Get skips destroyed or inactive ones and negative values, then takes the highest priority, so
 * overriding one size leaves the others to lower-priority components.
 */
namespace Engine.UI;

/// <summary>Reads the min, preferred and flexible sizes of a rectangle from its layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) =>
        Get(rect, axis == 0 ? static e => e.MinWidth : static e => e.MinHeight, 0);

    /// <summary>
    /// Raised to the minimum, so callers can clamp between the two: minimum 120 and preferred 80
    /// give 120.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetMinSize(rect, axis), Get(rect, axis == 0 ? static e => e.PreferredWidth : static e => e.PreferredHeight, 0));

    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        Get(rect, axis == 0 ? static e => e.FlexibleWidth : static e => e.FlexibleHeight, 0);

    public static bool IgnoresLayout(RectTransform rect)
    {
        foreach (var c in rect.GameObject.Components)
            if (c is LayoutElement le && le.IsActiveAndEnabled && le.IgnoreLayout) return true;
        return false;
    }

    static float Get(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        float best = fallback;
        int priority = int.MinValue;
        foreach (var c in rect.GameObject.Components)
        {
            if (c is not ILayoutElement e || c.IsDestroyed || c is Behaviour b && !b.IsActiveAndEnabled) continue;
            float v = read(e);
            if (v < 0) continue;
            // Equal priorities yield the larger value, whatever the component order.
            if (e.LayoutPriority > priority) { priority = e.LayoutPriority; best = v; }
            else if (e.LayoutPriority == priority && v > best) best = v;
        }
        return best;
    }
}
