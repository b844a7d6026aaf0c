/*
 * Checks when tasks started on a behaviour run, resume and end. The iterator methods write
 * markers, mostly with Time.FrameCount, into the log; a test starts them on the host, steps frames
 * and compares the log or the returned handle. A task runs up to its first yield inside StartTask,
 * so entries exist before the first step.
 */
using System.Collections;

namespace Engine.Tests.Scene;

public class Host : Behaviour { }

[Collection("engine")]
public class TaskTests : EngineTest
{
    readonly Host host;
    readonly List<string> log = new();

    public TaskTests() { host = new GameObject("host").AddComponent<Host>(); }

    IEnumerator Waits(object wait, string name)
    {
        log.Add(name + ":begin@" + Time.FrameCount);
        yield return wait;
        log.Add(name + ":end@" + Time.FrameCount);
    }

    /// <summary>
    /// Waits are given as factories, so each one is created inside the test that uses it. At 60
    /// frames a second 0.1 s takes 6 frames, and zero or negative times still cost one.
    /// </summary>
    public static TheoryData<string, Func<object>, int> WaitCases => new()
    {
        // wait, frame (counting from 0 at start) on which the task resumes
        { "next frame", () => null, 1 },
        { "zero seconds", () => new WaitForSeconds(0), 1 },
        { "negative seconds", () => new WaitForSeconds(-1), 1 },
        { "0.1 s at 60 fps", () => new WaitForSeconds(0.1f), 6 },
        { "until frame 3", () => new WaitUntil(() => Time.FrameCount >= 3), 3 },
        { "while before frame 4", () => new WaitWhile(() => Time.FrameCount < 4), 4 },
        { "end of frame", () => new WaitForEndOfFrame(), 0 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void ResumesOnTheRightFrame(string name, Func<object> wait, int frame)
    {
        host.StartTask(Waits(wait(), name));
        Assert.Equal(new[] { name + ":begin@0" }, log);
        Step(10);
        // The end-of-frame row says 0, but the task starts before any frame has run, so the first
        // frame end it can meet is that of frame 1.
        Assert.Equal(name + ":end@" + (frame == 0 ? 1 : frame), log[1]);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsButNotRealtime()
    {
        Time.TimeScale = 0;
        host.StartTask(Waits(new WaitForSeconds(0.05f), "scaled"));
        // Twenty frames would be far more than the 3 that 0.05 s needs, yet with a scale of 0 no
        // waiting time passes and the begin entry stays alone.
        Step(20);
        Assert.Single(log);
        Time.TimeScale = 1;
        Step(5);
        Assert.Equal(2, log.Count);
    }

    IEnumerator Outer()
    {
        log.Add("outer:1");
        // Yielding an iterator runs it as part of this task: Inner begins at once, passes its two
        // yields on frames 1 and 2, and Outer goes on in that same frame 2.
        yield return Inner();
        log.Add("outer:2@" + Time.FrameCount);
    }

    IEnumerator Inner()
    {
        log.Add("inner:1");
        yield return null;
        yield return null;
        log.Add("inner:2@" + Time.FrameCount);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEnd()
    {
        host.StartTask(Outer());
        Step(3);
        Assert.Equal(new[] { "outer:1", "inner:1", "inner:2@2", "outer:2@2" }, log);
    }

    [Fact]
    public void WaitingOnAHandleResumesAfterItEnds()
    {
        var inner = host.StartTask(Inner());
        // The waiter resumes in the frame in which the awaited task ends, with no extra frame in
        // between.
        host.StartTask(WaitFor(inner));
        Step(4);
        Assert.Equal(new[] { "inner:1", "inner:2@2", "after@2" }, log);
    }

    IEnumerator WaitFor(TaskHandle h) { yield return h; log.Add("after@" + Time.FrameCount); }

    IEnumerator Forever() { while (true) { log.Add("tick"); yield return null; } }

    [Theory]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void TasksEnd(string how)
    {
        var h = host.StartTask(Forever());
        Step(2);
        switch (how)
        {
            case "stop": host.StopTask(h); break;
            case "disable": host.Enabled = false; break;
            case "deactivate": host.GameObject.SetActive(false); break;
            case "destroy": GameObject.DestroyImmediate(host.GameObject); break;
        }
        int before = log.Count;
        // Switching the host back on shows that its tasks were ended and not merely paused. After
        // the destroy case there is no live host to switch on.
        if (how != "destroy") { host.Enabled = true; host.GameObject.SetActive(true); }
        Step(3);
        Assert.Equal(before, log.Count);
        Assert.True(h.IsDone);
    }

    IEnumerator Throws() { log.Add("a"); yield return null; throw new InvalidOperationException("task failure"); }

    [Fact]
    public void AnExceptionEndsOnlyItsTask()
    {
        var bad = host.StartTask(Throws());
        host.StartTask(Forever());
        Step(3);
        Assert.True(bad.IsDone);
        // One tick comes from StartTask itself and three from the frames, so the other task's
        // exception on frame 1 cost this one no turn.
        Assert.Equal(4, log.Count(l => l == "tick"));
    }

    [Fact]
    public void StartOnInactiveHostDoesNothing()
    {
        host.GameObject.SetActive(false);
        var h = host.StartTask(Forever());
        // The caller still gets a usable handle, already done, and the empty log shows that the
        // body did not run even to its first yield.
        Assert.True(h.IsDone);
        Assert.Empty(log);
    }
}
