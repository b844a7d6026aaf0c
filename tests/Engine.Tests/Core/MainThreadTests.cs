/*
 * Checks how work crosses between threads: actions posted from other threads wait for a frame, and
 * background work is held to eight at a time. The tests run frames themselves by calling Step, so
 * the test's own thread plays the main thread. Results gather in locals that the lambdas capture.
 */
namespace Engine.Tests.Core;

/// <summary>
/// MainThread is static, so these tests share the "engine" collection, whose tests xUnit does not
/// run in parallel with each other.
/// </summary>
[Collection("engine")]
public class MainThreadTests : EngineTest
{
    [Fact]
    public void ActionsPostedFromManyThreadsRunOnTheMainThreadNextFrame()
    {
        int mainId = Environment.CurrentManagedThreadId;
        var seen = new List<int>();
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            // The number travels as an argument because a captured i would be read only when the
            // action runs. Thread 3 at i = 7 posts 307, so together the threads post 0 to 799 once
            // each. The plain list needs no lock, since the adds run on one thread.
            for (int i = 0; i < 100; i++) MainThread.Post(v => { Assert.Equal(mainId, Environment.CurrentManagedThreadId); seen.Add(v); }, t * 100 + i);
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Empty(seen);
        Step();
        Assert.Equal(Enumerable.Range(0, 800), seen.OrderBy(x => x));
    }

    [Fact]
    public void ActionQueuedWhileDrainingWaitsForTheNextFrame()
    {
        var seen = new List<string>();
        MainThread.Post(() => { seen.Add("first"); MainThread.Post(() => seen.Add("second")); });
        Step();
        Assert.Equal(new[] { "first" }, seen);
        Step();
        Assert.Equal(new[] { "first", "second" }, seen);
    }

    [Fact]
    public void AtMostEightWorkersRunAtOnce()
    {
        int running = 0, peak = 0, done = 0;
        using var release = new ManualResetEventSlim();
        // The calls come from a separate thread because RunOnWorker blocks its caller while the
        // eight slots are taken.
        var starter = new Thread(() =>
        {
            for (int i = 0; i < 12; i++)
                MainThread.RunOnWorker(() =>
                {
                    int now = Interlocked.Increment(ref running);
                    int p;
                    // Raises peak to now without a lock. The loop ends when peak is already that
                    // high or the exchange succeeds; losing a race reads peak again.
                    while ((p = Volatile.Read(ref peak)) < now && Interlocked.CompareExchange(ref peak, now, p) != p) { }
                    release.Wait(TimeSpan.FromSeconds(10));
                    Interlocked.Decrement(ref running);
                    Interlocked.Increment(ref done);
                });
        });
        starter.Start();
        SpinWait.SpinUntil(() => MainThread.BusyWorkers == 8, 5000);
        // Leaves time for a ninth worker to appear if the limit did not hold.
        Thread.Sleep(150);
        Assert.Equal(8, MainThread.BusyWorkers);
        Assert.True(starter.IsAlive, "the ninth caller should be waiting for a slot");
        release.Set();
        starter.Join(10000);
        SpinWait.SpinUntil(() => Volatile.Read(ref done) == 12, 10000);
        Assert.Equal(12, done);
        Assert.Equal(8, peak);
    }
}
