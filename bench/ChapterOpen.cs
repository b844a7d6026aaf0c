using System.Diagnostics;
using System.Globalization;
using ContentTool;
using Engine;
using Engine.Assets;
using Engine.Platform;
using Engine.Templates;
using Game;
using Vorlune.Asset;
using Vorlune.Core;

namespace Bench;

/// <summary>
/// Boots the game headless on content built here and times one chapter start on the real clock: from
/// <see cref="ChapterMgr.StartChapter"/> until its first scene panel is shown, less the chapter flow's
/// fixed wait (the 1 s caption cover before anything loads), beside reading and decoding the same
/// bundles' bytes alone. The chapter is the largest fully built one of the shipped content.
/// Runs in a process of its own, so that the peak memory it reports is the chapter's.
/// </summary>
public static class ChapterOpen
{
    public const string ChildArgument = "--chapter-open-child";
    const double CoverSeconds = 1.0;

    /// <summary>One run's figures: milliseconds, milliseconds and megabytes.</summary>
    public sealed record Figures(double Open, double DecodeOnly, double PeakMegabytes)
    {
        public double Ratio => Open / DecodeOnly;
    }

    static Figures cached;

    public static Figures Result => cached ??= RunChild();

    /// <summary>Opens the largest complete chapter of the shipped build in a child process of this benchmark and reads its three figures.</summary>
    static Figures RunChild()
    {
        string output = ShippedGame.Output;
        int chapter = LargestCompleteChapter(output) ?? throw new InvalidOperationException("no shipped chapter has its chapter object and every panel bundle");
        string data = Path.Combine(Path.GetTempPath(), "ng-bench-chapter-" + Environment.ProcessId);
        try
        {
            var parts = ChildProcess.LastLine("the chapter start", 3, "dotnet", typeof(ChapterOpen).Assembly.Location, ChildArgument, output,
                chapter.ToString(CultureInfo.InvariantCulture), data);
            double Read(int i) => double.Parse(parts[i], CultureInfo.InvariantCulture);
            return new Figures(Read(0), Read(1), Read(2));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>The child's work on built content (arguments: output folder, chapter, data folder): prints "open decode peak" on one line.</summary>
    public static int MeasureInThisProcess(string[] args)
    {
        try
        {
            var f = Measure(args[0], int.Parse(args[1], CultureInfo.InvariantCulture), args[2]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f.Open:R} {f.DecodeOnly:R} {f.PeakMegabytes:R}"));
            return 0;
        }
        finally { ProcessState.ResetAll(); }
    }

    static string ResourceText(string output, string name)
    {
        ResourceFolder.Root = Path.Combine(output, "Resources");
        return ResourceFolder.Load<TextAsset>(name)?.Text ?? throw new InvalidDataException("the build has no resource " + name);
    }

    static Dictionary<string, BundleMapEntry> Map(string output) => BundleMap.Parse(ResourceText(output, BundleMap.ResourceName));

    static ChapterAbCfgs Table(string output) =>
        JsonUtil.FromJson<ChapterAbCfgs>(ResourceText(output, ChapterAbCfgs.ResourceName), ChapterAbCfgs.ResourceName);

    /// <summary>The chapter with a chapter object and every panel bundle built, the most bytes first; none when there is none.</summary>
    static int? LargestCompleteChapter(string output)
    {
        var map = Map(output);
        string folder = Path.Combine(output, "StreamingAssets", AppPaths.PlatformFolder);
        var prefabs = map.TryGetValue("prefabs", out var p) ? AssetBundle.LoadFromFile(Path.Combine(folder, p.FileName)) : null;
        int? best = null;
        long bestBytes = -1;
        foreach (var cfg in Table(output)?.cfgs ?? new List<ChapterAbCfg>())
        {
            if (cfg?.panels is not { Count: > 0 } || prefabs?.LoadAsset<Template>("Chapter" + cfg.ID.ToString(CultureInfo.InvariantCulture)) == null) continue;
            var names = cfg.panels.SelectMany(x => x.GetLoadAbNames()).Select(x => x.ToLowerInvariant()).Distinct().ToList();
            if (!names.All(map.ContainsKey)) continue;
            long bytes = names.Sum(x => new FileInfo(Path.Combine(folder, map[x].FileName)).Length);
            if (bytes > bestBytes) (best, bestBytes) = (cfg.ID, bytes);
        }
        AssetBundle.UnloadAll(true);
        ResourceFolder.Reset();
        return best;
    }

    static Figures Measure(string output, int chapterId, string dataDir)
    {
        ProcessState.ResetAll();
        Engine.Log.ConsoleEnabled = false;
        using var host = new EngineHost(new HeadlessBackend(1136, 640)) { FixedDeltaTime = 1.0 / 60 };
        // Start-up as the game runs it (fast, on the fixed clock); it opens a chapter by itself.
        ShippedGame.Boot(host, output, dataDir);

        // The measured start: a chapter none of whose own bundles is loaded yet, on the real clock.
        GameDataMgr.NowChapter = chapterId;
        var bundles = new[] { ChapterMgr.GetGoodsAbName(), ChapterMgr.GetSoundAbName(), ChapterMgr.GetTipAbName() }.ToList();
        var table = GameDataMgr.ChapterAbCfgs.cfgs.Find(c => c.ID == chapterId);
        host.FixedDeltaTime = null;
        var previous = ChapterMgr.nowChapter;
        var clock = Stopwatch.StartNew();
        ChapterMgr.StartChapter(chapterId, false, null);
        ShippedGame.StepUntil(host, () => ChapterMgr.nowChapter is { m_NowScene: not null } c && c != previous, "the first panel");
        double open = clock.Elapsed.TotalMilliseconds - CoverSeconds * 1000;
        string firstPanel = ChapterMgr.nowChapter.m_NowScene.GameObject.Name;
        bundles.AddRange(table.panels.Find(x => x.prefabName == firstPanel).GetLoadAbNames());
        long peak = Process.GetCurrentProcess().PeakWorkingSet64;

        var map = Map(output);
        string folder = Path.Combine(output, "StreamingAssets", AppPaths.PlatformFolder);
        var files = bundles.Select(b => b.ToLowerInvariant()).Distinct().Where(map.ContainsKey).Select(b => Path.Combine(folder, map[b].FileName)).ToList();
        var decode = Stopwatch.StartNew();
        LoadTimes.DecodeOnly(files);
        return new Figures(open, decode.Elapsed.TotalMilliseconds, peak / (1024.0 * 1024.0));
    }
}
