using System.Diagnostics;
using ContentTool;
using Engine;
using Engine.Assets;
using Engine.Platform;
using Engine.Templates;
using Game;

namespace Bench;

/// <summary>
/// The shipped content/, built once per run into a scratch folder that the benchmarks booting the
/// game share (they only read it), and the game booted headless on it as a returning player.
/// </summary>
static class ShippedGame
{
    static readonly Lazy<string> output = new(Build);

    /// <summary>The build's output folder (StreamingAssets, Resources).</summary>
    public static string Output => output.Value;

    static string Build()
    {
        string root = Path.Combine(Path.GetTempPath(), "ng-bench-content-" + Environment.ProcessId);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { if (Directory.Exists(root)) Directory.Delete(root, true); };
        Log.ConsoleEnabled = false;
        // The shipped templates name the game's components.
        TypeRegistry.Register(typeof(Game.Program).Assembly);
        var builder = new ContentBuilder(SourceTree.PathOf("content"), root);
        if (!builder.Build()) throw new InvalidOperationException(string.Join("\n", builder.Errors));
        return root;
    }

    /// <summary>
    /// Points the game at <paramref name="output"/> with <paramref name="dataDir"/> as a returning
    /// player's data folder, instantiates the first scene and steps <paramref name="host"/> until
    /// start-up is done and the chapter it opens has started.
    /// </summary>
    public static void Boot(EngineHost host, string output, string dataDir)
    {
        AppInfo.Current = Game.Program.Info;
        AppPaths.PersistentData = dataDir;
        AppPaths.StreamingAssets = Path.Combine(output, "StreamingAssets");
        AppPaths.Resources = Path.Combine(output, "Resources");
        ResourceFolder.Root = AppPaths.Resources;
        ReturningPlayer.Settle(dataDir);
        ResourceFolder.Load<Template>(Game.Program.FirstScene).Instantiate();
        var boot = GameObject.FindObjectOfType<GameMgr>();
        StepUntil(host, () => boot.Stage is BootStage.Started or BootStage.Failed, "start-up");
        if (boot.Stage == BootStage.Failed) throw new InvalidOperationException("start-up stopped: " + boot.StartupError);
        StepUntil(host, () => !ChapterMgr.IsStarting && !UITransition.IsPlay, "the start of the game");
    }

    /// <summary>Steps frames until <paramref name="done"/>, yielding to workers that open bundles; fails after two minutes.</summary>
    public static void StepUntil(EngineHost host, Func<bool> done, string what)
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
