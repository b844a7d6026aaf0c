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
/// bundles' bytes alone. The chapter is the largest fully built one of the shipped content; while no
/// shipped chapter is complete, the test chapters (tests/Game.Tests/Fixtures/ChapterFixture) stand in.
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

    /// <summary>Builds the content here, then opens the chapter in a child process of this benchmark and reads its three figures.</summary>
    static Figures RunChild()
    {
        string root = Path.Combine(Path.GetTempPath(), "ng-bench-chapter-" + Environment.ProcessId);
        try
        {
            Engine.Log.ConsoleEnabled = false;
            var (output, chapter) = BuildContent(root);
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { typeof(ChapterOpen).Assembly.Location, ChildArgument, output, chapter.ToString(CultureInfo.InvariantCulture), Path.Combine(root, "data") })
                info.ArgumentList.Add(a);
            using var child = Process.Start(info) ?? throw new InvalidOperationException("the measuring process did not start");
            var errors = child.StandardError.ReadToEndAsync();
            string text = child.StandardOutput.ReadToEnd();
            if (!child.WaitForExit(300_000))
            {
                child.Kill(true);
                throw new TimeoutException("the chapter did not open within 5 minutes");
            }
            var parts = (text.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "").Split(' ');
            if (child.ExitCode != 0 || parts.Length != 3)
                throw new InvalidOperationException($"the measuring process failed (exit {child.ExitCode}): {errors.Result.Trim()}");
            double Read(int i) => double.Parse(parts[i], CultureInfo.InvariantCulture);
            return new Figures(Read(0), Read(1), Read(2));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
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

    /// <summary>Builds the shipped content, or with the test chapters when no shipped chapter is complete; answers the output folder and the chapter to open.</summary>
    static (string Output, int Chapter) BuildContent(string root)
    {
        TypeRegistry.Register(typeof(Game.Program).Assembly);
        string content = Path.Combine(root, "content"), output = Path.Combine(root, "out");
        LoadTimes.CopyTree(SourceTree.PathOf("content"), content);
        Build(content, output);
        int? largest = LargestCompleteChapter(output);
        if (largest is int n) return (output, n);

        LayTestChapters(content);
        Build(content, output);
        return (output, 1);
    }

    /// <summary>The shipped content with the test chapters (tests/Game.Tests/Fixtures/ChapterFixture) in place of the shipped ones of their numbers, built into <paramref name="root"/>/out.</summary>
    internal static string BuildWithTestChapters(string root)
    {
        TypeRegistry.Register(typeof(Game.Program).Assembly);
        string content = Path.Combine(root, "content"), output = Path.Combine(root, "out");
        LoadTimes.CopyTree(SourceTree.PathOf("content"), content);
        LayTestChapters(content);
        Build(content, output);
        return output;
    }

    static void LayTestChapters(string content)
    {
        string fixture = SourceTree.PathOf("tests", "Game.Tests", "Fixtures", "ChapterFixture");
        foreach (var chapter in Directory.GetDirectories(Path.Combine(fixture, "chapters")))
        {
            string shipped = Path.Combine(content, "chapters", Path.GetFileName(chapter));
            if (Directory.Exists(shipped)) Directory.Delete(shipped, true);
        }
        LoadTimes.CopyTree(fixture, content);
    }

    static void Build(string content, string output)
    {
        var builder = new ContentBuilder(content, output);
        if (!builder.Build()) throw new InvalidOperationException(string.Join("\n", builder.Errors));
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
        AppInfo.Current = Game.Program.Info;
        AppPaths.PersistentData = dataDir;
        AppPaths.StreamingAssets = Path.Combine(output, "StreamingAssets");
        AppPaths.Resources = Path.Combine(output, "Resources");
        ResourceFolder.Root = AppPaths.Resources;
        ReturningPlayer.Settle(dataDir);
        using var host = new EngineHost(new HeadlessBackend(1136, 640)) { FixedDeltaTime = 1.0 / 60 };

        // Start-up as the game runs it (fast, on the fixed clock); it starts chapter 1 by itself.
        ResourceFolder.Load<Template>(Game.Program.FirstScene).Instantiate();
        var boot = GameObject.FindObjectOfType<GameMgr>();
        StepUntil(host, () => boot.Stage is BootStage.Started or BootStage.Failed, "start-up");
        if (boot.Stage == BootStage.Failed) throw new InvalidOperationException("start-up stopped: " + boot.StartupError);
        StepUntil(host, () => !ChapterMgr.IsStarting && !UITransition.IsPlay, "the chapter started by start-up");

        // The measured start: a chapter none of whose own bundles is loaded yet, on the real clock.
        GameDataMgr.NowChapter = chapterId;
        var bundles = new[] { ChapterMgr.GetGoodsAbName(), ChapterMgr.GetSoundAbName(), ChapterMgr.GetTipAbName() }.ToList();
        var table = GameDataMgr.ChapterAbCfgs.cfgs.Find(c => c.ID == chapterId);
        host.FixedDeltaTime = null;
        var previous = ChapterMgr.nowChapter;
        var clock = Stopwatch.StartNew();
        ChapterMgr.StartChapter(chapterId, false, null);
        StepUntil(host, () => ChapterMgr.nowChapter is { m_NowScene: not null } c && c != previous, "the first panel");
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

    internal static void StepUntil(EngineHost host, Func<bool> done, string what)
    {
        var limit = Stopwatch.StartNew();
        while (!done())
        {
            if (limit.Elapsed > TimeSpan.FromMinutes(2)) throw new TimeoutException(what + " did not happen");
            host.Step();
            if (MainThread.BusyWorkers > 0) Thread.Sleep(0);
        }
    }
}
