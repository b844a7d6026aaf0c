/*
 * Tests ProcessState.ResetAll and the leftover check that IsolatedTest makes in Dispose. Some
 * tests call ResetAll directly and then look at the engine's static state. Others create a nested
 * SomeTest, leave something behind on purpose and expect its Dispose to throw a
 * LeftoverStateException that lists it. This class is an IsolatedTest as well, so a test here must
 * itself end with nothing left over.
 */
using Engine.Platform;
using Engine.RaylibPlatform;

namespace Engine.Tests.Core;

/// <summary>
/// The one reset: every static state of the engine is registered, one call resets it all, and the
/// check after a test fails that test when something outlived the reset.
/// </summary>
[Collection("engine")]
public class ProcessStateTests : IsolatedTest
{
    /// <summary>
    /// Each type only selects the assembly to scan, so a further assembly with static state needs
    /// its own line here.
    /// </summary>
    [Theory]
    [InlineData(typeof(World))]
    [InlineData(typeof(RaylibBackend))]
    public void Every_class_with_static_state_registers_its_reset(Type inAssembly)
    {
        var unregistered = ResetCoverage.Unregistered(inAssembly.Assembly);
        Assert.True(unregistered.Count == 0, "static state without a registered reset (register it, or mark it [NotReset(\"why\")]):\n  " + string.Join("\n  ", unregistered));
    }

    [Fact]
    public void One_call_puts_the_world_time_input_and_services_back()
    {
        using (var host = new HeadlessHost())
        {
            new GameObject("left");
            Time.TimeScale = 0.5f;
            host.PointerAt(10, 20);
            host.Step(3);
            Log.ConsoleEnabled = false;
        }
        ProcessState.ResetAll();
        Assert.Equal(0, World.RootCount);
        // Three steps and a scale of 0.5 must return to frame 0 and scale 1.
        Assert.Equal((0, 1f), (Time.FrameCount, Time.TimeScale));
        Assert.Equal(default, Input.MousePosition);
        Assert.True(Log.ConsoleEnabled);
        Assert.Null(EngineHost.Current);
    }

    [Fact]
    public void The_shared_generator_does_not_carry_one_runs_seed_into_the_next()
    {
        static int[] Draws(Func<int> next) => Enumerable.Range(0, 8).Select(_ => next()).ToArray();
        var seeded = new SeededRandom(1234);
        // The eight values that follow seed 1234, which the shared generator would repeat if its
        // seed outlived the reset. The comparison has meaning only while GameRandom draws numbers
        // the way SeededRandom does.
        int[] continued = Draws(() => seeded.Range(0, int.MaxValue));

        GameRandom.InitState(1234);
        ProcessState.ResetAll();

        Assert.NotEqual(continued, Draws(() => GameRandom.Range(0, int.MaxValue)));
    }

    /// <summary>A hand-written singleton whose author forgot to register its reset.</summary>
    sealed class Forgotten : Behaviour
    {
        /// <summary>
        /// No reset is registered for this field, so after ResetAll it still refers to a component
        /// that has been destroyed.
        /// </summary>
        public static Forgotten Instance;
    }

    /// <summary>A component whose clean-up makes a new object while the world is being emptied.</summary>
    sealed class Respawner : Behaviour
    {
        /// <summary>
        /// The new object appears while the others are being removed, so a single pass over the
        /// world leaves it behind.
        /// </summary>
        protected internal override void OnDestroy() => new GameObject("respawned");
    }

    sealed class SomeTest : IsolatedTest { }

    [Fact]
    public void A_test_that_leaves_a_singleton_alive_fails_naming_it_and_the_next_starts_clean()
    {
        var test = new SomeTest();
        Forgotten.Instance = new GameObject("forgotten").AddComponent<Forgotten>();
        var e = Assert.Throws<LeftoverStateException>(test.Dispose);
        Assert.Equal(["static Forgotten.Instance still holds destroyed Forgotten on @forgotten"], e.Leftovers);
        Assert.Contains("tests/TestSupport/README.md", e.Message);
        // Dispose clears the field as well as reporting it, so the failure stays with the test
        // that caused it and the next SomeTest ends without an exception.
        Assert.Null(Forgotten.Instance);
        new SomeTest().Dispose();
    }

    [Fact]
    public void A_test_whose_objects_outlive_the_reset_fails_naming_them()
    {
        var test = new SomeTest();
        using (new HeadlessHost()) new GameObject("door").AddComponent<Respawner>();
        var e = Assert.Throws<LeftoverStateException>(test.Dispose);
        Assert.Equal(["scene object @respawned"], e.Leftovers);
        // The reported object is removed too, although the reset itself left it in the scene.
        Assert.Equal(0, World.RootCount);
    }

    [Fact]
    public void A_registered_singleton_still_alive_after_the_reset_is_named()
    {
        object instance = null;
        // The reset action does nothing, so the singleton stays alive for as long as the local is
        // set.
        ProcessState.RegisterSingleton(typeof(ProcessStateTests), () => instance != null, () => { });
        var test = new SomeTest();
        instance = new object();
        var e = Assert.Throws<LeftoverStateException>(test.Dispose);
        Assert.Equal(["live singleton ProcessStateTests"], e.Leftovers);
        // The registered check reads this local, so it must be null before the outer test's own
        // Dispose runs.
        instance = null;
    }
}
