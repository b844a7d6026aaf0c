/*
 * Holds a number within a range and shows it through the anchors of the fill and handle
 * rectangles. A press or drag goes through SetFromPointer, which turns the pointer's place on the
 * track into a fraction from 0 to 1, and NormalizedValue turns that into a value. Changes of value
 * meet in Set, which clamps, rounds, redraws and optionally raises OnValueChanged.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0 and 1 by default) set by
/// pressing or dragging along the track. The fill rectangle's anchors and the handle follow it.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    float value;
    float minValue, maxValue = 1f;
    RectTransform fillRect, handleRect;
    SliderDirection direction;

    public UIEvent<float> OnValueChanged { get; } = new();

    public RectTransform FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    public RectTransform HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }
    /// <summary>
    /// The value is fitted to the new range without an event. The redraw is needed even if it stays
    /// the same, because its fraction changes: a value of 1 fills the bar at a maximum of 1 but
    /// only half at 2.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, false); UpdateVisuals(); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, false); UpdateVisuals(); } }
    public bool WholeNumbers { get; set; }

    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => maxValue == minValue ? 0 : (value - minValue) / (maxValue - minValue);
        // Also works with the ends swapped: from 10 to 0, a fraction of 0.25 gives 7.5.
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        // Sorted because Math.Clamp throws when its lower bound exceeds the upper, and MinValue
        // may be the larger.
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        // Halves go to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (fillRect.IsAlive())
        {
            var min = Vector2.Zero; var max = Vector2.One;
            // The fill grows from the starting edge: at 0.25 it spans 0 to 0.25, or 0.75 to 1 when
            // reversed. The other axis stays stretched.
            if (Reversed) min = Set(min, axis, 1 - n); else max = Set(max, axis, n);
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect.IsAlive())
        {
            var min = Vector2.Zero; var max = Vector2.One;
            float at = Reversed ? 1 - n : n;
            // Both anchors get the same point along the axis, so the handle moves without being
            // stretched along it.
            handleRect.AnchorMin = Set(min, axis, at);
            handleRect.AnchorMax = Set(max, axis, at);
        }
    }

    static Vector2 Set(Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; return v; }

    /// <summary>The track: the handle's parent, else the fill's parent, else the slider itself.</summary>
    RectTransform Track => (handleRect?.Parent ?? fillRect?.Parent) as RectTransform ?? Transform;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    bool CanDrag(PointerEventData data) => IsActiveAndEnabled && IsInteractable() && data.Button == Platform.MouseButton.Left;

    void SetFromPointer(PointerEventData data)
    {
        var track = Track;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, data.Position, data.EventCamera, out var local)) return;
        var r = track.Rect;
        int axis = Axis;
        float size = r.Size[axis];
        // A track without size gives no fraction and would mean dividing by zero, so the value
        // stays.
        if (size <= 0) return;
        // Measured from the track's lower or left edge: 50 along a track of 200 is 0.25, which the
        // reversed directions turn into 0.75. Beyond the ends it holds at 0 or 1.
        float n = Math.Clamp((local[axis] - r.Min[axis]) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1 - n : n;
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (CanDrag(data)) SetFromPointer(data);
    }

    /// <summary>
    /// Without the threshold the handle follows from the first movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnDrag(PointerEventData data)
    {
        if (CanDrag(data)) SetFromPointer(data);
    }
}
