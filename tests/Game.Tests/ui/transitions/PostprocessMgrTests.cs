/*
 * Exercises the camera's screen filters by starting them, stepping frames and reading the values
 * of their passes and materials. Timed effects go through StartPost and run in one shared pass,
 * TimedPass, which stays enabled until ClosePost; the twist has its own pass and switches itself
 * off after OutTwist. CloseAllPost ends everything together.
 */
using Engine;
using Engine.Effects;
using Engine.Rendering;
using static Game.PostprocessMgr;
using Game.Tests.GameCore;

namespace Game.Tests.UI;

public class PostprocessMgrTests : BootTest
{
    readonly PostprocessMgr post;

    public PostprocessMgrTests()
    {
        var camera = new GameObject("SceneCamera");
        // Kept inactive until the effect list and m_CurrentValue are set, so the component is
        // activated with its configuration complete.
        camera.SetActive(false);
        post = camera.AddComponent<PostprocessMgr>();
        post.m_PeInfos = new[]
        {
            new PostEffectInfo { m_Type = GamePostprocessEffectType.Disturbance, m_Mat = new Material(GameShaders.Disturbance) },
            new PostEffectInfo { m_Type = GamePostprocessEffectType.BlurRadial, m_Mat = new Material(GameShaders.RadialBlur) },
            new PostEffectInfo { m_Type = GamePostprocessEffectType.BlurRadial, m_Mat = new Material(GameShaders.RadialBlur) },
        };
        post.m_CurrentValue = 0.8f;
        camera.SetActive(true);
    }

    /// <summary>
    /// A non-zero target is approached from 0: 0.1 over 1 s gives 0.05 after 30 frames. For a
    /// target of 0 the start depends on the kind: Disturbance falls from 0.5, giving 0.25 halfway
    /// through 2 s, while BlurRadial falls from m_CurrentValue, 0.8, giving 0.4 halfway through 1
    /// s. A fade of 0 reaches the target by the next frame.
    /// </summary>
    [Theory]
    // kind, target, fade seconds, frames stepped, value then
    [InlineData(GamePostprocessEffectType.Disturbance, 0.1f, 1f, 30, 0.05f)]
    [InlineData(GamePostprocessEffectType.Disturbance, 0.1f, 1f, 120, 0.1f)]
    [InlineData(GamePostprocessEffectType.Disturbance, 0f, 2f, 60, 0.25f)]
    [InlineData(GamePostprocessEffectType.Disturbance, 0f, 2f, 180, 0f)]
    [InlineData(GamePostprocessEffectType.Disturbance, 0.3f, 0f, 1, 0.3f)]
    [InlineData(GamePostprocessEffectType.BlurRadial, 0.6f, 0.3f, 9, 0.3f)]
    [InlineData(GamePostprocessEffectType.BlurRadial, 0f, 1f, 30, 0.4f)]
    public void A_timed_effect_moves_from_its_start_to_its_target(GamePostprocessEffectType kind, float target, float fade, int frames, float expected)
    {
        post.StartPost(kind, target, fade);
        Step(frames);
        Assert.Equal(expected, post.TimedValue, 2);
        Assert.True(post.TimedPass.Enabled, "the effect stays on until it is stopped");
        post.ClosePost();
        Assert.False(post.TimedPass.Enabled);
    }

    [Fact]
    public void Each_kind_gets_its_own_copy_of_the_first_material_given()
    {
        post.StartPost(GamePostprocessEffectType.BlurRadial, 0.5f, 0);
        Step();
        var used = post.TimedPass.Material;
        Assert.NotSame(post.m_PeInfos[1].m_Mat, used);
        Assert.Equal(GameShaders.RadialBlur, used.Shader);
        // Index 1 is the first of the two BlurRadial entries. Its material must not gain _Value,
        // because the animated value belongs on the copy.
        Assert.False(post.m_PeInfos[1].m_Mat.HasProperty("_Value"));
    }

    [Fact]
    public void A_twist_replaces_the_running_one_and_ends_switched_off()
    {
        post.InTwist();
        Step(30);
        post.OutTwist();
        // OutTwist starts from size 2 immediately, although InTwist was still running. It is back
        // near 1 after 60 frames, but the pass is disabled only later, by frame 130.
        Assert.Equal(2f, post.m_Twist.Material.GetFloat("_Size"));
        Step(60);
        Assert.Equal(1f, post.m_Twist.Material.GetFloat("_Size"), 1);
        Assert.True(post.m_Twist.Enabled);
        Step(70);
        Assert.False(post.m_Twist.Enabled);

        post.InTwist();
        Step(10);
        post.ClearTwist();
        float size = post.m_Twist.Material.GetFloat("_Size");
        // Steps on after clearing to show that the animation itself was stopped: a live one would
        // keep changing _Size.
        Step(30);
        Assert.False(post.m_Twist.Enabled);
        Assert.Equal(size, post.m_Twist.Material.GetFloat("_Size"));
    }

    [Fact]
    public void Clearing_leaves_no_filter_on()
    {
        post.InTk();
        post.InTwist();
        post.StartPost(GamePostprocessEffectType.Disturbance, 0.2f, 1);
        Step(5);
        Assert.True(post.m_Drunk.Enabled && post.m_Bloom.Enabled && post.m_Twist.Enabled && post.TimedPass.Enabled);
        post.CloseAllPost();
        // The extra frames give any fade still running the chance to switch a filter back on
        // before the check.
        Step(5);
        Assert.DoesNotContain(post.GameObject.GetComponents<ScreenEffect>(), e => e.Enabled);
    }
}
