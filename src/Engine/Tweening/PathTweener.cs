using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Moves a vector along straight segments through points. The points are built when the tween
/// starts, from the start value: absolute points for paths; offsets from the start, ending at
/// zero, for punches and shakes, which therefore come back to where they began.
/// </summary>
public sealed class PathTweener : Tweener<Vector3>
{
    readonly Func<Vector3, Vector3[]> buildPoints;
    readonly bool timeByLength;
    Vector3[] points;
    float[] ends;

    internal PathTweener(Func<Vector3> getter, Action<Vector3> setter, float duration,
        Func<Vector3, Vector3[]> buildPoints, bool timeByLength)
        : base(getter, setter, default, duration, Vector3Math.Instance)
    {
        this.buildPoints = buildPoints;
        this.timeByLength = timeByLength;
    }

    /// <summary>The points after the start value, as built when the tween started.</summary>
    public IReadOnlyList<Vector3> Points => points ?? Array.Empty<Vector3>();

    private protected override void Startup()
    {
        base.Startup();
        var built = buildPoints(StartValue);
        points = new Vector3[built.Length + 1];
        points[0] = StartValue;
        built.CopyTo(points, 1);
        // Paths share the time by segment length (even speed); punches and shakes share it evenly.
        ends = new float[points.Length];
        float total = 0;
        for (int i = 1; i < points.Length; i++)
            ends[i] = total += timeByLength ? Vector3.Distance(points[i - 1], points[i]) : 1;
        if (total <= 0) { for (int i = 1; i < ends.Length; i++) ends[i] = i; total = ends.Length - 1; }
        for (int i = 1; i < ends.Length; i++) ends[i] /= Math.Max(total, 1e-6f);
    }

    private protected override void Render(int loop, double localTime, bool callbacks)
    {
        float t = EasedFraction(loop, localTime);
        Write(Vector3Math.Snap(PointAt(t), Snapping));
    }

    Vector3 PointAt(float t)
    {
        if (points.Length == 1) return points[0];
        if (t <= 0) return points[0] + (points[1] - points[0]) * (t / Math.Max(ends[1], 1e-6f));
        for (int i = 1; i < points.Length; i++)
        {
            if (t <= ends[i] || i == points.Length - 1)
            {
                float span = ends[i] - ends[i - 1];
                float f = span <= 0 ? 1 : (t - ends[i - 1]) / span;
                return Vector3.Lerp(points[i - 1], points[i], f);
            }
        }
        return points[^1];
    }
}
