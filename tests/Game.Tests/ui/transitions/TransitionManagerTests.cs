/*
 * Checks the camera cross-fade at two levels. TransitionManagerTests puts a TransitionManager
 * beside a UICamera, lets a draw hook render the camera's effect chain into a Recorder on each
 * step, and compares the logged calls and the component's fields with the expected phase.
 * CrossFadeShaderTests runs the real material in a window, saves a screenshot and reads its pixels
 * back. The first proves the order of captures and releases, the second the colours and the
 * orientation of the blend.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Foundation;

namespace Game.Tests.UI;

/// <summary>
/// The camera cross-fade, frame by frame: what its camera's layer draws while it captures the old
/// frame, waits for the new scene, captures it, blends and lets go of its captures.
/// </summary>
public class TransitionManagerTests : SceneTest
{
    /// <summary>Writes down the calls of the camera's layer; render targets by the order they were made.</summary>
    sealed class Recorder : IRenderer
    {
        /// <summary>
        /// Entries stay after a release, so a released target can still be named and no number is
        /// given out twice.
        /// </summary>
        readonly Dictionary<RenderTarget, string> names = new();
        public readonly List<string> Calls = new();
        public readonly List<RenderTarget> Released = new();
        public int Width { get; set; } = 320;
        public int Height { get; set; } = 180;
        /// <summary>
        /// The material of the latest blit that had one; plain copies leave it alone, and it
        /// outlives the clearing of Calls between frames.
        /// </summary>
        public Material LastBlend;

        public string Name(RenderTarget t) => t == null ? "screen" : names.GetValueOrDefault(t, "?");
        public void BeginFrame(Color clear) { }
        public void EndFrame() { }
        public void DrawTriangles(Texture2D texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Material material = null) => Calls.Add("scene");
        public void PushClip(RectInt screenRect) { }
        public void PopClip() { }
        public RenderTarget CreateRenderTarget(int width, int height)
        {
            var t = new RenderTarget(width, height);
            // The count is read before the entry is added, so the first target becomes rt1.
            names[t] = "rt" + (names.Count + 1);
            return t;
        }
        public void ReleaseRenderTarget(RenderTarget target) { Released.Add(target); Calls.Add("release " + Name(target)); }
        public void SetRenderTarget(RenderTarget target, Color clear) => Calls.Add("target " + Name(target));
        public void Blit(RenderTarget source, Material material)
        {
            Calls.Add($"blit {Name(source)}{(material == null ? "" : " " + material.Shader)}");
            if (material != null) LastBlend = material;
        }
        public void Release(Texture2D texture) { }
        public void SaveScreenshot(string path) { }
    }

    readonly Recorder recorder = new();
    readonly ScreenEffectChain chain = new();
    readonly TransitionManager fade;

    public TransitionManagerTests()
    {
        var camera = new GameObject("SceneCamera");
        camera.AddComponent<UICamera>();
        fade = camera.AddComponent<TransitionManager>();
        fade.m_Mat = new Material(GameShaders.CrossFade);
        // The camera's layer drawn into the recorder in each frame's drawing, as the interface draws a camera canvas.
        Host.AddHook(FramePhase.Draw, () => chain.Render(recorder, camera, () => recorder.Calls.Add("scene")), 0);
        Step();
    }

    /// <summary>
    /// Clears the log before stepping, so the string holds the calls of this one frame even after
    /// StepSeconds has run many others.
    /// </summary>
    string Frame()
    {
        recorder.Calls.Clear();
        Step();
        return string.Join("|", recorder.Calls);
    }

    [Fact]
    public void The_old_frame_is_held_until_the_new_scene_is_ready_then_the_new_one_fades_in_over_a_second()
    {
        Assert.Same(fade, TransitionManager.Instance);
        Assert.NotNull(fade.m_Camera);
        Assert.Equal("scene", Frame());

        // The request itself draws nothing here; the capture shows in the next frame, where rt1
        // receives the scene and rt2 the copy that is kept.
        fade.Transation();
        // The old frame is copied aside and still shown as it is.
        Assert.Equal("target rt1|scene|target screen|target rt2|blit rt1|target screen|blit rt1", Frame());
        Assert.Equal("rt2", recorder.Name(fade.m_PrevTex));

        // Until the new scene is ready the camera draws as usual (the layer's own target goes back).
        Assert.Equal("release rt1|scene", Frame());
        for (int i = 0; i < 4; i++) Assert.Equal("scene", Frame());
        Assert.False(fade.m_Transation);

        // The test plays the part of the scene loader: this mark is what ends the waiting phase.
        fade.m_NextSceneReady = true;
        // The numbers go on at rt3 because rt1 was released and rt2 is still held as the old
        // frame.
        Assert.Equal("target rt3|scene|target screen|target rt4|blit rt3|target screen|blit rt3", Frame());
        Assert.True(fade.m_Transation);
        Assert.Equal("rt4", recorder.Name(fade.m_NextTex));

        string blendFrame = Frame();
        // Only the end of the frame is compared: the last call must put the new capture on the
        // screen through the cross-fade shader.
        Assert.EndsWith($"blit {recorder.Name(fade.m_NextTex)} {GameShaders.CrossFade}", blendFrame);
        Assert.Same(fade.m_PrevTex, recorder.LastBlend.Targets["_PrevTex"]);
        float early = recorder.LastBlend.GetFloat("_Progress");
        Assert.InRange(early, 0.01f, 0.05f);
        // The blend has to run on a material other than the one assigned to m_Mat.
        Assert.NotSame(fade.m_Mat, recorder.LastBlend);

        Headless.StepSeconds(0.5);
        Frame();
        // The half second comes on top of the first blend frame and the one just drawn, so
        // progress lies a little above 0.5.
        Assert.InRange(recorder.LastBlend.GetFloat("_Progress"), 0.5f, 0.6f);

        // Together with the steps before, this passes 1.1 seconds, beyond the end of the
        // one-second blend.
        Headless.StepSeconds(0.6);
        Assert.False(fade.m_Transation);
        Assert.Equal(0f, fade.m_Progress);
        Assert.Null(fade.m_PrevTex);
        Assert.Null(fade.m_NextTex);
        Assert.Null(fade.m_PrevRender);
        Assert.Null(fade.m_NextRender);
        // The field is already null, so the released capture is looked up by its recorded name.
        Assert.Contains(recorder.Released, t => recorder.Name(t) == "rt2");
        Assert.Equal("scene", Frame());
    }

    [Fact]
    public void A_second_start_during_a_blend_starts_over_from_a_new_old_frame()
    {
        fade.Transation();
        Frame();
        fade.m_NextSceneReady = true;
        Frame();
        // Stops about a third of the way through the blend, while both captures are in use.
        Headless.StepSeconds(0.3);
        Assert.True(fade.m_Transation);

        fade.Transation();
        // These three are checked before another frame runs: the restart resets the state within
        // the call.
        Assert.False(fade.m_Transation);
        Assert.Equal(0f, fade.m_Progress);
        Assert.False(fade.m_NextSceneReady);
        Frame();
        Assert.NotNull(fade.m_PrevTex);
        Headless.StepSeconds(2);
        Assert.False(fade.m_Transation, "the new start waits for its own ready mark");
        Assert.Equal("scene", Frame());
    }
}

/// <summary>The cross-fade's blend on the graphics card: the new frame over the captured old one, by progress.</summary>
[Collection(WindowCollection.Name)]
public class CrossFadeShaderTests
{
    readonly WindowFixture window;

    public CrossFadeShaderTests(WindowFixture window) { this.window = window; }

    /// <summary>
    /// Red falls as 255 * (1 - progress) and blue rises as 255 * progress: at 0.25 that is 191.25
    /// and 63.75, rounded to 191 and 64.
    /// </summary>
    [WindowTheory]
    [InlineData(0f, 255, 0)]
    [InlineData(0.25f, 191, 64)]
    [InlineData(1f, 0, 255)]
    public void The_blend_mixes_the_old_capture_into_the_new_by_progress(float progress, int red, int blue)
    {
        // The invariant format keeps a point as decimal separator under every culture, and each
        // progress value gets a picture of its own.
        string shot = Path.Combine(WindowFixture.ScreenshotFolder, FormattableString.Invariant($"effect-cross_fade-{progress:0.00}.png"));
        window.Run(b =>
        {
            var r = b.Renderer;
            Assert.True(b.RaylibRenderer.Shaders.Contains(GameShaders.CrossFade), "cross_fade did not compile; see the log");
            var old = r.CreateRenderTarget(r.Width, r.Height);
            var next = r.CreateRenderTarget(r.Width, r.Height);
            var blend = ShaderRegistry.CreateMaterial(GameShaders.CrossFade);
            blend.SetTargetTexture("_PrevTex", old);
            blend.SetFloat("_Progress", progress);
            // Two frames: the first one after a change may not reach the screen under Xvfb.
            for (int frame = 0; frame < 2; frame++)
            {
                b.PollInput(new Engine.Platform.InputState());
                r.BeginFrame(Color.Black);
                // Clearing is all the drawing needed: the old frame becomes solid red and the new
                // one solid blue.
                r.SetRenderTarget(old, Color.Red);
                r.SetRenderTarget(next, Color.Blue);
                r.SetRenderTarget(null, Color.Black);
                // The new frame is the blit's source, while the old one reaches the shader through
                // _PrevTex.
                r.Blit(next, blend);
                r.EndFrame();
                if (frame == 1) r.SaveScreenshot(shot);
                b.Present();
            }
            // Released only after both frames, since the material refers to the old target in each
            // of them.
            r.ReleaseRenderTarget(old);
            r.ReleaseRenderTarget(next);
        });
        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(shot), StbImageSharp.ColorComponents.RedGreenBlue);
        foreach (var (x, y) in new[] { (10, 10), (image.Width / 2, image.Height / 2), (image.Width - 10, image.Height - 10) })
        {
            // Three bytes per pixel, row by row: in a picture 320 wide, pixel (10, 10) starts at
            // (10 * 320 + 10) * 3 = 9630.
            int i = (y * image.Width + x) * 3;
            Assert.InRange(image.Data[i], red - 3, red + 3);
            Assert.InRange(image.Data[i + 1], 0, 3);
            Assert.InRange(image.Data[i + 2], blue - 3, blue + 3);
        }
    }

    [WindowFact]
    public void Both_frames_stay_upright_through_the_capture_and_the_blend()
    {
        // The old frame has its top half red, the new one its left half blue; the old one goes through a
        // capture copy as the cross-fade makes it. Halfway, each quarter of the screen shows its own mix.
        string shot = Path.Combine(WindowFixture.ScreenshotFolder, "effect-cross_fade-pictures.png");
        window.Run(b =>
        {
            var r = b.Renderer;
            int w = r.Width, h = r.Height;
            // The old scene is drawn here first and then copied into old, so the copy step is
            // tested along with the blend.
            var drawn = r.CreateRenderTarget(w, h);
            var old = r.CreateRenderTarget(w, h);
            var next = r.CreateRenderTarget(w, h);
            var blend = ShaderRegistry.CreateMaterial(GameShaders.CrossFade);
            blend.SetTargetTexture("_PrevTex", old);
            blend.SetFloat("_Progress", 0.5f);
            // Corners run top left, bottom left, bottom right, top right; the two triangles share
            // the diagonal from corner 0 to corner 2. Without a texture the vertex colour alone
            // counts.
            void Quad(float x0, float y0, float x1, float y1, Color32 c) => r.DrawTriangles(null,
                new Vertex[] { new(new(x0, y0), new(0, 0), c), new(new(x0, y1), new(0, 1), c), new(new(x1, y1), new(1, 1), c), new(new(x1, y0), new(1, 0), c) },
                new[] { 0, 1, 2, 0, 2, 3 });
            for (int frame = 0; frame < 2; frame++)
            {
                b.PollInput(new Engine.Platform.InputState());
                r.BeginFrame(Color.Black);
                r.SetRenderTarget(drawn, Color.Black);
                Quad(0, 0, w, h / 2f, new Color32(255, 0, 0, 255));
                r.SetRenderTarget(old, Color.Black);
                // A copy that turned the picture over would move the red to the lower half and
                // fail the top and bottom checks.
                r.Blit(drawn, null);
                r.SetRenderTarget(next, Color.Black);
                Quad(0, 0, w / 2f, h, new Color32(0, 0, 255, 255));
                r.SetRenderTarget(null, Color.Black);
                r.Blit(next, blend);
                r.EndFrame();
                if (frame == 1) r.SaveScreenshot(shot);
                b.Present();
            }
            foreach (var t in new[] { drawn, old, next }) r.ReleaseRenderTarget(t);
        });
        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(shot), StbImageSharp.ColorComponents.RedGreenBlue);
        (int R, int B) At(int x, int y)
        {
            int i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 2]);
        }
        // A quarter and three quarters of each side are the middles of the four quadrants, far
        // from the edges where the colours meet. At progress 0.5 a full channel gives about 128,
        // so the top left, red before and blue after, expects 128 of both.
        int qx = image.Width / 4, qy = image.Height / 4;
        foreach (var (x, y, red, blue, where) in new[]
        {
            (qx, qy, 128, 128, "top left"), (3 * qx, qy, 128, 0, "top right"),
            (qx, 3 * qy, 0, 128, "bottom left"), (3 * qx, 3 * qy, 0, 0, "bottom right"),
        })
        {
            var (r, b) = At(x, y);
            Assert.True(Math.Abs(r - red) <= 3 && Math.Abs(b - blue) <= 3, $"{where}: red {r}, blue {b}, not {red}, {blue}");
        }
    }
}
