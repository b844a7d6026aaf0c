/*
 * Drives a ScreenEffectChain directly, without stepping the host, and checks the order of its
 * passes and the life of its render targets. Frame hands the chain a callback that logs "scene"
 * and then logs "interface" itself, so the joined calls show what happened before, between and
 * after the two. Effects and filters are components on one camera object, and the chain keeps its
 * targets from one Frame to the next.
 */
using Engine.Effects;
using Engine.Rendering;

namespace Engine.Tests.Effects;

[Collection("engine")]
public class ScreenEffectChainTests : EngineTest
{
    readonly RecordingRenderer renderer = new();
    readonly ScreenEffectChain chain = new();
    readonly GameObject camera;

    public ScreenEffectChainTests() => camera = new GameObject("scene camera");

    void DrawScene() => renderer.Calls.Add("scene");

    void Frame()
    {
        // The chain decides when DrawScene runs, so the place of "scene" in the log shows which
        // target was bound at that moment.
        chain.Render(renderer, camera, DrawScene);
        renderer.Calls.Add("interface");
    }

    /// <summary>
    /// A leading minus adds the effect disabled. Two targets are enough for any of these chains
    /// because they take turns: with three effects the picture goes rt1, rt2, rt1, screen. A
    /// disabled effect takes no pass, so "mirror -tint ripple" runs like a chain of two.
    /// </summary>
    [Theory]
    [InlineData("", "scene|interface")]
    [InlineData("ripple", "target rt1|scene|target screen|blit rt1 ripple|interface")]
    [InlineData("mirror tint", "target rt1|scene|target rt2|blit rt1 mirror|target screen|blit rt2 tint|interface")]
    [InlineData("mirror tint ripple", "target rt1|scene|target rt2|blit rt1 mirror|target rt1|blit rt2 tint|target screen|blit rt1 ripple|interface")]
    [InlineData("mirror -tint ripple", "target rt1|scene|target rt2|blit rt1 mirror|target screen|blit rt2 ripple|interface")]
    public void Enabled_effects_run_in_order_and_the_interface_comes_after(string effects, string calls)
    {
        foreach (var name in effects.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            ScreenEffect.Add(camera, name.TrimStart('-'), enabled: !name.StartsWith('-'));

        Frame();

        Assert.Equal(calls, string.Join("|", renderer.Calls));
    }

    /// <summary>Shows the picture it is handed, marked, while it wants one.</summary>
    sealed class MarkingFilter : CameraImageFilter
    {
        /// <summary>
        /// Switched off between frames to show that the chain asks again each time it renders.
        /// </summary>
        public bool Wants = true;
        public override bool WantsImage => Wants;
        protected internal override void OnRenderImage(IRenderer renderer, RenderTarget image)
        {
            ((RecordingRenderer)renderer).Calls.Add("filter");
            // The chain has already bound the screen when it calls the filter, so this blit is
            // what puts the picture there.
            renderer.Blit(image, null);
        }
    }

    /// <summary>
    /// With a filter present the last effect may not draw to the screen, since the filter needs its
    /// result as an image. One effect therefore takes two targets, and even no effects takes one.
    /// </summary>
    [Theory]
    [InlineData("", "target rt1|scene|target screen|filter|blit rt1 |interface")]
    [InlineData("ripple", "target rt1|scene|target rt2|blit rt1 ripple|target screen|filter|blit rt2 |interface")]
    [InlineData("mirror tint", "target rt1|scene|target rt2|blit rt1 mirror|target rt1|blit rt2 tint|target screen|filter|blit rt1 |interface")]
    public void An_image_filter_gets_the_picture_after_the_effects_and_draws_the_screen(string effects, string calls)
    {
        foreach (var name in effects.Split(' ', StringSplitOptions.RemoveEmptyEntries)) ScreenEffect.Add(camera, name);
        camera.AddComponent<MarkingFilter>();

        Frame();

        Assert.Equal(calls, string.Join("|", renderer.Calls));
    }

    [Fact]
    public void An_image_filter_that_wants_nothing_costs_nothing()
    {
        var filter = camera.AddComponent<MarkingFilter>();
        Frame();
        filter.Wants = false;
        // Drops the first frame's calls, so that only the frame after the change is compared.
        renderer.Calls.Clear();
        Frame();
        // The release comes before "scene": the chain gives up its targets at the start of the
        // first frame that needs none.
        Assert.Equal("release rt1|scene|interface", string.Join("|", renderer.Calls));
        Assert.Equal(0, chain.TargetsHeld);
    }

    [Fact]
    public void Targets_are_kept_while_effects_run_and_released_when_none_does()
    {
        var ripple = ScreenEffect.Add(camera, "ripple");
        Frame();
        Frame();
        // One effect needs a single target, and the second frame must reuse it.
        Assert.Equal(1, renderer.Created);
        Assert.Equal(1, chain.TargetsHeld);

        ripple.Enabled = false;
        Frame();
        Assert.Equal(1, renderer.Released);
        Assert.Equal(0, chain.TargetsHeld);
    }

    [Fact]
    public void A_new_screen_size_gets_new_targets()
    {
        ScreenEffect.Add(camera, "tint");
        Frame();
        // Only the width changes, from 640 to 800, and that alone must replace the target: two
        // created in total, the old one released.
        renderer.Width = 800;
        Frame();
        Assert.Equal(2, renderer.Created);
        Assert.Equal(1, renderer.Released);
    }

    [Fact]
    public void An_inactive_camera_draws_the_scene_plainly()
    {
        ScreenEffect.Add(camera, "ripple");
        // The effect itself stays enabled; the inactive object is what takes it out of the chain.
        camera.SetActive(false);
        Frame();
        Assert.Equal("scene|interface", string.Join("|", renderer.Calls));
    }

    [Fact]
    public void Each_effect_owns_its_material()
    {
        var a = ScreenEffect.Add(camera, "ripple");
        var b = ScreenEffect.Add(camera, "ripple");
        // Both effects use the same shader, so b would also read 0.08 if the material were shared;
        // it must keep the declared start of 0.
        a.Material.SetFloat("_Strength", 0.08f);
        Assert.Equal(0f, b.Material.GetFloat("_Strength"));
    }
}
