/*
 * Checks the tween engine by running a float up or down over simulated frames and comparing the
 * value, the state flags and the order of callbacks. A Box owns the value and makes tweens that
 * target it; a test configures one, calls Step to run frames, then asserts. At the usual frame
 * length 60 frames make one second, so Step(30) lands halfway through a tween of duration 1.
 * Tweens keeps the running tweens in static state, so assertions on ActiveCount hold only when
 * nothing is left running from an earlier test.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A value holder for tweens of plain values.</summary>
public sealed class Box
{
    public float Value;
    /// <summary>
    /// The tween reads and writes Value through the two lambdas, and SetTarget(this) is what lets
    /// Tweens.Kill(box) or Tweens.PlayForward(box) find it later.
    /// </summary>
    public Tweener<float> To(float end, float duration) => Tweens.To(() => Value, v => Value = v, end, duration).SetTarget(this);
}

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters because
/// Time, Tweens, Log and Host are reached through static members.
/// </summary>
[Collection("engine")]
public class TweenerTests : EngineTest
{
    readonly Box box = new();
    /// <summary>
    /// Names of the callbacks in the order they ran, joined with commas for comparison.
    /// </summary>
    readonly List<string> calls = new();

    [Fact]
    public void ReachesTheEndAfterItsDurationAndIsKilled()
    {
        var t = box.To(10, 1).SetEase(Ease.Linear);
        Step(30);
        // Linear easing makes the halfway value plain arithmetic: 30 of 60 frames gives 10 * 0.5 =
        // 5. Two decimals of tolerance absorb the summed frame times, while the end value below
        // must be exact.
        Assert.Equal(5, box.Value, 2);
        Step(30);
        Assert.Equal(10, box.Value);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void StartIsCapturedWhenTheTweenFirstRunsAndRestartReturnsToIt()
    {
        box.Value = 1;
        // The delay lasts 30 frames. Auto-kill is off because Restart below needs the tween to
        // outlive its end.
        var t = box.To(10, 1).SetDelay(0.5f).SetAutoKill(false).SetEase(Ease.Linear);
        Step(10);
        box.Value = 4; // changed during the delay: this is the start
        // 10 + 25 = 35 frames, five past the delay, so the start value has been read by now and is
        // 4 rather than the 1 present at creation.
        Step(25);
        Assert.Equal(4, t.StartValue);
        Step(60);
        Assert.Equal(10, box.Value);
        // A value outside the range 4 to 10 shows that Restart itself writes the start value back
        // and does not read a new one.
        box.Value = 100;
        t.Restart();
        Assert.Equal(4, box.Value);
        Step(30);
        Assert.Equal(4, t.StartValue);
        // A full frame of movement would add 6 / 60 = 0.1, so this range leaves room for rounding
        // only.
        Assert.InRange(box.Value, 4, 4.01f); // back in the delay
        Step(60);
        Assert.Equal(10, box.Value);
    }

    /// <summary>
    /// With callbacks, the jump reports the whole life of a tween that has not yet run a frame,
    /// start and update included. Without them the kill is still reported.
    /// </summary>
    [Theory]
    [InlineData(true, "start,update,step,complete,kill")]
    [InlineData(false, "kill")]
    public void CompleteJumpsToTheEndWithOrWithoutCallbacks(bool withCallbacks, string expected)
    {
        box.Value = 2;
        var t = box.To(8, 1);
        Watch(t);
        t.Complete(withCallbacks);
        Assert.Equal(8, box.Value);
        // No frame has run, so Complete has to capture the start value before it writes the end.
        Assert.Equal(2, t.StartValue);
        Assert.Equal(expected, string.Join(",", calls));
    }

    [Fact]
    public void CompleteOfAnEndlessTweenDoesNothing()
    {
        // A loop count of -1 repeats without end, so there is no final value for Complete to jump
        // to.
        var t = box.To(8, 1).SetLoops(-1);
        Step(6);
        float v = box.Value;
        t.Complete();
        Assert.Equal(v, box.Value);
        Assert.True(t.IsPlaying);
    }

    /// <summary>
    /// The kill comes before the first frame: without completion the value stays at 0, with
    /// completion it goes to 5 and OnComplete runs before OnKill.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, "kill")]
    [InlineData(true, 5f, "complete,kill")]
    public void KillByTarget(bool complete, float expected, string expectedCalls)
    {
        var t = box.To(5, 1).SetEase(Ease.Linear);
        t.OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        var other = new Box();
        other.To(5, 1).SetEase(Ease.Linear);
        // The result is the number of tweens killed. The tween of the other box has a different
        // target and goes on to 2.5 after half its duration.
        Assert.Equal(1, Tweens.Kill(box, complete));
        Step(30);
        Assert.Equal(expected, box.Value);
        Assert.Equal(2.5f, other.Value, 1);
        Assert.Equal(expectedCalls, string.Join(",", calls));
        Assert.False(Tweens.IsTweening(box));
    }

    [Fact]
    public void NullTargetOperationsTouchNothing()
    {
        box.To(5, 1);
        // Built without SetTarget. Kill(null) must not treat a tween that has no target as a
        // match.
        Tweens.To(() => 0f, _ => { }, 1, 1);
        Assert.Equal(0, Tweens.Kill(null));
        Assert.Equal(2, Tweens.ActiveCount);
    }

    [Fact]
    public void YoyoLoopsSwingBackAndCountSteps()
    {
        int steps = 0;
        // One loop is one swing: frames 1 to 60 rise to 10 and frames 61 to 120 fall back to 0, so
        // two loops give two step callbacks.
        box.To(10, 1).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => steps++);
        Step(60);
        Assert.Equal(10, box.Value, 3);
        Step(30);
        Assert.Equal(5, box.Value, 1);
        Step(30);
        Assert.Equal(0, box.Value);
        Assert.Equal(2, steps);
    }

    /// <summary>
    /// An odd number of Yoyo loops ends at the far value and an even number at the start.
    /// Incremental continues from where the last loop ended, so three loops of 10 reach 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Yoyo, 4, 0f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void LoopEnds(LoopType type, int loops, float end)
    {
        var t = box.To(10, 0.5f).SetLoops(loops, type);
        // 200 frames last over 3 seconds, beyond the longest case of 4 * 0.5 = 2 seconds.
        Step(200);
        Assert.Equal(end, box.Value, 3);
        Assert.Equal(loops, t.CompletedLoops);
    }

    [Fact]
    public void ASlowFrameCountsEveryLoopItCrosses()
    {
        int steps = 0;
        box.To(10, 0.05f).SetLoops(10).OnStepComplete(() => steps++);
        // A single frame of 0.3 seconds spans 0.3 / 0.05 = 6 loops. Ten loops are set, so the
        // count is not cut short by the tween's end.
        Host.FixedDeltaTime = 0.3;
        Step(1);
        Assert.Equal(6, steps);
    }

    [Fact]
    public void RelativeFromAndSnapping()
    {
        box.Value = 3;
        // The end value is an offset from the start: 3 + 2 = 5.
        box.To(2, 1).SetRelative();
        var a = new Box { Value = 7 };
        a.To(1, 1).From();                 // from 1 to 7, applied at once
        Assert.Equal(1, a.Value);
        var b = new Box { Value = 7 };
        // The start of 5 is held back until the tween runs, so the box still shows 7 here.
        b.To(9, 1).From(5, setImmediately: false);
        Assert.Equal(7, b.Value);
        var c = new Box();
        c.To(10, 1).SetEase(Ease.Linear).SetSnapping();
        // A third of the way the unsnapped value would be about 3.33, so equality with its rounded
        // self proves the snapping.
        Step(20);
        Assert.Equal(MathF.Round(c.Value), c.Value);
        Step(40);
        Assert.Equal((5f, 7f, 9f), (box.Value, a.Value, b.Value));
    }

    [Fact]
    public void IntegerAndLongTweensRound()
    {
        int i = 0;
        long l = 1_000_000_000_000L;
        Tweens.To(() => i, v => i = v, 3, 1).SetEase(Ease.Linear);
        // At this size neighbouring float values lie 65,536 apart, so a midpoint worked out in
        // float would lose the 5.
        Tweens.To(() => l, v => l = v, 1_000_000_000_010L, 1).SetEase(Ease.Linear);
        Step(30);
        // Halfway from 0 to 3 is 1.5, which rounds to 2 where truncation would give 1.
        Assert.Equal(2, i);
        Assert.Equal(1_000_000_000_005L, l);
        Step(30);
        Assert.Equal((3, 1_000_000_000_010L), (i, l));
    }

    [Fact]
    public void UnscaledTweensRunWhileTimeIsFrozen()
    {
        var scaled = new Box();
        scaled.To(1, 0.5f);
        box.To(1, 0.5f).SetUnscaledTime();
        Time.TimeScale = 0;
        // 40 frames outlast the 30 that the unscaled tween needs, while the scaled one has gained
        // no time.
        Step(40);
        Assert.Equal((0f, 1f), (scaled.Value, box.Value));
    }

    [Fact]
    public void PausedTweensWaitForPlay()
    {
        var t = box.To(1, 0.5f).Paused();
        Step(40);
        Assert.Equal(0, box.Value);
        // Frames that pass while paused do not start the tween, so the start value is not yet
        // captured.
        Assert.False(t.HasStarted);
        Tweens.PlayForward(box);
        Step(40);
        Assert.Equal(1, box.Value);
    }

    [Fact]
    public void ZeroDurationTweensEndOnTheFirstFrame()
    {
        bool done = false;
        box.To(4, 0).OnComplete(() => done = true);
        // One frame is enough to write the end value and run OnComplete.
        Step();
        Assert.Equal(4, box.Value);
        Assert.True(done);
    }

    [Fact]
    public void GotoShowsATimeWithoutCallbacks()
    {
        var t = box.To(10, 1).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Watch(t);
        t.Goto(1.5f);
        // 1.5 seconds is halfway through the second, backward swing: 10 - 5 = 5.
        Assert.Equal(5, box.Value, 3);
        // Goto leaves the tween paused unless andPlay is true.
        Assert.False(t.IsPlaying);
        Assert.Empty(calls);
        t.Goto(0.25f, andPlay: true);
        Assert.Equal(2.5f, box.Value, 3);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void CallbacksMayKillAndCompleteOtherTweens()
    {
        var b = new Box();
        var c = new Box();
        // Declared before the lambda that captures them and assigned before Step, which is when
        // the lambda first runs.
        Tweener<float> tb = null, tc = null;
        // The first tween changes the set of running tweens while the engine is going through it:
        // it kills one that has not had its turn, completes another and kills itself.
        box.To(1, 1).OnUpdate(() => { tb.Kill(); tc.Complete(); Tweens.Kill(box); });
        tb = b.To(10, 1);
        tc = c.To(10, 1);
        var late = new Box();
        Tweens.To(() => 0f, _ => { }, 1, 0).OnStart(() => late.To(3, 0)); // made during the pass: starts next frame
        Step();
        Assert.False(tb.IsActive);
        // The killed tween wrote nothing, while the completed one jumped to its end.
        Assert.Equal((0f, 10f), (b.Value, c.Value));
        Assert.Equal(0, late.Value);
        Step();
        Assert.Equal(3, late.Value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ACallbackMayCompleteItsOwnTween()
    {
        int completes = 0;
        Tweener<float> t = null;
        // Complete is called from inside the tween's own update, and it can raise update callbacks
        // itself. A count of one shows that neither the nested call nor the interrupted update
        // completes the tween twice.
        t = box.To(10, 1).OnUpdate(() => t.Complete()).OnComplete(() => completes++);
        Step();
        Assert.Equal(10, box.Value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheTweenGoesOn()
    {
        var errors = new List<string>();
        // Message is a static event, so the finally block must detach the handler or it would
        // outlive the test. A named local function gives both places the same handler to add and
        // remove.
        Log.Message += OnLog;
        try
        {
            box.To(1, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
            Step(40);
        }
        finally { Log.Message -= OnLog; }
        Assert.Equal(1, box.Value);
        // The number of log entries is left open; what matters is that the exception is reported
        // and the value still reaches 1.
        Assert.NotEmpty(errors);
        void OnLog(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
    }

    [Fact]
    public void ATweenOfADestroyedObjectIsKilledQuietly()
    {
        var go = new GameObject("moving");
        bool killed = false;
        var t = go.Transform.TweenLocalPosition(new(10, 0, 0), 1).OnKill(() => killed = true);
        Step(5);
        GameObject.Destroy(go);
        // The tween has run only 5 of its 60 frames when the object goes, so it is inactive
        // because of the destruction, not because it finished.
        Step(5);
        Assert.False(t.IsActive);
        // OnKill is skipped in this case, unlike in an explicit Kill.
        Assert.False(killed);
    }

    /// <summary>
    /// Update is recorded once however many frames run, which keeps the expected strings
    /// independent of the frame count.
    /// </summary>
    void Watch(Tween t) => t
        .OnStart(() => calls.Add("start"))
        .OnUpdate(() => { if (!calls.Contains("update")) calls.Add("update"); })
        .OnStepComplete(() => calls.Add("step"))
        .OnComplete(() => calls.Add("complete"))
        .OnKill(() => calls.Add("kill"));
}
