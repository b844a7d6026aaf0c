using Engine;
using Vorlune.Core;

namespace Game.Tests.Foundation;

public class TimeMgrTests : SceneTest
{
    readonly List<string> log = new();
    TimeMgr Timers => TimeMgr.Instance;

    Action Logs(string tag, Action extra = null) => () => { log.Add(tag); extra?.Invoke(); };

    string Frame()
    {
        log.Clear();
        Step();
        return string.Join(" ", log);
    }

    // Each walk: what the first and the second frame call. Delay 0 falls due on the next frame.
    [Theory]
    [InlineData("due in added order", "A B C", "")]
    [InlineData("one-shot removes itself", "A B", "")]
    [InlineData("callback adds a due timer", "A B D", "")]
    [InlineData("callback removes an earlier entry", "A B", "B C")]
    [InlineData("callback removes all", "A", "")]
    [InlineData("null callback", "B", "")]
    public void Walks(string walk, string firstFrame, string secondFrame)
    {
        Action a = null;
        switch (walk)
        {
            case "due in added order":
                Timers.AddTask(0, false, Logs("A"));
                Timers.AddTask(0, false, Logs("B"));
                Timers.AddTask(0, false, Logs("C"));
                break;
            case "one-shot removes itself":
                a = Logs("A", () => Assert.True(Timers.RemoveTask(a)));
                Timers.AddTask(0, false, a);
                Timers.AddTask(0, false, Logs("B"));
                break;
            case "callback adds a due timer":
                Timers.AddTask(0, false, Logs("A", () => Timers.AddTask(0, false, Logs("D"))));
                Timers.AddTask(0.001f, false, Logs("B"));
                // D is appended after B and counted down in the same walk.
                break;
            case "callback removes an earlier entry":
                a = Logs("A");
                Timers.AddTask(0, true, a); // period 0: due every frame
                Timers.AddTask(0, true, Logs("B", () => Timers.RemoveTask(a)));
                Timers.AddTask(0, false, Logs("C")); // moves into B's place and is passed over once
                break;
            case "callback removes all":
                Timers.AddTask(0, false, Logs("A", Timers.RemoveAll));
                Timers.AddTask(0, false, Logs("B"));
                break;
            case "null callback":
                Timers.AddTask(0, false, null);
                Timers.AddTask(0, false, Logs("B"));
                break;
        }
        Assert.Equal(firstFrame, Frame());
        Assert.Equal(secondFrame, Frame());
    }

    [Fact]
    public void AOneShotFiresOnceAfterAtLeastItsDelay()
    {
        int calls = 0;
        float firedAt = -1;
        Timers.AddTask(20, false, () => { calls++; firedAt = Time.TimeSinceStart; });
        Step(60 * 20 + 5);
        Assert.Equal(1, calls);
        Assert.InRange(firedAt, 20f - 1e-3f, 20f + 2f / 60);
        Assert.False(Timers.RemoveTask(null));
    }

    [Fact]
    public void ARepeatingTimerRestartsUntilRemoved()
    {
        int calls = 0;
        Action tick = () => calls++;
        Timers.AddTask(new TimeTask(1, tick)); // the two-argument form repeats
        Step(60 * 3 + 3);
        Assert.Equal(3, calls);
        Assert.True(Timers.RemoveTask(tick));
        Assert.False(Timers.RemoveTask(tick));
        Step(120);
        Assert.Equal(3, calls);
    }

    sealed class Counter
    {
        public int Calls;
        public void Tick() => Calls++;
    }

    [Fact]
    public void TheSameEntryIsKeptOnceAndRemovalTakesTheFirstEqualCallback()
    {
        var counter = new Counter();
        var task = new TimeTask(0, false, counter.Tick);
        Timers.AddTask(task);
        Timers.AddTask(task);
        Step();
        Assert.Equal(1, counter.Calls);

        Timers.AddTask(0, false, counter.Tick);
        Timers.AddTask(0, false, counter.Tick);
        Assert.True(Timers.RemoveTask(counter.Tick)); // a callback built anew for the same method and object matches
        Step();
        Assert.Equal(2, counter.Calls);
        Assert.False(Timers.RemoveTask(new Counter().Tick));
    }

    [Fact]
    public void TimeScaleZeroStopsEveryTimer()
    {
        int calls = 0;
        Timers.AddTask(0.1f, false, () => calls++);
        Time.TimeScale = 0;
        Step(30);
        Assert.Equal(0, calls);
        Time.TimeScale = 1;
        Step(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void TheManagerLivesUnderVSdk()
    {
        Assert.Equal("V_SDK/TimeMgr", Timers.Transform.GetFullPath(false));
    }
}
