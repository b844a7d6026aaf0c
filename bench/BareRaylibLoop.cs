using System.Diagnostics;
using System.Numerics;
using Engine.RaylibPlatform;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The yardstick for the engine's frame: raylib alone drawing 2,000 rotated textured quads and
/// 200 short Chinese and English text runs a frame, unpaced, sampling bilinearly as the engine does,
/// in the window the engine has open (<see cref="Run"/>), so both draw into the same window and GL
/// context. Also a bare program's start-up (<see cref="FirstFrame"/>). Needs a display.
/// </summary>
public static class BareRaylibLoop
{
    public const int Quads = 2000, TextRuns = 200;
    const int Width = 1280, Height = 720, WarmUpFrames = 10;
    // raylib's font size is ascent to descent, about 1.45 em for this face: 35 gives 24 px ideographs.
    const int FontLoadSize = 35;

    static readonly string[] Texts =
    {
        "夜之镜", "Nightglass", "你好，世界", "Open the door", "钥匙在哪里？", "The lamp flickers",
        "镜子里有人", "Chapter 1", "继续", "Settings", "返回", "Save game",
    };

    /// <summary>The argument that makes the benchmark program run <see cref="FirstFrame"/> instead.</summary>
    public const string FirstFrameArgument = "--bare-first-frame";

    /// <summary>
    /// A bare raylib program's start-up, for <see cref="StartupTime"/>: opens a window as the game
    /// does, presents one cleared frame, says so and closes.
    /// </summary>
    public static int FirstFrame()
    {
        if (RaylibBackend.WhyNoWindow() is { } why) { Console.Error.WriteLine("could not open a window: " + why); return 1; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare raylib start-up");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine(StartupTime.FirstFrameLine);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// The loop's pictures loaded into the window already open (raylib has one per process, here
    /// the engine's), warmed up; <see cref="Measure"/> draws frames with raylib alone and times
    /// them, as often as asked. Dispose before the window closes.
    /// </summary>
    public sealed class Run : IDisposable
    {
        readonly Texture2D texture;
        readonly Font font;
        int frame;

        public Run()
        {
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the bare loop draws in a window that is already open");
            var image = Raylib.GenImageChecked(64, 64, 8, 8, Color.White, Color.DarkGray);
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            font = LoadFont();
            // The engine samples its textures (sprites and the glyph atlas alike) bilinearly; raylib
            // defaults to nearest, which the software rasteriser does in less time. The same pictures
            // drawn the same way make a fair yardstick.
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            for (int f = 0; f < WarmUpFrames; f++) DrawFrame(texture, font, frame++);
        }

        /// <summary>Milliseconds per frame, averaged over <paramref name="frames"/> frames.</summary>
        public double Measure(int frames)
        {
            if (frames <= 0) throw new ArgumentOutOfRangeException(nameof(frames));
            var clock = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++) DrawFrame(texture, font, frame++);
            return clock.Elapsed.TotalMilliseconds / frames;
        }

        public void Dispose()
        {
            Raylib.UnloadFont(font);
            Raylib.UnloadTexture(texture);
        }
    }

    static Font LoadFont()
    {
        string path = SourceTree.FontFile;
        var codepoints = string.Concat(Texts).EnumerateRunes().Select(r => r.Value)
            .Concat(Enumerable.Range(32, 95)).Distinct().ToArray();
        var font = Raylib.LoadFontEx(path, FontLoadSize, codepoints, codepoints.Length);
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id) throw new InvalidDataException("raylib could not load " + path);
        return font;
    }

    static void DrawFrame(Texture2D texture, Font font, int frame)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 24, 40, 255));
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        for (int i = 0; i < Quads; i++)
        {
            float x = (i * 37) % Width, y = (i * 53) % Height;
            var dest = new Rectangle(x, y, 32, 32);
            Raylib.DrawTexturePro(texture, source, dest, new Vector2(16, 16), (frame * 2 + i) % 360, Color.White);
        }
        for (int i = 0; i < TextRuns; i++)
        {
            var pos = new Vector2((i * 97) % (Width - 150), (i * 31) % (Height - 30));
            Raylib.DrawTextEx(font, Texts[i % Texts.Length], pos, 24 * 1.45f, 0, Color.RayWhite);
        }
        Raylib.EndDrawing();
    }
}
