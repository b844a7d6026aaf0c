using System.Diagnostics;
using Game.Tests.Foundation;

namespace Game.Tests.Foundation;

/// <summary>A scene test that can run frames until work on other threads has reported back.</summary>
public abstract class FrameLoopTest : SceneTest
{
    /// <summary>Steps frames until the condition holds; fails the test after <paramref name="seconds"/> of wall time.</summary>
    protected void StepUntil(Func<bool> condition, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "timed out waiting for a result");
            Step();
            Thread.Sleep(2);
        }
    }
}
