using System.Globalization;

namespace Bench;

/// <summary>A named measurement: runs once and returns one number in <see cref="Unit"/>.</summary>
public sealed record Benchmark(string Name, string Unit, Func<double> Run);

/// <summary>
/// <c>dotnet run --project bench -c Release -- [NAME...]</c>: runs the named benchmarks (all
/// without names) and prints one <c>name: value unit</c> line each.
/// </summary>
public static class Program
{
    public static readonly List<Benchmark> All = new()
    {
        new("startup", "ms", () => StartupTime.Measure()),
        new("frame-headless", "ms/frame", () => UiScene.MeasureHeadlessFrame(300)),
        new("frame-window", "ms/frame", () => UiScene.MeasureFrame(300)),
        new("frame-raylib-bare", "ms/frame", () => BareRaylibLoop.Measure(300)),
        new("frame-window-vs-bare", "ratio", () => UiScene.MeasureFrame(300) / BareRaylibLoop.Measure(300)),
        new("tweens", "ms/frame", () => TweenFrames.Measure(tweens: 5000, clips: 500)),
        new("load", "ms", LoadTimes.Measure),
    };

    public static int Main(string[] args)
    {
        var chosen = args.Length == 0 ? All : args.Select(n => All.FirstOrDefault(b => b.Name == n)).ToList();
        if (chosen.Contains(null))
        {
            Console.Error.WriteLine("unknown benchmark; known: " + string.Join(", ", All.Select(b => b.Name)));
            return 2;
        }
        int status = 0;
        foreach (var b in chosen)
        {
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
