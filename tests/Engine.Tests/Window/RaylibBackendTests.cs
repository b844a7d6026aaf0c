/*
 * Draws through the real raylib window and judges the result by the pixels of saved screenshots.
 * Work on the window goes through window.Run, which hands the callback the backend on the window's
 * thread and returns its result; the PNG is then read back on the test's own thread. The fixture's
 * window is shared by the tests, so textures, shaders and log listeners left behind would reach
 * later ones. Most scenes go through DrawFrame and Quad, and AssertPixel and Ink do the measuring.
 */
using System.Numerics;
using Engine.Platform;
using Engine.RaylibPlatform;
using Engine.Rendering;
using Engine.Tests.Text;
using Engine.Text;
using StbImageSharp;

namespace Engine.Tests.Window;

[Collection(WindowCollection.Name)]
public class RaylibBackendTests
{
    /// <summary>
    /// Written as fractions of 255 so that the clear colour falls on byte values, which Bg32 then
    /// repeats for the pixel checks.
    /// </summary>
    static readonly Color Background = new(20 / 255f, 24 / 255f, 40 / 255f);
    static readonly Color32 Bg32 = Background.ToColor32();
    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255);
    static readonly Color32 White = Color32.White, Magenta = new(255, 0, 255, 255), Yellow = new(255, 255, 0, 255);
    const string Greeting = "夜之镜 Nightglass 你好";

    /// <summary>
    /// xUnit builds a new instance of this class for each test, but passes the same fixture to them
    /// all.
    /// </summary>
    readonly WindowFixture window;

    public RaylibBackendTests(WindowFixture window) { this.window = window; }

    [WindowFact]
    public void Scene_with_textures_clips_target_and_text_is_drawn_and_saved()
    {
        string path = Path.Combine(WindowFixture.ScreenshotFolder, "window-scene.png");
        using var font = TestFont.Load();
        // Without filtering each texel becomes a flat 40 by 40 block of the 80 pixel quad, so a
        // sample at a block's centre has one pure colour.
        var quadrants = new Texture2D(2, 2, Pixels(Red, Green, Blue, White)) { Bilinear = false };
        var text = TextLayout.Build(font, Greeting, 32, White, new TextLayoutSettings { Box = new Rect(20, 150, 600, 60) });

        window.Run(b =>
        {
            var r = b.Renderer;
            // The target is as large as the screen, so the quad drawn at 20,20 in it is expected
            // at 20,20 after the blit.
            var target = r.CreateRenderTarget(r.Width, r.Height);
            // Two frames: the first one after opening may not reach the screen under Xvfb.
            for (int frame = 0; frame < 2; frame++)
            {
                b.PollInput(new InputState());
                r.BeginFrame(Background);
                // Cleared to transparent, so that the blit adds the yellow quad and leaves the
                // background visible around it.
                r.SetRenderTarget(target, Color.Clear);
                Quad(r, null, 20, 20, 40, 40, Yellow);
                r.SetRenderTarget(null, default);
                r.Blit(target, null);
                Quad(r, null, 100, 20, 60, 40, Red);
                Quad(r, null, 180, 20, 60, 40, Green);
                Quad(r, quadrants, 260, 20, 80, 80, White);
                r.PushClip(new RectInt(380, 20, 60, 60));
                // Reaches past the first clip to the right, above and below, but starts 20 pixels
                // further in on the left, so neither rectangle contains the other.
                r.PushClip(new RectInt(400, 0, 200, 200));
                Quad(r, null, 360, 0, 280, 120, Magenta);
                r.PopClip();
                r.PopClip();
                Quad(r, null, 20, 300, 40, 40, Blue); // after the clips: not clipped
                TextRenderer.Draw(r, text);
                r.EndFrame();
                // Taken between EndFrame and Present: the frame is complete by then, whereas a
                // request made after Present waits for the next frame.
                if (frame == 1) r.SaveScreenshot(path);
                b.Present();
            }
            r.ReleaseRenderTarget(target);
        });

        var shot = ReadPng(path);
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (shot.Width, shot.Height));
        // The render target lands the right way up.
        AssertPixel(shot, 40, 40, Yellow);
        // Just below the yellow square, which ends at y 60: the transparent part of the target
        // must not cover the background.
        AssertPixel(shot, 40, 80, Bg32);
        AssertPixel(shot, 130, 40, Red);
        AssertPixel(shot, 210, 40, Green);
        // Texture rows run top first: red green / blue white.
        AssertPixel(shot, 280, 40, Red);
        AssertPixel(shot, 320, 40, Green);
        AssertPixel(shot, 280, 80, Blue);
        AssertPixel(shot, 320, 80, White);
        // Nested clips intersect to 400..440 x 20..80.
        AssertPixel(shot, 420, 50, Magenta);
        // This point lies only in the first clip and the next three only in the second. The
        // magenta quad covers all four, so a clip that replaced the outer one instead of narrowing
        // it would show here.
        AssertPixel(shot, 390, 50, Bg32);
        AssertPixel(shot, 460, 50, Bg32);
        AssertPixel(shot, 420, 10, Bg32);
        AssertPixel(shot, 420, 100, Bg32);
        AssertPixel(shot, 40, 320, Blue);

        // Text: ink in the Chinese part and in the Latin part of the line, within the line box.
        var line = text.Lines[0];
        // The Latin stretch runs from the N to the first s, so it measures "Nightgla"; the Chinese
        // stretch is what stands before the N, from the box's left edge at 20. The two characters
        // after the Latin word are not measured.
        float latinStart = text.Glyphs.First(g => g.Codepoint == 'N').X, latinEnd = text.Glyphs.First(g => g.Codepoint == 's' ).X;
        int cjkInk = Ink(shot, 20, (int)line.Top, (int)(latinStart - 20), (int)line.Height);
        int latinInk = Ink(shot, (int)latinStart, (int)line.Top, (int)(latinEnd - latinStart), (int)line.Height);
        Assert.True(cjkInk > 400, $"Chinese text drew {cjkInk} bright pixels");
        Assert.True(latinInk > 200, $"Latin text drew {latinInk} bright pixels");
        // Rows 220 to 279 lie between the end of the text box at 210 and the blue quad at 300, so
        // any ink here would be text that left its box.
        Assert.Equal(0, Ink(shot, 20, 220, 600, 60)); // nothing below the text
    }

    [WindowFact]
    public void A_missing_sound_device_is_logged_once_in_one_line()
    {
        // Matches the engine's own wording in any case, and raylib's log lines by their upper-case
        // AUDIO, so a message from either side counts towards the one line allowed.
        static bool AboutSound((LogLevel Level, string Text) line) =>
            line.Text.Contains("sound", StringComparison.OrdinalIgnoreCase) || line.Text.Contains("AUDIO", StringComparison.Ordinal);
        var opening = window.OpeningLog.Where(AboutSound).ToList();
        bool hasDevice = window.Run(_ => Raylib_cs.Raylib.IsAudioDeviceReady());
        // The expected count depends on the machine: no line with a working device, exactly one
        // without. With a device the test ends here, as the rest is about its absence.
        Assert.Equal(hasDevice ? 0 : 1, opening.Count);
        if (hasDevice) return;
        Assert.Contains("no sound device", opening[0].Text);

        // Looking again (a window opened anew) finds none again and says nothing more.
        var again = new List<(LogLevel, string)>();
        Action<LogLevel, string> listen = (level, text) => again.Add((level, text));
        // Log.Message outlives the test, so the listener is taken off in the finally even when the
        // assertion fails.
        Log.Message += listen;
        try { Assert.Null(window.Run(_ => RaylibAudioOutput.TryOpen())); }
        finally { Log.Message -= listen; }
        Assert.DoesNotContain(again, AboutSound);
    }

    [WindowFact]
    public void Changed_region_of_a_texture_is_uploaded_again()
    {
        string path = Path.Combine(WindowFixture.ScreenshotFolder, "window-reupload.png");
        var texture = Texture2D.Solid(4, 4, Red);
        texture.Bilinear = false;
        window.Run(b =>
        {
            // This first frame gets the red pixels uploaded. Without it the second frame would be
            // the first upload and would show green whether or not changes are tracked.
            DrawFrame(b, r => Quad(r, texture, 100, 100, 80, 80, White));
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 2; x++) Set(texture, x, y, Green);
            // Names the same rectangle the loops wrote, columns 0 and 1 over all four rows. At 20
            // screen pixels a texel it covers x 100 to 139, so the sample at 120 turns green and
            // the one at 160 stays red.
            texture.MarkDirty(0, 0, 2, 4);
            DrawFrame(b, r => Quad(r, texture, 100, 100, 80, 80, White), path);
        });
        var shot = ReadPng(path);
        AssertPixel(shot, 120, 140, Green);
        AssertPixel(shot, 160, 140, Red);

        // Released off the window thread: the GL copy goes at the start of the next frame.
        window.Run(b => b).Renderer.Release(texture);
        // Release was called from the test's thread and no frame has begun since, so the handle is
        // still there; an empty frame is enough to clear it.
        Assert.NotNull(texture.BackendHandle);
        window.Run(b => DrawFrame(b, _ => { }));
        Assert.Null(texture.BackendHandle);
    }

    [WindowFact]
    public void Screenshot_asked_for_during_a_frame_is_written_when_the_frame_ends()
    {
        string path = Path.Combine(WindowFixture.ScreenshotFolder, "window-deferred.png");
        // The folder has to exist first, since File.Delete ignores a missing file but throws on a
        // missing folder. The delete removes an earlier run's picture, which would defeat the
        // File.Exists checks.
        Directory.CreateDirectory(WindowFixture.ScreenshotFolder);
        File.Delete(path);
        window.Run(b =>
        {
            var r = b.Renderer;
            r.BeginFrame(Background);
            Quad(r, null, 0, 0, 50, 50, Green);
            r.SaveScreenshot(path);
            Assert.False(File.Exists(path));
            r.EndFrame();
            // The file is there as soon as EndFrame returns, before Present, so a caller need not
            // wait or poll for it.
            Assert.True(File.Exists(path));
            b.Present();
        });
        AssertPixel(ReadPng(path), 25, 25, Green);
    }

    [WindowFact]
    public void Screenshot_asked_for_after_the_present_shows_the_next_finished_frame()
    {
        string path = Path.Combine(WindowFixture.ScreenshotFolder, "window-after-present.png");
        Directory.CreateDirectory(WindowFixture.ScreenshotFolder);
        File.Delete(path);
        window.Run(b =>
        {
            DrawFrame(b, r => Quad(r, null, 0, 0, 50, 50, Red));
            // No frame is open and the last one has been presented, so the request stays pending.
            // The two frames differ in colour to tell which one was saved: blue means the later,
            // red would mean the earlier.
            b.Renderer.SaveScreenshot(path);
            Assert.False(File.Exists(path));
            DrawFrame(b, r => Quad(r, null, 0, 0, 50, 50, Blue));
        });
        var shot = ReadPng(path);
        AssertPixel(shot, 25, 25, Blue);
        AssertPixel(shot, 100, 100, Bg32);
    }

    /// <summary>
    /// Multiplies texture and vertex colour by the material's tint. It is loaded without a vertex
    /// shader, so its inputs carry the names that raylib's default vertex shader writes.
    /// </summary>
    const string TintShader = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 tint;
