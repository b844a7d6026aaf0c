namespace Engine.Animation;

/// <summary>How the curve moves from a key to the next one.</summary>
public enum KeyInterpolation
{
    /// <summary>Hermite spline through the keys' values with their tangents (slopes per second).</summary>
    Smooth,
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Constant,
}

/// <summary>What a curve gives before its first key and after its last.</summary>
public enum CurveWrap { Clamp, Loop, PingPong }

/// <summary>A key of a curve. <see cref="Interpolation"/> applies to the stretch after this key.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0,
    KeyInterpolation Interpolation = KeyInterpolation.Smooth);

/// <summary>A float over time through keys; usable on its own from code and in clips.</summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] keys;

    public IReadOnlyList<Keyframe> Keys => keys;
    public CurveWrap PreWrap { get; init; }
    public CurveWrap PostWrap { get; init; }

    public AnimationCurve(params Keyframe[] keys) : this((IEnumerable<Keyframe>)keys) { }

    public AnimationCurve(IEnumerable<Keyframe> keys)
    {
        this.keys = (keys ?? Array.Empty<Keyframe>()).OrderBy(k => k.Time).ToArray();
    }

    public float StartTime => keys.Length == 0 ? 0 : keys[0].Time;
    public float EndTime => keys.Length == 0 ? 0 : keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, Interpolation: KeyInterpolation.Linear), new Keyframe(t1, v1, Interpolation: KeyInterpolation.Linear));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value));

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0;
        if (keys.Length == 1) return keys[0].Value;
        time = Wrap(time);
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        int hi = Array.BinarySearch(keys, new Keyframe(time, 0), TimeOrder.Instance);
        if (hi >= 0) return keys[hi].Value;
        hi = ~hi;
        var a = keys[hi - 1];
        var b = keys[hi];
        float span = b.Time - a.Time;
        if (span <= 0) return b.Value;
        float s = (time - a.Time) / span;
        switch (a.Interpolation)
        {
            case KeyInterpolation.Constant: return a.Value;
            case KeyInterpolation.Linear: return a.Value + (b.Value - a.Value) * s;
            default:
                float s2 = s * s, s3 = s2 * s;
                return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * span * a.OutTangent
                     + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * span * b.InTangent;
        }
    }

    float Wrap(float time)
    {
        float start = StartTime, end = EndTime, length = end - start;
        if (length <= 0) return time;
        var mode = time < start ? PreWrap : time > end ? PostWrap : CurveWrap.Clamp;
        switch (mode)
        {
            case CurveWrap.Loop:
                float r = (time - start) % length;
                return start + (r < 0 ? r + length : r);
            case CurveWrap.PingPong:
                float p = (time - start) % (2 * length);
                if (p < 0) p += 2 * length;
                return start + (p <= length ? p : 2 * length - p);
            default:
                return time;
        }
    }

    sealed class TimeOrder : IComparer<Keyframe>
    {
        public static readonly TimeOrder Instance = new();
        public int Compare(Keyframe x, Keyframe y) => x.Time.CompareTo(y.Time);
    }
}
