/*
 * Turns a change of a transform's position, scale, rotation or rect values into a tween by
 * wrapping that property in a getter and a setter. Plain value changes go through Tweens.To, while
 * rotations, jumps and paths build their own tweener and hand it to Tweens.Register. Path and
 * Offsets are the shared builders: one follows fixed points, the other adds the offset lists of
 * Shakes to the start value. Start values are captured when a tween first runs, not when it is
 * made, so after a delay it begins from wherever the transform is by then. The transform is set as
 * target so that lookups by target find the tween.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tween shortcuts for transforms; the transform is the tweens' target.</summary>
public static class TransformTweens
{
    /// <summary>
    /// SetSnapping returns the general Tweener type and SetTarget keeps the type it is given, so
    /// the chain still ends as a Tweener of Vector3 that callers can configure further.
    /// </summary>
    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 to, float duration, bool snapping = false) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// The setter reads the whole position again on every write and replaces only X. Tweens of X, Y
    /// and Z can therefore run side by side, and changes other code makes to Y or Z are kept. A
    /// TweenLocalPosition running at the same time writes all three axes, so for X the later write
    /// of the frame wins.
    /// </summary>
    public static Tweener<float> TweenLocalPositionX(this Transform t, float to, float duration, bool snapping = false) =>
        Tweens.To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, to, duration).SetSnapping(snapping).SetTarget(t);

    public static Tweener<float> TweenLocalPositionY(this Transform t, float to, float duration, bool snapping = false) =>
        Tweens.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, to, duration).SetSnapping(snapping).SetTarget(t);

    public static Tweener<float> TweenLocalPositionZ(this Transform t, float to, float duration, bool snapping = false) =>
        Tweens.To(() => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, to, duration).SetSnapping(snapping).SetTarget(t);

    /// <summary>World position.</summary>
    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 to, float duration, bool snapping = false) =>
        Tweens.To(() => t.Position, v => t.Position = v, to, duration).SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// X is replaced in the world position as read at the moment of the write, so world Y and Z
    /// keep whatever they hold then.
    /// </summary>
    public static Tweener<float> TweenPositionX(this Transform t, float to, float duration, bool snapping = false) =>
        Tweens.To(() => t.Position.X, x => t.Position = t.Position with { X = x }, to, duration).SetSnapping(snapping).SetTarget(t);

    public static Tweener<float> TweenPositionY(this Transform t, float to, float duration, bool snapping = false) =>
        Tweens.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, to, duration).SetSnapping(snapping).SetTarget(t);

    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform t, Vector2 to, float duration, bool snapping = false) =>
        Tweens.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, to, duration).SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// Same read-and-replace as the position axes, so it can run beside TweenAnchoredPositionY
    /// without either undoing the other.
    /// </summary>
    public static Tweener<float> TweenAnchoredPositionX(this RectTransform t, float to, float duration, bool snapping = false) =>
        Tweens.To(() => t.AnchoredPosition.X, x => t.AnchoredPosition = t.AnchoredPosition with { X = x }, to, duration).SetSnapping(snapping).SetTarget(t);

    public static Tweener<float> TweenAnchoredPositionY(this RectTransform t, float to, float duration, bool snapping = false) =>
        Tweens.To(() => t.AnchoredPosition.Y, y => t.AnchoredPosition = t.AnchoredPosition with { Y = y }, to, duration).SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// With snapping, both components are rounded to whole units on each write, not just at the
    /// end.
    /// </summary>
    public static Tweener<Vector2> TweenSizeDelta(this RectTransform t, Vector2 to, float duration, bool snapping = false) =>
        Tweens.To(() => t.SizeDelta, v => t.SizeDelta = v, to, duration).SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// There is no snapping option here: rounding to whole units would make a scale going from 1 to
    /// 2 jump instead of grow.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    /// <summary>
    /// Fills all three axes with the one value, so a start scale of (1, 2, 1) tweened to 3 ends at
    /// (3, 3, 3) and its proportions are not kept.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>World rotation to Euler angles in degrees (or by them, with <see cref="RotateMode.LocalAxisAdd"/>).</summary>
    public static RotationTweener TweenRotation(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Register(new RotationTweener(() => t.Rotation, q => t.Rotation = q, euler, duration, mode)).SetTarget(t);

    /// <summary>
    /// Reads and writes the rotation relative to the parent. TweenRotateBy relies on this method
    /// and only fixes the mode, so a change here also changes relative turns.
    /// </summary>
    public static RotationTweener TweenLocalRotation(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Register(new RotationTweener(() => t.LocalRotation, q => t.LocalRotation = q, euler, duration, mode)).SetTarget(t);

    /// <summary>Turns by <paramref name="euler"/> degrees about the object's own axes; 360 is one full turn.</summary>
    public static RotationTweener TweenRotateBy(this Transform t, Vector3 euler, float duration) =>
        t.TweenLocalRotation(euler, duration, RotateMode.LocalAxisAdd);

    /// <summary>Local move to <paramref name="to"/> in <paramref name="jumps"/> arcs of height <paramref name="power"/>.</summary>
    public static JumpTweener TweenLocalJump(this Transform t, Vector3 to, float power, int jumps, float duration, bool snapping = false)
    {
        // The concrete JumpTweener is kept in a variable because SetSnapping returns the general
        // Tweener type; chaining through it would lose the type this method returns.
        var tw = Tweens.Register(new JumpTweener(() => t.LocalPosition, v => t.LocalPosition = v, to, power, jumps, duration));
        tw.SetSnapping(snapping);
        return tw.SetTarget(t);
    }

    /// <summary>
    /// World-space twin of TweenLocalJump: only the property behind the getter and setter differs,
    /// so keep the two in step.
    /// </summary>
    public static JumpTweener TweenJump(this Transform t, Vector3 to, float power, int jumps, float duration, bool snapping = false)
    {
        var tw = Tweens.Register(new JumpTweener(() => t.Position, v => t.Position = v, to, power, jumps, duration));
        tw.SetSnapping(snapping);
        return tw.SetTarget(t);
    }

    /// <summary>Local move through the points along straight segments.</summary>
    public static PathTweener TweenLocalPath(this Transform t, Vector3[] points, float duration) =>
        Path(() => t.LocalPosition, v => t.LocalPosition = v, points, duration, t);

    /// <summary>
    /// World-space twin of TweenLocalPath; the points are world positions too.
    /// </summary>
    public static PathTweener TweenPath(this Transform t, Vector3[] points, float duration) =>
        Path(() => t.Position, v => t.Position = v, points, duration, t);

    /// <summary>
    /// Path works on Vector3, so the points gain a Z of 0 that the setter drops again. A null array
    /// already throws in Select, before Path makes its own check.
    /// </summary>
    public static PathTweener TweenAnchoredPath(this RectTransform t, Vector2[] points, float duration) =>
        Path(() => new Vector3(t.AnchoredPosition, 0), v => t.AnchoredPosition = new Vector2(v.X, v.Y),
            points.Select(p => new Vector3(p, 0)).ToArray(), duration, t);

    static PathTweener Path(Func<Vector3> get, Action<Vector3> set, Vector3[] points, float duration, Transform t)
    {
        // Throws at the caller's line, before anything is registered, so a null array leaves no
        // tween behind.
        ArgumentNullException.ThrowIfNull(points);
        // The points are fixed at the time of the call: the caller may reuse or change its array
        // while the tween waits or plays.
        var copy = (Vector3[])points.Clone();
        // The function ignores the start value it is given, so the points are absolute positions,
        // unlike those made by Offsets.
        return Tweens.Register(new PathTweener(get, set, duration, _ => copy, timeByLength: true)).SetTarget(t);
    }

    /// <summary>Knocks the local position by <paramref name="punch"/> and springs back to the start.</summary>
    public static PathTweener PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1, bool snapping = false) =>
        Offsets(() => t.LocalPosition, v => t.LocalPosition = v, duration, Shakes.Punch(punch, duration, vibrato, elasticity), snapping, t);

    /// <summary>
    /// With a punch of 1 on X, 0.5 seconds, vibrato 10 and elasticity 1 there are 5 moves with
    /// offsets 1, -0.8, 0.6, -0.4 and 0. A start scale of 1 thus passes through 2, 0.2, 1.6 and 0.6
    /// and returns to 1.
    /// </summary>
    public static PathTweener PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Offsets(() => t.LocalScale, v => t.LocalScale = v, duration, Shakes.Punch(punch, duration, vibrato, elasticity), false, t);

    /// <summary>Punches the local Euler angles (degrees).</summary>
    public static PathTweener PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1)
    {
        // Shared by both lambdas: the getter stores the real rotation here and reports zero, so
        // the path runs through bare angle offsets. The setter then applies each offset on top of
        // the stored rotation. The getter must run before the setter, or the offsets would be
        // applied to the identity.
        var start = Quaternion.Identity;
        return Offsets(() => { start = t.LocalRotation; return Vector3.Zero; },
            e => t.LocalRotation = start * EulerAngles.ToQuaternion(e),
            duration, Shakes.Punch(punch, duration, vibrato, elasticity), false, t);
    }

    /// <summary>
    /// Shakes the local position: <paramref name="strength"/> per axis, <paramref name="vibrato"/>
    /// moves per second, <paramref name="randomness"/> in degrees (0..180) of turn between moves; with
    /// <paramref name="fadeOut"/> the moves shrink towards the end. It ends where it started.
    /// </summary>
    public static PathTweener ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90, bool snapping = false, bool fadeOut = true) =>
        Offsets(() => t.LocalPosition, v => t.LocalPosition = v, duration,
            Shakes.Shake(strength, duration, vibrato, randomness, fadeOut), snapping, t);

    /// <summary>
    /// Shared by the punches and shakes. The offsets are computed only when the tweener asks for
    /// its points, and each is added to the start value passed in; as the last offset is zero, the
    /// last point is the start itself.
    /// </summary>
    static PathTweener Offsets(Func<Vector3> get, Action<Vector3> set, float duration, Func<Vector3[]> offsets, bool snapping, Transform t)
    {
        var tw = Tweens.Register(new PathTweener(get, set, duration,
            start => offsets().Select(o => start + o).ToArray(), timeByLength: false));
        tw.SetSnapping(snapping);
        // Linear replaces the default ease, so the swings are not sped up or slowed down over the
        // whole run; a caller can still set another ease on the result.
        return tw.SetEase(Ease.Linear).SetTarget(t);
    }
}