out vec4 finalColor;
void main() { finalColor = texture(texture0, fragTexCoord) * fragColor * tint; }";

    [WindowFact]
    public void Materials_draw_through_registered_shaders_and_plain_without_one()
    {
        string path = Path.Combine(WindowFixture.ScreenshotFolder, "window-shaders.png");
        var tinted = new Material("test/tint");
        // White times (0, 1, 0, 1) gives pure green, a colour that the same white quad cannot have
        // without the shader.
        tinted.SetVector("tint", new Vector4(0, 1, 0, 1));
        var unknown = new Material("test/not-loaded");
        var warnings = new List<string>();
        // The list is filled by whichever thread logs, hence the lock; it is read only after Run
        // has returned and the listener is off.
        Action<LogLevel, string> listen = (level, m) => { if (level == LogLevel.Warning) lock (warnings) warnings.Add(m); };
        Log.Message += listen;
        try
        {
            window.Run(b =>
            {
                Assert.True(b.RaylibRenderer.Shaders.Load("test/tint", null, TintShader));
                // A shader that does not compile is reported by the return value, not by an
                // exception, and the frame after it must still draw.
                Assert.False(b.RaylibRenderer.Shaders.Load("test/broken", null, "#version 330\nthis is not glsl"));
                DrawFrame(b, r =>
                {
                    Quad(r, null, 10, 10, 40, 40, White, tinted);
                    Quad(r, null, 60, 10, 40, 40, White, unknown);
                    Quad(r, null, 110, 10, 40, 40, White, unknown);
                    Quad(r, null, 160, 10, 40, 40, White);
                }, path);
                // The window goes on to other tests, so the shader is taken out again.
                b.RaylibRenderer.Shaders.Remove("test/tint");
            });
        }
        finally { Log.Message -= listen; }
        var shot = ReadPng(path);
        AssertPixel(shot, 30, 30, Green);
        AssertPixel(shot, 80, 30, White);
        AssertPixel(shot, 130, 30, White);
        AssertPixel(shot, 180, 30, White);
        // Two quads used the unknown material, yet one warning is allowed. Filtering by name keeps
        // other warnings, such as one about the broken shader, out of the count.
        Assert.Single(warnings, w => w.Contains("test/not-loaded"));
    }

    [WindowFact]
    public void Meshes_past_one_upload_are_drawn_whole_and_later_draws_stay_on_top()
    {
        string path = Path.Combine(WindowFixture.ScreenshotFolder, "window-big-meshes.png");
        // 18,000 one-pixel quads: 72,000 vertices, more than 16-bit indices reach in one upload.
        const int Columns = 300, Rows = 60, Cell = 1, X0 = 320, Y0 = 20;
        var grid = new Vertex[Columns * Rows * 4];
        var gridIndices = new int[Columns * Rows * 6];
        for (int q = 0; q < Columns * Rows; q++)
        {
            // Cells run left to right, then down: q = 301 gives x = 321 and y = 21. The first
            // 9,000 cells, rows 0 to 29, are red and the rest green.
            float x = X0 + q % Columns * Cell, y = Y0 + q / Columns * Cell;
            var c = q < Columns * Rows / 2 ? Red : Green;
            grid[q * 4] = new(new(x, y), default, c);
            grid[q * 4 + 1] = new(new(x + Cell, y), default, c);
            grid[q * 4 + 2] = new(new(x + Cell, y + Cell), default, c);
            grid[q * 4 + 3] = new(new(x, y + Cell), default, c);
            int[] quad = { 0, 1, 2, 0, 2, 3 };
            // Indices count from the start of the whole mesh, so cell 1 uses 4, 5, 6, 4, 6, 7.
            // When the mesh is split, each part must still find its own vertices.
            for (int k = 0; k < 6; k++) gridIndices[q * 6 + k] = q * 4 + quad[k];
        }
        // One quad named by more indices than one upload holds (the same two triangles over and over).
        var repeated = Enumerable.Repeat(new[] { 0, 1, 2, 0, 2, 3 }, 40_000).SelectMany(t => t).ToArray();
        // Only four vertices stand behind 240,000 indices, so a split that watched the vertex
        // count alone would not catch this mesh.
        var square = new Vertex[]
        {
            new(new(20, 300), default, Yellow), new(new(60, 300), default, Yellow),
            new(new(60, 340), default, Yellow), new(new(20, 340), default, Yellow),
        };
        var blue = Texture2D.Solid(2, 2, Blue);
        window.Run(b =>
        {
            DrawFrame(b, r =>
            {
                r.DrawTriangles(null, grid, gridIndices);
                r.DrawTriangles(null, square, repeated);
                // Different textures, overlapping: the later one covers the earlier.
                Quad(r, null, 200, 200, 40, 40, Red);
                Quad(r, blue, 220, 220, 40, 40, White);
                Quad(r, null, 240, 240, 40, 40, Green);
            }, path);
        });
        var shot = ReadPng(path);
        // The corners of both halves are sampled, so a lost or shifted part shows: red ends at row
        // 49, green starts at row 50, and (620, 80) is just outside the grid.
        AssertPixel(shot, X0, Y0, Red);
        AssertPixel(shot, X0 + Columns - 1, Y0 + Rows / 2 - 1, Red);
        AssertPixel(shot, X0, Y0 + Rows / 2, Green);
        AssertPixel(shot, X0 + Columns - 1, Y0 + Rows - 1, Green);
        AssertPixel(shot, X0 + Columns, Y0 + Rows, Bg32);
        AssertPixel(shot, 40, 320, Yellow);
        AssertPixel(shot, 210, 210, Red);
        // This point is in both the red and the blue quad, and the next in both the blue and the
        // green; each must show the later one.
        AssertPixel(shot, 230, 230, Blue);
        AssertPixel(shot, 250, 250, Green);
    }

    [WindowFact]
    public void Clipboard_round_trips_unicode_text()
    {
        string back = window.Run(b =>
        {
            b.SetClipboard("夜之镜 — clipboard");
            return b.GetClipboard();
        });
        Assert.Equal("夜之镜 — clipboard", back);
    }

    [WindowFact]
    public void Window_reports_its_state_and_refuses_other_threads()
    {
        var (width, height, closing, time) = window.Run(b => (b.Renderer.Width, b.Renderer.Height, b.CloseRequested, b.RealTime));
        Assert.Equal((WindowFixture.Width, WindowFixture.Height, false), (width, height, closing));
        Assert.True(time > 0);
        // Handing the backend out of Run lets the test's thread call it directly, which has to
        // throw. The second Open runs inside Run instead, so that the thread is not the reason for
        // its refusal.
        var backend = window.Run(b => b);
        Assert.Throws<InvalidOperationException>(() => backend.PollInput(new InputState()));
        // A second window in the same process is refused, not silently broken.
        window.Run(_ => Assert.Throws<InvalidOperationException>(() => new RaylibBackend().Open(new WindowOptions())));
    }

    /// <summary>
    /// Draws one whole frame and must run on the window's thread. The screenshot is asked for after
    /// EndFrame and before Present, so it shows this very frame.
    /// </summary>
    static void DrawFrame(RaylibBackend b, Action<IRenderer> draw, string screenshot = null)
    {
        b.PollInput(new InputState());
        b.Renderer.BeginFrame(Background);
        draw(b.Renderer);
        b.Renderer.EndFrame();
        if (screenshot != null) b.Renderer.SaveScreenshot(screenshot);
        b.Present();
    }

    static void Quad(IRenderer r, Texture2D texture, float x, float y, float w, float h, Color32 c, Material material = null)
    {
        // Corners go clockwise from the top left, with texture row 0 at the top. The memory is on
        // the stack and gone when Quad returns, so the renderer cannot keep the spans for later.
        Span<Vertex> v = stackalloc Vertex[]
        {
            new(new Vector2(x, y), new Vector2(0, 0), c),
            new(new Vector2(x + w, y), new Vector2(1, 0), c),
            new(new Vector2(x + w, y + h), new Vector2(1, 1), c),
            new(new Vector2(x, y + h), new Vector2(0, 1), c),
        };
        r.DrawTriangles(texture, v, stackalloc int[] { 0, 1, 2, 0, 2, 3 }, material);
    }

    static byte[] Pixels(params Color32[] colors) => colors.SelectMany(c => new[] { c.R, c.G, c.B, c.A }).ToArray();

    /// <summary>
    /// Changes only the pixel array; the caller reports the region through MarkDirty. In a texture
    /// 4 wide, (1, 2) starts at byte (2 * 4 + 1) * 4 = 36.
    /// </summary>
    static void Set(Texture2D t, int x, int y, Color32 c)
    {
        int i = (y * t.Width + x) * 4;
        (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]) = (c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// Asks for four channels whatever the file holds, which PixelAt's step of four bytes relies
    /// on.
    /// </summary>
    static ImageResult ReadPng(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    static Color32 PixelAt(ImageResult img, int x, int y)
    {
        int i = (y * img.Width + x) * 4;
        return new Color32(img.Data[i], img.Data[i + 1], img.Data[i + 2], img.Data[i + 3]);
    }

    static void AssertPixel(ImageResult img, int x, int y, Color32 expected)
    {
        var p = PixelAt(img, x, y);
        // Allows each channel to be off by 3 for rounding on the way through the GPU; alpha is not
        // compared.
        bool close = Math.Abs(p.R - expected.R) <= 3 && Math.Abs(p.G - expected.G) <= 3 && Math.Abs(p.B - expected.B) <= 3;
        Assert.True(close, $"pixel ({x},{y}) is ({p.R},{p.G},{p.B}), expected ({expected.R},{expected.G},{expected.B})");
    }

    /// <summary>Pixels in a rectangle clearly brighter than the background (white text on dark).</summary>
    static int Ink(ImageResult img, int x0, int y0, int w, int h)
    {
        int n = 0;
        // The rectangle is cut to the image, so parts outside count as no ink instead of reading
        // past the data.
        for (int y = Math.Max(0, y0); y < Math.Min(img.Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(img.Width, x0 + w); x++)
            {
                var p = PixelAt(img, x, y);
                // The three channels together must exceed the background's sum by more than 150,
                // which leaves out the faintest edges of the glyphs.
                if (p.R + p.G + p.B > Bg32.R + Bg32.G + Bg32.B + 150) n++;
            }
        return n;
    }
}
