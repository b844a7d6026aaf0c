/*
 * Samples fixed curves at chosen times and compares the results with expected values, within 1e-4.
 * The static curves are shared by the rows of Cases, which feed Evaluates, so changing one curve
 * shifts the numbers of the rows that use it. A separate test covers key sorting and curves with
 * no key or a single value.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// Tangents left unset count as flat, so the curve follows 3t^2 - 2t^3: at 0.25 that is 0.1875
    /// - 0.03125 = 0.15625.
    /// </summary>
    static readonly AnimationCurve Smooth = new(new Keyframe(0, 0), new Keyframe(1, 1));
    static readonly AnimationCurve SmoothSloped = new(new Keyframe(0, 0, OutTangent: 1), new Keyframe(1, 1, InTangent: 1));
    static readonly AnimationCurve Linear = AnimationCurve.Linear(0, 0, 2, 10);
    static readonly AnimationCurve Stepped = new(new Keyframe(0, 1, Interpolation: KeyInterpolation.Constant),
        new Keyframe(1, 2, Interpolation: KeyInterpolation.Constant), new Keyframe(2, 3));
    /// <summary>
    /// The interpolation set on a key governs the stretch that starts there: a line from 0 to 4,
    /// then 4 held until time 2, then a smooth fall from 8 to 0 that passes 4 halfway.
    /// </summary>
    static readonly AnimationCurve Mixed = new(new Keyframe(0, 0, Interpolation: KeyInterpolation.Linear),
        new Keyframe(1, 4, Interpolation: KeyInterpolation.Constant), new Keyframe(2, 8, OutTangent: 0), new Keyframe(3, 0));
    static readonly AnimationCurve Looped = new(new Keyframe(0, 0, Interpolation: KeyInterpolation.Linear), new Keyframe(1, 1))
        { PreWrap = CurveWrap.Loop, PostWrap = CurveWrap.Loop };
    /// <summary>
    /// Time past the end is folded back: 1.25 lies 0.25 beyond the last key, so it reads as 0.75.
    /// </summary>
    static readonly AnimationCurve PingPong = new(new Keyframe(0, 0, Interpolation: KeyInterpolation.Linear), new Keyframe(1, 1))
        { PostWrap = CurveWrap.PingPong };

    public static TheoryData<string, AnimationCurve, float, float> Cases => new()
    {
        { "smooth, flat tangents: ease in and out", Smooth, 0.5f, 0.5f },
        { "smooth, flat tangents, quarter", Smooth, 0.25f, 0.15625f },
        { "smooth, slope-1 tangents: a line", SmoothSloped, 0.25f, 0.25f },
        { "linear", Linear, 0.5f, 2.5f },
        { "linear, before the first key clamps", Linear, -1f, 0f },
        { "linear, after the last key clamps", Linear, 5f, 10f },
        { "constant holds", Stepped, 0.99f, 1f },
        { "constant, on a key", Stepped, 1f, 2f },
        { "constant, second stretch", Stepped, 1.5f, 2f },
        { "mixed: linear stretch", Mixed, 0.5f, 2f },
        { "mixed: constant stretch", Mixed, 1.7f, 4f },
        { "mixed: smooth stretch", Mixed, 2.5f, 4f },
        { "loop after the end", Looped, 2.25f, 0.25f },
        { "loop before the start", Looped, -0.25f, 0.75f },
        { "ping-pong on the way back", PingPong, 1.25f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates(string name, AnimationCurve curve, float time, float expected) =>
        Assert.True(MathF.Abs(curve.Evaluate(time) - expected) < 1e-4f, $"{name}: {curve.Evaluate(time)}");

    [Fact]
    public void KeysAreSortedAndEmptyOrSingleCurvesAreFlat()
    {
        // The later key is passed first, so a curve that kept the given order would list 2 before
        // 0.
        var c = new AnimationCurve(new Keyframe(2, 5), new Keyframe(0, 1));
        Assert.Equal(new[] { 0f, 2f }, c.Keys.Select(k => k.Time));
        Assert.Equal(0, new AnimationCurve().Evaluate(3));
        Assert.Equal(7, AnimationCurve.Constant(7).Evaluate(-4));
    }
}
