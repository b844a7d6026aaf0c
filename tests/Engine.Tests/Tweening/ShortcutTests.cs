/*
 * Tests the tween shortcuts on transforms, materials, volumes, colours and strings. A typical test
 * starts a tween, advances frames with Step, or jumps with Goto or Complete, and reads the
 * property back. One second takes 60 steps, so Step(31) just passes a half-second tween. Angles go
 * through Wrapped and path points through Round before comparing, since raw floats may differ by
 * small errors or whole turns. Tests of exact values partway set Ease.Linear, because the default
 * curve is not linear.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection("engine")]
public class ShortcutTests : EngineTest
{
    readonly RectTransform t;

    public ShortcutTests() { t = new GameObject("t").Transform; }

    [Fact]
    public void FullTurnToMinus360TurnsOnceWhileFastStaysStill()
    {
        var fast = new GameObject("fast").Transform;
        t.TweenLocalRotation(new(0, 0, -360), 1, RotateMode.FullTurn).SetEase(Ease.Linear);
        fast.TweenLocalRotation(new(0, 0, -360), 1).SetEase(Ease.Linear);
        Step(15);
        // A quarter of -360 is -90, which Wrapped turns into 270; this shows the direction, as a
        // positive turn would give 90.
        Assert.Equal(270, Wrapped(t.LocalEulerZ), 0);
        Step(15);
        Assert.Equal(180, Wrapped(t.LocalEulerZ), 0);
        // In the default mode -360 is the same orientation as 0, so the shortest way is no turn at
        // all.
        Assert.Equal(0, Wrapped(fast.LocalEulerZ), 1);
        Step(30);
        Assert.Equal(0, Wrapped(t.LocalEulerZ), 1);
    }

    /// <summary>
    /// Brings an angle into the range from just above -0.5 up to 359.5. Angles a little under a
    /// full turn become small negatives, 359.9 giving -0.1, so an angle that should be 0 compares
    /// well with 0 whichever side the rounding falls.
    /// </summary>
    static float Wrapped(float a) { a %= 360; if (a < 0) a += 360; return a > 359.5f ? a - 360 : a; }

    [Theory]
    [InlineData(10f, 350f, 0f)]   // the short way round, through 0
    [InlineData(350f, 10f, 0f)]
    [InlineData(170f, -170f, 180f)]
    [InlineData(0f, 90f, 45f)]
    public void FastRotationTakesTheShortestWay(float from, float to, float mid)
    {
        t.LocalEulerZ = from;
        t.TweenLocalRotation(new(0, 0, to), 1).SetEase(Ease.Linear);
        // From 10 to 350 the short way is -20 degrees, so halfway is 0; the long way would pass
        // 180.
        Step(30);
        Assert.Equal(Wrapped(mid), Wrapped(t.LocalEulerZ), 0);
    }

    [Fact]
    public void RotateByAddsAboutTheLocalAxis()
    {
        t.LocalEulerZ = 30;
        t.TweenRotateBy(new(0, 0, 360), 1).SetEase(Ease.Linear);
        Step(15);
        // A quarter of the added 360 on top of the starting 30 gives 120.
        Assert.Equal(120, Wrapped(t.LocalEulerZ), 0);
        Step(45);
        Assert.Equal(30, Wrapped(t.LocalEulerZ), 1);
    }

    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(20f, 0f, 0f)]
    [InlineData(0f, 200f, 0f)]
    [InlineData(10f, 40f, 300f)]
    [InlineData(-30f, 100f, 45f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // Several angle triples can describe one rotation, so the quaternions are compared
        // instead. q and -q are the same rotation too, hence the absolute value of the dot
        // product, which is 1 for equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{EulerAngles.FromQuaternion(q)}");
    }

    [Fact]
    public void RotateByTurnsAboutOtherAxesToo()
    {
        t.TweenRotateBy(new(90, 0, 0), 0.5f);
        Step(31);
        var up = Vector3.Transform(Vector3.UnitY, t.LocalRotation);
        Assert.True(Vector3.Distance(up, Vector3.UnitZ) < 1e-4f, up.ToString());
    }

    public static TheoryData<string> Punches => new() { "punch position", "punch scale", "punch rotation", "shake", "shake no fade" };

    [Theory]
    [MemberData(nameof(Punches))]
    public void PunchAndShakeReturnToTheirStart(string kind)
    {
        t.LocalPosition = new(5, 6, 0);
        t.LocalScale = new(2, 2, 1);
        t.LocalEulerZ = 20;
        var startPos = t.LocalPosition;
        var startScale = t.LocalScale;
        Tween tw = kind switch
        {
            "punch position" => t.PunchPosition(new(10, 0, 0), 1, vibrato: 6, elasticity: 1),
            "punch scale" => t.PunchScale(new(0.5f, 0.5f, 0), 1),
            "punch rotation" => t.PunchRotation(new(0, 0, 30), 1),
            "shake" => t.ShakePosition(1, new(4, 2, 0), 18, 30),
            _ => t.ShakePosition(1, new(4, 2, 0), 18, 30, fadeOut: false),
        };
        bool moved = false;
        // 59 steps keep the loop inside the one-second tween, and the five after it pass the end.
        // Without the moved flag, a shortcut that did nothing would satisfy the checks on the
        // final values.
        for (int i = 0; i < 59; i++)
        {
            Step();
            moved |= t.LocalPosition != startPos || t.LocalScale != startScale || MathF.Abs(Wrapped(t.LocalEulerZ) - 20) > 0.5f;
        }
        Step(5);
        Assert.True(moved);
        Assert.False(tw.IsActive);
        Assert.True(Vector3.Distance(startPos, t.LocalPosition) < 1e-4f, t.LocalPosition.ToString());
        Assert.True(Vector3.Distance(startScale, t.LocalScale) < 1e-4f);
        Assert.Equal(20, Wrapped(t.LocalEulerZ), 2);
    }

    [Fact]
    public void ShakeKeepsWithinItsStrength()
    {
        // Without fading the shake keeps its full strength, so the limits are tested over the
        // whole second. The start is 0, which makes the position itself the offset.
        t.ShakePosition(1, new(4, 2, 0), 18, 30, snapping: false, fadeOut: false);
        for (int i = 0; i < 60; i++)
        {
            Step();
            Assert.InRange(MathF.Abs(t.LocalPosition.X), 0, 4.001f);
            Assert.InRange(MathF.Abs(t.LocalPosition.Y), 0, 2.001f);
            Assert.Equal(0, t.LocalPosition.Z);
        }
    }

    [Fact]
    public void PunchWithSnappingStaysOnWholeUnits()
    {
        t.PunchPosition(new(7, 3, 0), 1, vibrato: 1, elasticity: 1, snapping: true);
        for (int i = 0; i < 60; i++)
        {
            Step();
            Assert.Equal(MathF.Round(t.LocalPosition.X), t.LocalPosition.X);
            Assert.Equal(MathF.Round(t.LocalPosition.Y), t.LocalPosition.Y);
        }
    }

    [Fact]
    public void PathPassesThroughItsPointsOnStraightSegments()
    {
        // The path starts at the current position (0, 0) and is 20 long, so at linear speed 15
        // steps cover 5 units and the corner comes at step 30.
        t.TweenAnchoredPath(new Vector2[] { new(10, 0), new(10, 10) }, 1).SetEase(Ease.Linear);
        Step(15);
        Assert.Equal(new Vector2(5, 0), Round(t.AnchoredPosition));
        Step(15);
        Assert.Equal(new Vector2(10, 0), Round(t.AnchoredPosition));
        Step(15);
        Assert.Equal(new Vector2(10, 5), Round(t.AnchoredPosition));
        Step(15);
        Assert.Equal(new Vector2(10, 10), t.AnchoredPosition);
    }

    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    [Fact]
    public void JumpRisesAndLandsOnTheEnd()
    {
        t.TweenLocalJump(new(100, 0, 0), 50, 1, 1).SetEase(Ease.Linear);
        // One jump over a second peaks at half time, where Y equals the height of 50 and X is
        // halfway to 100.
        Step(30);
        Assert.Equal(50, t.LocalPosition.X, 1);
        Assert.Equal(50, t.LocalPosition.Y, 1);
        Step(30);
        Assert.Equal(new Vector3(100, 0, 0), t.LocalPosition);
    }

    [Fact]
    public void WorldPositionAndScaleShortcuts()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new(100, 0, 0);
        t.SetParent(parent);
        t.TweenPosition(new(0, 0, 0), 0.5f);
        t.TweenScale(3, 0.5f);
        t.TweenSizeDelta(new(40, 20), 0.5f);
        Step(31);
        Assert.True(t.Position.Length() < 1e-3f);
        // The parent stands at 100, so reaching world 0 takes a local X of -100.
        Assert.Equal(new Vector3(-100, 0, 0), t.LocalPosition);
        Assert.Equal(new Vector3(3), t.LocalScale);
        Assert.Equal(new Vector2(40, 20), t.SizeDelta);
    }

    [Fact]
    public void MaterialAndVolumeTweensHaveTheirOwnerAsTarget()
    {
        var m = new Material("hole");
        m.SetFloat("_Silder", 1136);
        var source = new FakeVolume { Volume = 1 };
        m.TweenFloat("_Silder", 100, 0.5f);
        m.TweenVector("_Center", new Vector4(1, 2, 0, 0), 0.5f);
        source.TweenVolume(0, 0.5f);
        Step(31);
        Assert.Equal(100, m.GetFloat("_Silder"));
        Assert.Equal(new Vector4(1, 2, 0, 0), m.GetVector("_Center"));
        Assert.Equal(0, source.Volume);
        source.TweenVolume(1, 0.5f);
        // The first volume tween has ended by now, so only the new one is found under source.
        // Complete applies its end value at once, without a Step.
        Assert.Equal(1, Tweens.Complete(source, withCallbacks: false));
        Assert.Equal(1, source.Volume);
    }

    sealed class FakeVolume : IVolume { public float Volume { get; set; } }

    /// <summary>
    /// Progress counts visible characters, not tags. "&lt;b&gt;Bold&lt;/b&gt; x" has 6, and 0.34 *
    /// 6 = 2.04 shows two, with the closing tag added so the markup stays balanced. For "new", 0.34
    /// * 3 = 1.02 puts one new character in front of the old text from its second on.
    /// </summary>
    public static TheoryData<string, string, float, string> TypewriterCases => new()
    {
        { "", "Hello", 0.4f, "He" },
        { "", "<b>Bold</b> x", 0.34f, "<b>Bo</b>" },
        { "", "a<color=#ff0000>red</color>", 0.5f, "a<color=#ff0000>r</color>" },
        { "", "<size=30>big</size>", 1f, "<size=30>big</size>" },
        { "old text", "new", 0.34f, "nld text" },  // the old text gives way one character at a time
        { "", "1 < 2", 0.6f, "1 <" },              // a lone "<" is a character, not a tag
    };

    [Theory]
    [MemberData(nameof(TypewriterCases))]
    public void TypewriterKeepsTagsWhole(string start, string end, float fraction, string expected)
    {
        string text = start;
        var tw = Tweens.To(() => text, v => text = v, end, 1).SetEase(Ease.Linear).SetAutoKill(false);
        tw.Goto(fraction);
        Assert.Equal(expected, text);
        tw.Complete();
        Assert.Equal(end, text);
    }

    [Fact]
    public void ScrambledTextKeepsItsLengthUntilTheEnd()
    {
        string text = "";
        var tw = Tweens.To(() => text, v => text = v, "OPEN", 1, richText: true, scramble: true).SetEase(Ease.Linear);
        tw.Goto(0.5f);
        Assert.StartsWith("OP", text);
        // The start text is empty, so a length of 4 means two filler characters follow "OP".
        Assert.Equal(4, text.Length);
        tw.Complete();
        Assert.Equal("OPEN", text);
    }

    [Fact]
    public void AlphaTweenChangesOnlyTheAlpha()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 1);
        Tweens.ToAlpha(() => c, v => c = v, 0, 0.5f);
        // Killed before any Step, so only the alpha tween runs, though its setter replaces the
        // whole colour.
        Tweens.To(() => c, v => c = v, new Color(0.2f, 0.4f, 0.6f, 1), 0.1f).Kill();
        Step(31);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0), c);
    }
}
