using System.Numerics;

namespace Engine.Tweening;

/// <summary>Moves to an end point in one or more arcs of a given height (along y).</summary>
public sealed class JumpTweener : Tweener<Vector3>
{
    public float Power { get; }
    public int Jumps { get; }

    internal JumpTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration)
        : base(getter, setter, end, duration, Vector3Math.Instance)
    {
        Power = power;
        Jumps = Math.Max(1, jumps);
    }

    private protected override void Render(int loop, double localTime, bool callbacks)
    {
        float t = EasedFraction(loop, localTime);
        int increments = LoopType == LoopType.Incremental ? loop : 0;
        var ground = StartValue + ChangeValue * (increments + t);
        // Each jump is a parabola over its share of the way; it lands exactly on the end.
        float f = Math.Clamp(t, 0, 1) * Jumps;
        f -= MathF.Floor(f);
        if (t >= 1) f = 0;
        Write(Vector3Math.Snap(ground + new Vector3(0, Power * 4 * f * (1 - f), 0), Snapping));
    }
}
