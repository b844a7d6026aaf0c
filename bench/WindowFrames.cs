using Engine.RaylibPlatform;

namespace Bench;

/// <summary>
/// The engine's window frame beside the bare raylib loop, in one window, measured in turns
/// (engine, bare, engine, bare ...) so that the load of a shared machine, which drifts over
/// seconds, weighs on both alike. Each figure is the median of its turns, the ratio the median of
/// the turns' own ratios; the allocation, the most any turn made per frame. Needs a display.
/// </summary>
public static class WindowFrames
{
    public sealed record Figures(double Window, double AllocatedBytes, double Bare, double Ratio);

    const int Turns = 7, FramesPerTurn = 150;

    static Figures cached;

    /// <summary>Measures once per process; the benchmark list reads its figures from here.</summary>
    public static Figures Result => cached ??= Measure();

    static Figures Measure()
    {
        var window = new List<UiScene.FrameCost>();
        var bare = new List<double>();
        using var engine = new UiScene.Run(new RaylibBackend());
        using var loop = new BareRaylibLoop.Run();
        for (int i = 0; i < Turns; i++)
        {
            window.Add(engine.Measure(FramesPerTurn));
            bare.Add(loop.Measure(FramesPerTurn));
        }
        return new Figures(
            Stats.Median(window.Select(w => w.Milliseconds)),
            window.Max(w => w.AllocatedBytes),
            Stats.Median(bare),
            Stats.Median(window.Zip(bare, (w, b) => w.Milliseconds / b)));
    }
}

/// <summary>Figures of repeated measurements.</summary>
static class Stats
{
    /// <summary>The middle value (the upper one of an even count).</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
