/*
 * Tweens Euler angles as a plain vector and converts each value to a quaternion on writing. In
 * LocalAxisAdd mode the vector is an offset that starts at zero, and Apply composes it with the
 * rotation captured in Startup; the other modes start from the current angles.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>A rotation tween over Euler angles in degrees; see <see cref="RotateMode"/>.</summary>
public sealed class RotationTweener : Tweener<Vector3>
{
    readonly Action<Quaternion> setRotation;
    readonly Func<Quaternion> getRotation;
    Quaternion startRotation;

    public RotateMode Mode { get; }

    internal RotationTweener(Func<Quaternion> get, Action<Quaternion> set, Vector3 endEuler, float duration, RotateMode mode)
        : base(mode == RotateMode.LocalAxisAdd ? () => Vector3.Zero : () => EulerAngles.FromQuaternion(get()), e => set(EulerAngles.ToQuaternion(e)), endEuler, duration, Vector3Math.Instance)
    {
        getRotation = get;
        setRotation = set;
        Mode = mode;
    }

    private protected override void Startup()
    {
        // Adding about the object's own axes composes with the rotation it had at the start.
        if (Mode == RotateMode.LocalAxisAdd) startRotation = getRotation();
        base.Startup();
    }

    private protected override Vector3 ComputeChange(Vector3 start, Vector3 finish)
    {
        var change = finish - start;
        if (Mode != RotateMode.Fast || IsRelative) return change;
        // Wrapping picks the shorter way on each axis: from 350 to 10 the change is -340, which
        // becomes 20.
        return new Vector3(EulerAngles.Wrap180(change.X), EulerAngles.Wrap180(change.Y), EulerAngles.Wrap180(change.Z));
    }

    private protected override void Apply(Vector3 value)
    {
        // The start rotation must be the left factor: swapped, the offset would turn about the
        // outer axes instead of the object's own.
        if (Mode == RotateMode.LocalAxisAdd) setRotation(startRotation * EulerAngles.ToQuaternion(value));
        else base.Apply(value);
    }
}
