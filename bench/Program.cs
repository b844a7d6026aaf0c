using System.Globalization;
using Engine.RaylibPlatform;

namespace Bench;

/// <summary>A named measurement: runs once and returns one number in <see cref="Unit"/>; some need a window.</summary>
public sealed record Benchmark(string Name, string Unit, Func<double> Run, bool NeedsWindow = false);

/// <summary>
/// <c>dotnet run --project bench -c Release -- [NAME...]</c>: runs the named benchmarks (all
/// without names) and prints one <c>name: value unit</c> line each.
/// </summary>
public static class Program
{
    // Measured once per run, so the ratio compares the same two figures that are printed.
    static readonly Lazy<UiScene.FrameCost> headlessFrame = new(() => UiScene.MeasureHeadlessFrame(1000));

    public static readonly List<Benchmark> All = new()
    {
        // The game as published (ReadyToRun), from its launch: its first frame beside a bare raylib
        // program's, then the logo's start, the logo's own animation and the start of the game.
        new("startup", "ms", () => StartupTime.Result.FirstFrame, NeedsWindow: true),
        new("startup-raylib-bare", "ms", () => StartupTime.Result.BareFirstFrame, NeedsWindow: true),
        new("startup-logo-start", "ms", () => StartupTime.Result.LogoStart, NeedsWindow: true),
        new("startup-logo-animation", "ms", () => StartupTime.Result.LogoAnimation, NeedsWindow: true),
        new("startup-game", "ms", () => StartupTime.Result.GameStart, NeedsWindow: true),
        new("startup-game-over-logo", "ms", () => StartupTime.Result.GameStartOverLogo, NeedsWindow: true),
        new("frame-window", "ms/frame", () => WindowFrames.Result.Window, NeedsWindow: true),
        new("frame-window-allocated", "B/frame", () => WindowFrames.Result.AllocatedBytes, NeedsWindow: true),
        new("frame-raylib-bare", "ms/frame", () => WindowFrames.Result.Bare, NeedsWindow: true),
        new("frame-window-vs-bare", "ratio", () => WindowFrames.Result.Ratio, NeedsWindow: true),
        // After the window figures: its allocations leave glibc's heap tuned so that Mesa's
        // software rasteriser then faults its frame buffers in again every frame.
        new("frame-headless", "ms/frame", () => headlessFrame.Value.Milliseconds),
        new("frame-headless-allocated", "B/frame", () => headlessFrame.Value.AllocatedBytes),
        new("tweens", "ms/frame", () => TweenFrames.Measure(tweens: 5000, clips: 500)),
        new("load-startup-bundles", "ms", () => LoadTimes.Result.Open),
        new("load-startup-bytes-only", "ms", () => LoadTimes.Result.DecodeOnly),
        new("load-startup-overhead", "ratio", () => LoadTimes.Result.Ratio),
        new("load-startup-bundles-sync", "ms", () => LoadTimes.Result.OpenSync),
        new("load-template-300", "ms", () => LoadTimes.Result.Instantiate),
        new("load-template-300-first", "ms", () => LoadTimes.Result.FirstInstantiate),
        new("chapter-open", "ms", () => ChapterOpen.Result.Open),
        new("chapter-open-bytes-only", "ms", () => ChapterOpen.Result.DecodeOnly),
        new("chapter-open-overhead", "ratio", () => ChapterOpen.Result.Ratio),
        new("chapter-open-peak-memory", "MB", () => ChapterOpen.Result.PeakMegabytes),
        new("scene-frame", "ms/frame", () => SceneFrame.Result.Scene),
        new("scene-frame-empty", "ms/frame", () => SceneFrame.Result.Empty),
        new("play-frames", "frames", () => PlayWalkthrough.Result.First.Frames),
        new("play-frames-per-second", "frames/s", () => PlayWalkthrough.Result.First.FramesPerSecond),
        new("play-heaviest-frame", "ms", () => PlayWalkthrough.Result.First.HeaviestMs),
        new("play-heaviest-frame-cpu", "ms", () => PlayWalkthrough.Result.First.HeaviestCpuMs),
        new("play-heaviest-frame-again", "ms", () => PlayWalkthrough.Result.Again.HeaviestMs),
        new("play-heaviest-frame-again-cpu", "ms", () => PlayWalkthrough.Result.Again.HeaviestCpuMs),
        new("play-heaviest-frame-jit", "ms", () => PlayWalkthrough.Result.FirstJit.HeaviestMs),
        new("play-heaviest-frame-jit-cpu", "ms", () => PlayWalkthrough.Result.FirstJit.HeaviestCpuMs),
    };

    public static int Main(string[] args)
    {
        if (args is [BareRaylibLoop.FirstFrameArgument]) return BareRaylibLoop.FirstFrame();
        if (args.Length == 4 && args[0] == ChapterOpen.ChildArgument) return ChapterOpen.MeasureInThisProcess(args[1..]);
        if (args.Length == 2 && args[0] == PlayWalkthrough.ChildArgument) return PlayWalkthrough.PlayInThisProcess(args[1]);
        // A name picks that benchmark and its family: "frame" runs every "frame-..." figure.
        var groups = args.Select(n => All.Where(b => b.Name == n || b.Name.StartsWith(n + "-", StringComparison.Ordinal)).ToList()).ToList();
        var chosen = args.Length == 0 ? All : groups.SelectMany(g => g).Distinct().ToList();
        if (groups.Any(g => g.Count == 0))
        {
            Console.Error.WriteLine("unknown benchmark; known: " + string.Join(", ", All.Select(b => b.Name)));
            return 2;
        }
        int status = 0;
        // raylib would crash the process without a display; the figures that need one say so instead.
        string noWindow = chosen.Any(b => b.NeedsWindow) ? RaylibBackend.WhyNoWindow() : null;
        foreach (var b in chosen)
        {
            if (b.NeedsWindow && noWindow != null)
            {
                Console.WriteLine($"{b.Name}: skipped: {noWindow}");
                continue;
            }
            try
            {
                double value = b.Run();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{b.Name}: {value:0.###} {b.Unit}"));
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"{b.Name}: failed: {e.Message}");
                status = 1;
            }
        }
        return status;
    }
}
