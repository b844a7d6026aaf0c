using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.RaylibPlatform;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Bench;

/// <summary>
/// The frame benchmark's scene built through the interface toolkit: 2,000 textured images and
/// 200 short Chinese and English labels on one screen-overlay canvas, nested 20 panels deep by
/// 10 rows by 10 images, each row carrying one label. <see cref="Animate"/> turns every image
/// each frame, so world matrices and vertices are recomputed as in a busy scene.
/// </summary>
public static class UiScene
{
    public const int Images = 2000, Labels = 200;
    const int Panels = 20, RowsPerPanel = 10, ImagesPerRow = Images / (Panels * RowsPerPanel);

    static readonly string[] Texts =
    {
        "夜之镜", "Nightglass", "你好，世界", "Open the door", "钥匙在哪里？", "The lamp flickers",
        "镜子里有人", "Chapter 1", "继续", "Settings", "返回", "Save game",
    };

    /// <summary>The scene's canvas and its images, for <see cref="Animate"/>.</summary>
    public sealed record Scene(Canvas Canvas, IReadOnlyList<Image> Images, IReadOnlyList<Label> Labels);

    /// <summary>Builds the scene for a screen of <paramref name="width"/> x <paramref name="height"/> pixels; the host must exist.</summary>
    public static Scene Build(Font font, int width = 1280, int height = 720)
    {
        var texture = Checker(64, 8);
        var sprite = Sprite.FromTexture(texture, "checker");
        var canvas = new GameObject("Benchmark canvas").AddComponent<Canvas>();
        var images = new List<Image>(Images);
        var labels = new List<Label>(Labels);
        int i = 0, l = 0;
        for (int p = 0; p < Panels; p++)
        {
            var panel = Stretched(canvas.Transform, $"panel {p}");
            for (int r = 0; r < RowsPerPanel; r++)
            {
                var row = Stretched(panel, $"row {r}");
                for (int k = 0; k < ImagesPerRow; k++, i++)
                {
                    var image = new GameObject($"image {i}", row).AddComponent<Image>();
                    var t = image.Transform;
                    t.AnchorMin = t.AnchorMax = Vector2.Zero;
                    t.SizeDelta = new Vector2(32, 32);
                    t.AnchoredPosition = new Vector2((i * 37) % width, (i * 53) % height);
                    image.Sprite = sprite;
                    image.RaycastTarget = false;
                    images.Add(image);
                }
                var label = new GameObject($"label {l}", row).AddComponent<Label>();
                var lt = label.Transform;
                lt.AnchorMin = lt.AnchorMax = Vector2.Zero;
                lt.Pivot = Vector2.Zero;
                lt.SizeDelta = new Vector2(260, 40);
                lt.AnchoredPosition = new Vector2((l * 131) % (width - 260), (l * 29) % (height - 40));
                label.Font = font;
                label.FontSize = 24;
                label.Text = Texts[l % Texts.Length];
                label.RaycastTarget = false;
                labels.Add(label);
                l++;
            }
        }
        return new Scene(canvas, images, labels);
    }

    /// <summary>One frame's cost: milliseconds, and bytes the main thread allocated (garbage to come).</summary>
    public readonly record struct FrameCost(double Milliseconds, double AllocatedBytes);

    static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The same frame on the headless back end: update, layout, mesh rebuild and draw
    /// submission, with nothing rasterised; this is the engine's own cost.
    /// </summary>
    public static FrameCost MeasureHeadlessFrame(int frames)
    {
        using var run = new Run(new HeadlessBackend(1280, 720));
        return run.Measure(frames);
    }

    /// <summary>
    /// The scene in a host of its own on <paramref name="backend"/> (a real 1280x720 window, or
    /// headless) until disposed, warmed up; <see cref="Measure"/> times the whole engine frame
    /// (input, update, layout, rebuild, draw, present), unpaced, as often as asked.
    /// </summary>
    public sealed class Run : IDisposable
    {
        readonly EngineHost host;
        readonly Font font;
        readonly Scene scene;
        int frame;

        public Run(IPlatformBackend backend)
        {
            ProcessState.ResetAll();
            // The host paces to Time.TargetFrameRate (60 by default) from its first frame on, whatever
            // the window was opened with; left alone, the window figure would measure the 60 fps wait.
            Time.TargetFrameRate = 0;
            try
            {
                host = new EngineHost(backend, new WindowOptions { Title = "interface frame", Width = 1280, Height = 720, TargetFps = 0, Resizable = false });
                font = Font.LoadFile(SourceTree.FontFile);
                scene = Build(font);
                // Long enough for the runtime to have recompiled the hot code (tiered compilation waits for a quiet moment first).
                var warming = Stopwatch.StartNew();
                while (frame < 30 || warming.Elapsed < WarmUpTime) Step();
            }
            catch
            {
                Dispose();
                throw;
            }
        }

        void Step()
        {
            Animate(scene, frame++);
            host.Step();
        }

        public FrameCost Measure(int frames)
        {
            if (frames <= 0) throw new ArgumentOutOfRangeException(nameof(frames));
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++) Step();
            double ms = clock.Elapsed.TotalMilliseconds / frames;
            return new FrameCost(ms, (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames);
        }

        public void Dispose()
        {
            try
            {
                font?.Dispose();
                host?.Dispose();
            }
            finally { ProcessState.ResetAll(); }
        }
    }

    /// <summary>Turns each image to its angle for <paramref name="frame"/>.</summary>
    public static void Animate(Scene scene, int frame)
    {
        var images = scene.Images;
        for (int i = 0; i < images.Count; i++) images[i].Transform.LocalEulerZ = (frame * 2 + i) % 360;
    }

    static RectTransform Stretched(Transform parent, string name)
    {
        var t = new GameObject(name, parent).Transform;
        t.Stretch();
        return t;
    }

    static Texture2D Checker(int size, int cells)
    {
        var t = new Texture2D(size, size) { Name = "checker" };
        int cell = size / cells;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                byte v = ((x / cell + y / cell) & 1) == 0 ? (byte)255 : (byte)80;
                int o = (y * size + x) * 4;
                t.Pixels[o] = v; t.Pixels[o + 1] = v; t.Pixels[o + 2] = v; t.Pixels[o + 3] = 255;
            }
        return t;
    }
}
