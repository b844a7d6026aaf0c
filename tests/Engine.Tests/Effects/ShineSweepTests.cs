/*
 * Steps a ShineSweep through whole frames and reads the _ShineLocation value it writes into its
 * material. The constructor gives the component its own material and a duration of half a second,
 * which is 30 frames at 1/60 s each. The ended counter shows whether and how often the callback
 * passed to Play has run.
 */
using Engine.Effects;
using Engine.Rendering;

namespace Engine.Tests.Effects;

[Collection("engine")]
public class ShineSweepTests : EngineTest
{
    readonly ShineSweep shine;
    int ended;

    public ShineSweepTests()
    {
        shine = new GameObject("logo").AddComponent<ShineSweep>();
        shine.Material = new Material("sweep");
        shine.Duration = 0.5f;
    }

    float Location => shine.Material.GetFloat("_ShineLocation");

    /// <summary>
    /// Location is elapsed time over duration: 29 frames give 29/30 = 0.9667, and frame 30 reaches
    /// 1 and calls back. The case of 60 frames shows that the value then holds and the callback
    /// does not repeat.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(15, 0.5f, 0)]
    [InlineData(29, 0.9667f, 0)]
    [InlineData(30, 1f, 1)]
    [InlineData(60, 1f, 1)]
    public void Sweep_runs_over_its_duration_and_calls_back_once(int frames, float location, int calls)
    {
        shine.Play(() => ended++);
        Step(frames);
        Assert.Equal(location, Location, 3);
        Assert.Equal(calls, ended);
        Assert.Equal(calls == 0, shine.IsPlaying);
    }

    [Fact]
    public void Sweep_follows_scaled_time()
    {
        Time.TimeScale = 0.5f;
        shine.Play();
        // 30 frames at half speed are 0.25 s of scaled time, half of the 0.5 s duration.
        Step(30);
        Assert.Equal(0.5f, Location, 3);
    }

    [Fact]
    public void Restart_drops_the_first_callback_and_disabling_drops_the_second()
    {
        var material = new Material("sweep");
        shine.Material = material;
        // Adds 10 where the second callback adds 1, so a wrong total tells which of them ran.
        shine.Play(() => ended += 10);
        Step(10);
        shine.Play(() => ended++);
        // Read before the next Step: Play itself puts the location back to 0 after the ten frames
        // already run.
        Assert.Equal(0f, material.GetFloat("_ShineLocation"));
        Step(10);
        shine.Enabled = false;
        Step(40);
        Assert.Equal(0, ended);
        // Disabling after ten frames does not leave the shine part way; the location goes to its
        // end value.
        Assert.Equal(1f, material.GetFloat("_ShineLocation"));
    }

    [Fact]
    public void A_sweep_without_a_material_is_refused()
    {
        shine.Material = null;
        Assert.Throws<InvalidOperationException>(() => shine.Play(() => ended++));
        Assert.False(shine.IsPlaying);
    }
}
