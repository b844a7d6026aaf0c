/*
 * Tests tween sequences against the frame clock. A sequence is built with Append, Join, Insert and
 * callbacks, then Step advances frames and the tests read the boxes a and b or the log in calls.
 * The expected times imply 60 frames a second, so Step(30) is half a second. Build order matters,
 * because appended steps follow the current end, and a sequence is closed to changes once it has
 * started. The shared xUnit collection keeps these tests from running in parallel with others in
 * it, as Tweens and Time are static.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection("engine")]
public class SequenceTests : EngineTest
{
    readonly Box a = new(), b = new();
    readonly List<string> calls = new();

    [Fact]
    public void InsertStartsAtItsTime()
    {
        Tweens.Sequence()
            .Append(a.To(10, 1).SetEase(Ease.Linear))
            .Insert(0.5f, b.To(10, 1).SetEase(Ease.Linear));
        // b begins at 0.5 s, which is frame 30, so it is still at 0 here. At frame 60 it is
        // halfway, at 5, and at 90 it is done.
        Step(29);
        Assert.Equal(0, b.Value);
        Step(31);
        Assert.Equal(5, b.Value, 1);
        Assert.Equal(10, a.Value);
        Step(30);
        Assert.Equal(10, b.Value);
    }

    [Fact]
    public void StepsOnOneTargetChainBecauseStartsAreCapturedLazily()
    {
        var s = Tweens.Sequence()
            .Append(a.To(10, 0.5f).SetRelative())
            .Append(a.To(10, 0.5f).SetRelative())
            .Append(a.To(3, 0.5f));
        // The second step reads its start when it begins, at 10, so +10 gives 20; a start read at
        // creation would be 0 and end at 10.
        Step(60);
        Assert.Equal(20, a.Value, 3);
        Step(30);
        Assert.Equal(3, a.Value);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void CompletingAFreshSequenceLeavesEachTargetAtItsLastStep()
    {
        var go = new GameObject("x");
        var s = Tweens.Sequence()
            .Append(go.Transform.TweenAnchoredPosition(new(100, 0), 1))
            .Append(go.Transform.TweenAnchoredPositionY(50, 1))
            .Insert(0.2f, a.To(4, 0.1f))
            .Append(a.To(9, 1));
        // No frame has run, so Complete must apply the steps in time order. The Y step then keeps
        // the X of 100 left by the first, and a ends at 9 from the last step, not at 4 from the
        // earlier insert.
        s.Complete(withCallbacks: false);
        Assert.Equal(new Vector2(100, 50), go.Transform.AnchoredPosition);
        Assert.Equal(9, a.Value);
    }

    [Fact]
    public void JoinRunsWithTheStepBeforeAndCallbacksFireOnceAtTheirTime()
    {
        var s = Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(a.To(1, 0.5f))
            .InsertCallback(0.1f, () => calls.Add("early@" + Time.FrameCount))
            .Join(b.To(1, 0.5f))
            .AppendCallback(() => calls.Add("end@" + Time.FrameCount))
            .InsertCallback(0, () => calls.Add("zero@" + Time.FrameCount));
        // The interval ends at 0.25 s, and a and b run from there to 0.75. The InsertCallback
        // between them does not move the point Join refers to, or b would start at 0.1.
        Assert.Equal(0.75f, s.Duration, 4);
        Step(30);
        Assert.Equal(a.Value, b.Value);
        Assert.InRange(a.Value, 0.5f, 0.99f);
        Step(30);
        // 0.1 s * 60 is frame 6 and 0.75 s * 60 is frame 45; a callback at 0 waits for the first
        // frame.
        Assert.Equal(new[] { "zero@1", "early@6", "end@45" }, calls);
    }

    [Fact]
    public void RestartReturnsEveryStepToItsCapturedStart()
    {
        a.Value = 2;
        b.Value = 3;
        var s = Tweens.Sequence()
            .Append(a.To(10, 0.5f))
            .Append(b.To(10, 0.5f))
            .SetAutoKill(false);
        Step(70);
        Assert.Equal((10f, 10f), (a.Value, b.Value));
        a.Value = b.Value = 99;
        // SetAutoKill(false) has kept the finished sequence usable. Both boxes go back at once,
        // without a Step, to the starts captured on the first run, not to 99.
        s.Restart();
        Assert.Equal((2f, 3f), (a.Value, b.Value));
        Step(30);
        Assert.Equal(10, a.Value);
        Assert.Equal(3, b.Value, 3);
    }

    [Fact]
    public void NestedSequencesAndPerStepCompletion()
    {
        var inner = Tweens.Sequence()
            .Append(a.To(1, 0.25f).OnComplete(() => calls.Add("a")))
            .Append(b.To(1, 0.25f).OnComplete(() => calls.Add("b")));
        Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .OnComplete(() => calls.Add("outer"));
        Step(29);
        Assert.Equal((0f, 0f), (a.Value, b.Value));
        Step(41);
        Assert.Equal((1f, 1f), (a.Value, b.Value));
        Assert.Equal(new[] { "a", "b", "outer" }, calls);
    }

    [Fact]
    public void CompleteWithoutCallbacksSkipsThemAll()
    {
        Tweens.Sequence()
            .Append(a.To(1, 0.25f).OnComplete(() => calls.Add("a")))
            .AppendCallback(() => calls.Add("cb"))
            .OnComplete(() => calls.Add("seq"))
            .Complete(withCallbacks: false);
        Assert.Equal(1, a.Value);
        Assert.Empty(calls);
    }

    [Fact]
    public void YoyoSequencesPlayBackwards()
    {
        Tweens.Sequence()
            .Append(a.To(10, 0.5f).SetEase(Ease.Linear))
            .Append(b.To(10, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        Step(60);
        Assert.Equal(10, a.Value, 3);
        Assert.Equal(10, b.Value, 3);
        Step(30);
        // At 1.5 s the second pass has undone b, the later step, while a is only about to move
        // back.
        Assert.Equal(10, a.Value, 3);
        Assert.Equal(0, b.Value, 3);
        Step(30);
        Assert.Equal((0f, 0f), (a.Value, b.Value));
    }

    [Fact]
    public void RestartLoopsReplayFromTheStart()
    {
        int starts = 0;
        Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(a.To(10, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3);
        Step(45);
        Assert.Equal(5, a.Value, 1);
        // Frame 45 is 0.75 s, halfway through the second 0.5 s pass, so the callback at the start
        // has run twice.
        Assert.Equal(2, starts);
        Step(60);
        Assert.Equal(10, a.Value);
        Assert.Equal(3, starts);
    }

    [Fact]
    public void ASequenceCannotChangeOnceStartedNorTakeATweenTwice()
    {
        var t = a.To(1, 1);
        var s = Tweens.Sequence().Append(t);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(t));
        Step();
        Assert.Throws<InvalidOperationException>(() => s.Append(b.To(1, 1)));
    }

    [Fact]
    public void NestedTweensIgnoreOutsideControlAndTargetOperations()
    {
        var t = a.To(10, 1).SetEase(Ease.Linear);
        Tweens.Sequence().Append(t);
        t.Pause();
        Tweens.Kill(a);
        Step(30);
        // Neither Pause nor Kill(a) reached the tween inside the sequence, so half its time gives
        // half its value.
        Assert.Equal(5, a.Value, 1);
    }
}
