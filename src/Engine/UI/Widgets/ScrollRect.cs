/*
 * Moves the content by writing its anchored position, from drags, from the spring and glide in
 * LateUpdate, and from the normalized position setters. OnBeginDrag records where pointer and
 * content started, OnDrag places the content relative to that, and LateUpdate measures the speed
 * and carries it on after OnEndDrag. UpdateBounds stores both boxes in the viewport's space;
 * CalculateOffset and the normalized positions rely on them, so it has to run after a move and
 * before they are read. Drags and glides pass through SetContentPosition, which respects the axis
 * switches and raises OnValueChanged.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging, horizontally and/or
/// vertically. Elastic movement lets the content be pulled past its edges and springs back;
/// clamped keeps it inside; unrestricted does neither. With inertia the content glides on after
/// a drag. The drag handlers are public, so drags can also be fed in from code. Clipping is the
/// viewport's mask.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    RectTransform viewport;
    /// <summary>
    /// The pointer start is in the viewport's space, the other two in the content's anchored units.
    /// prevPosition is where the last LateUpdate left the content, for measuring drag speed.
    /// </summary>
    Vector2 pointerStartLocal, contentStartPosition, prevPosition;
    bool dragging;
    /// <summary>
    /// Both in the viewport's local space, and only as fresh as the last UpdateBounds.
    /// </summary>
    Rect viewBounds, contentBounds;

    public RectTransform Content { get; set; }
    public RectTransform Viewport { get => viewport ?? Transform; set => viewport = value; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType Movement { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the content takes to spring back (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>
    /// In anchored units per second.
    /// </summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging => dragging;

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData data)
    {
        // Pressing on gliding content stops it at once, before any drag begins.
        if (data.Button == Platform.MouseButton.Left) Velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (data.Button != Platform.MouseButton.Left || !IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(Viewport, data.Position, data.EventCamera, out pointerStartLocal);
        contentStartPosition = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (data.Button == Platform.MouseButton.Left) dragging = false;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!dragging || data.Button != Platform.MouseButton.Left || !IsActiveAndEnabled || Content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(Viewport, data.Position, data.EventCamera, out var local)) return;
        UpdateBounds();
        // Worked out from the start of the drag and not step by step, so errors do not add up.
        // Dividing by the scale keeps the content under the pointer: 30 viewport units at a scale
        // of 2 are 15 anchored units.
        var position = contentStartPosition + (local - pointerStartLocal) / ContentToViewScale();
        // The bounds describe the content where it is now, so the move handed over is measured
        // from there and not from the drag's start.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // This puts the content fully inside. Clamped movement leaves it so, while elastic
        // movement gives part of the overshoot back below.
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // Left alone while dragging, or the spring would pull against the pointer. A frame without
        // time is skipped because SmoothDamp may divide by dt.
        if (!dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            // Each axis is settled by itself, so one can spring back while the other glides.
            for (int axis = 0; axis < 2; axis++)
            {
                if (Movement == MovementType.Elastic && offset[axis] != 0)
                {
                    float speed = velocity[axis];
                    // The floor keeps the division by smoothing time finite when Elasticity is
                    // zero or negative.
                    float smooth = Math.Max(Elasticity, 0.0001f);
                    position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, smooth, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    velocity[axis] = speed;
                }
                else if (Inertia)
                {
                    // The power of dt makes the slowing independent of frame rate: at 0.135, a
                    // speed of 1000 is 135 after one second at 30 or at 60 frames.
                    velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                    // Decay alone would only approach zero; the cut-off lets the glide end.
                    if (MathF.Abs(velocity[axis]) < 1) velocity[axis] = 0;
                    position[axis] += velocity[axis] * dt;
                }
                else velocity[axis] = 0;
            }
            Velocity = velocity;
            if (Movement == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0)
        {
            var newVelocity = (Content.AnchoredPosition - prevPosition) / dt;
            // Blends in the new speed to even out jerky pointer movement: about a sixth of it per
            // frame at 60 frames a second, all of it from a tenth of a second upwards.
            Velocity = Vector2.Lerp(Velocity, newVelocity, Math.Min(1f, dt * 10));
        }
        prevPosition = Content.AnchoredPosition;
    }

    /// <summary>Scroll position per axis: 0 shows the left or bottom edge of the content, 1 the right or top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        UpdateBounds();
        float room = contentBounds.Size[axis] - viewBounds.Size[axis];
        // UpdateBounds grows small content to the view's size, so without room only 0 or 1 is left
        // to report, by whether the content sits below or left of the view's edge.
        if (room <= 0) return viewBounds.Min[axis] > contentBounds.Min[axis] ? 1 : 0;
        return (viewBounds.Min[axis] - contentBounds.Min[axis]) / room;
    }

    void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        UpdateBounds();
        float room = contentBounds.Size[axis] - viewBounds.Size[axis];
        // The inverse of GetNormalized: with a view of 100 and content of 300, a value of 0.25
        // puts the content's lower edge 50 below the view's. The value is not clamped, so one
        // outside 0 to 1 scrolls past the edge.
        float wantedMin = viewBounds.Min[axis] - value * room;
        float delta = (wantedMin - contentBounds.Min[axis]) / ContentToViewScale()[axis];
        var pos = Content.AnchoredPosition;
        pos[axis] += delta;
        // A negligible change neither stops the glide nor raises the event, so a listener writing
        // the same position back does not loop.
        if (MathF.Abs(delta) > 0.001f)
        {
            Content.AnchoredPosition = pos;
            Velocity = Set(Velocity, axis, 0);
            UpdateBounds();
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    static Vector2 Set(Vector2 v, int axis, float x) { v[axis] = x; return v; }

    void SetContentPosition(Vector2 position)
    {
        // A switched-off axis keeps its present position, whatever the drag, spring or glide asked
        // for.
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        if (position == Content.AnchoredPosition) return;
        Content.AnchoredPosition = position;
        UpdateBounds();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>How much one unit of the content's anchored position moves in the viewport's space.</summary>
    Vector2 ContentToViewScale()
    {
        var parent = Content.Parent;
        if (parent == null) return Vector2.One;
        // Carries the points (0,0) and (1,1) from the content's parent into the viewport; their
        // difference is the scale per axis. A value near zero is replaced by 1 because callers
        // divide by it.
        var a = Vector3.Transform(Vector3.Zero, parent.LocalToWorld * Viewport.WorldToLocal);
        var b = Vector3.Transform(new Vector3(1, 1, 0), parent.LocalToWorld * Viewport.WorldToLocal);
        var s = new Vector2(b.X - a.X, b.Y - a.Y);
        return new Vector2(MathF.Abs(s.X) < 1e-6f ? 1 : s.X, MathF.Abs(s.Y) < 1e-6f ? 1 : s.Y);
    }

    void UpdateBounds()
    {
        viewBounds = Viewport.Rect;
        var toView = Content.LocalToWorld * Viewport.WorldToLocal;
        var r = Content.Rect;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // All four corners are needed: under rotation any of them may be the outermost.
        foreach (var c in new[] { r.Min, new Vector2(r.XMin, r.YMax), r.Max, new Vector2(r.XMax, r.YMin) })
        {
            var p = Vector3.Transform(new Vector3(c, 0), toView);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        contentBounds = Rect.MinMax(x0, y0, x1, y1);
        // Content smaller than the view is treated as view-sized, grown about its pivot, so it rests at its pivot side.
        var size = contentBounds.Size;
        var centre = contentBounds.Center;
        var pivot = Content.Pivot;
        var excess = viewBounds.Size - size;
        // A pivot at the left edge keeps that edge: for content 40 wide in a view of 100 with
        // pivot 0, the excess is 60, the centre moves right by 30, and the box grows only to the
        // right.
        if (excess.X > 0) { centre.X -= excess.X * (pivot.X - 0.5f); size.X = viewBounds.Width; }
        if (excess.Y > 0) { centre.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = viewBounds.Height; }
        contentBounds = new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>The shift that would bring content moved by <paramref name="delta"/> back inside the view.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == MovementType.Unrestricted) return offset;
        var scale = ContentToViewScale();
        // Tests the box as if already moved. With a view from 0 to 100 and content from -10 to
        // 290, a move of 30 leaves a gap of 20 on the left, so the offset is -20 at scale 1.
        // Content is at least view-sized here, so an axis cannot have gaps on both sides.
        var min = contentBounds.Min + delta * scale;
        var max = contentBounds.Max + delta * scale;
        if (Horizontal)
        {
            if (min.X > viewBounds.XMin) offset.X = viewBounds.XMin - min.X;
            else if (max.X < viewBounds.XMax) offset.X = viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewBounds.YMax) offset.Y = viewBounds.YMax - max.Y;
            else if (min.Y > viewBounds.YMin) offset.Y = viewBounds.YMin - min.Y;
        }
        return offset / scale;
    }

    /// <summary>
    /// Turns the overshoot into a smaller one that nears the view's size without reaching it:
    /// pulling 100 past the edge of a view of 100 shows about 35.5. The result has the sign of its
    /// input.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1e-4f) + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/> (the usual game-engine smoothing).</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A cheap approximation of e to the power of -x, which keeps the spring stable over long
        // frames.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step reached or passed the target; the result then snaps to it and the
        // speed becomes zero, so the spring does not swing over.
        if (target - current > 0 == result > target) { result = target; velocity = (result - target) / dt; }
        return result;
    }
}
