/*
 * Drives DelayCallAction's timed calls, named tasks and per-frame actions, and the
 * CoroutineManager host, by advancing frames by hand with Step. Callbacks leave their mark in a
 * counter or in the shared log, which is cleared between stages. The expected counts rest on a
 * frame of 1/60 second.
 */
using System.Collections;
using Engine;
using V_SDK;
using Vorlune.Core;

namespace Game.Tests.Foundation;

public class DelayCallTests : SceneTest
{
    readonly List<string> log = new();
    DelayCallAction Delays => DelayCallAction.Instance;

    /// <summary>
    /// Logs its tag when started and once per later frame, because the first pass runs up to the
    /// yield.
    /// </summary>
    IEnumerator Ticker(string tag)
    {
        while (true)
        {
            log.Add(tag);
            yield return null;
        }
    }

    [Fact]
    public void ATimedCallRunsOnceAfterItsDelayInScaledTime()
    {
        float at = -1;
        int calls = 0;
        Delays.DelayStart(0.5f, () => { calls++; at = Time.TimeSinceStart; });
        // 29 frames are about 0.483 seconds, just short of the delay; ten more pass it.
        Step(29);
        Assert.Equal(0, calls);
        Step(10);
        Assert.Equal(1, calls);
        Assert.InRange(at, 0.5f, 0.5f + 2f / 60);

        // At scale 0 the 30 frames add nothing to the delay. The scale goes back to 1 afterwards,
        // and ten frames then cover the 0.1 seconds.
        Time.TimeScale = 0;
        Delays.DelayAction(0.1f, () => calls++);
        Step(30);
        Assert.Equal(1, calls);
        Time.TimeScale = 1;
        Step(10);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void NextFrameWaitsOneFrame()
    {
        int calls = 0;
        Delays.NextFrame(() => calls++);
        Assert.Equal(0, calls);
        Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ANullCallbackIsSkippedWithAWarning()
    {
        Delays.DelayStart(0, null);
        Delays.NextFrame(null);
        Step(3);
        Assert.Equal(2, Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("without a callback")));
        Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ANamedTaskReplacesTheOlderOneAndCanBeStopped()
    {
        Delays.AddCoroutine("walk", Ticker("A"));
        Delays.AddCoroutine("walk", Ticker("B"));
        Step(2);
        // "A" and the first "B" come from the two AddCoroutine calls themselves; the two frames
        // add only "B", as the older task was replaced.
        Assert.Equal(new[] { "A", "B", "B", "B" }, log);

        log.Clear();
        Delays.RemoveCoroutine("walk");
        // Removing an unknown name is accepted quietly.
        Delays.RemoveCoroutine("never started");
        Step(2);
        Assert.Empty(log);
    }

    [Fact]
    public void PerFrameActionsAddedDuringTheWalkStartOnTheNextFrame()
    {
        Delays.AddUpdateAction("first", dt =>
        {
            log.Add("first");
            // "late" is added again on each frame, but the same name replaces the earlier entry,
            // so the second frame logs it once.
            Delays.AddUpdateAction("late", _ => log.Add("late"));
        });
        Step();
        Assert.Equal(new[] { "first" }, log);
        Step();
        Assert.Equal(new[] { "first", "first", "late" }, log);

        log.Clear();
        Delays.AddUpdateAction("first", dt => log.Add("replaced " + (dt > 0)));
        Delays.AddCoroutine("task", Ticker("T"));
        Step();
        // One "T" comes from starting the task and one from the frame. Both sides are sorted, so
        // the order between tasks and per-frame actions is left open.
        Assert.Equal(new[] { "T", "replaced True", "late", "T" }.OrderBy(x => x), log.OrderBy(x => x));

        log.Clear();
        Delays.RemoveAllUpdateAction();
        Step();
        Assert.Equal(new[] { "T" }, log); // named tasks keep running
    }

    [Fact]
    public void TheTaskHostReplacesADestroyedHost()
    {
        var boot = new GameObject("GameMgr");
        CoroutineManager.HostObject = () => boot;
        try
        {
            CoroutineManager host = CoroutineManager.Instance;
            Assert.Same(boot, host.GameObject);
            int calls = 0;
            // Both calls have run after ten frames, about 0.17 seconds, so the whole-number delay
            // of 1 is not counted in seconds.
            host.DelayStart(1, () => calls++);
            host.DelayStart(0.1f, () => calls++);
            Step(10);
            Assert.Equal(2, calls);

            GameObject.DestroyImmediate(host);
            Assert.NotSame(host, CoroutineManager.Instance);
        }
        finally { CoroutineManager.HostObject = null; }
    }
}
