using System.Diagnostics;
using ContentTool;
using Engine;
using Engine.Assets;
using Engine.Platform;
using Engine.Templates;
using Game;
using Vorlune.Asset;

namespace Bench;

/// <summary>
/// Chapter 2's walkthrough played headless on the shipped content, its frames stepped as fast as they
/// go (the game clock 1/60 s a frame; a frame waits only while bundles open on workers, and that wait
/// is not counted): how many frames it takes, how many the game steps per second, and the heaviest
/// single frame.
/// </summary>
public static class PlayWalkthrough
{
    public sealed record Figures(int Frames, double FramesPerSecond, double HeaviestMs);

    static Figures cached;

    public static Figures Result => cached ??= Measure();

    static Figures Measure()
    {
        string root = Path.Combine(Path.GetTempPath(), "ng-bench-play-" + Environment.ProcessId);
        try
        {
            Engine.Log.ConsoleEnabled = false;
            TypeRegistry.Register(typeof(Game.Program).Assembly);
            string content = Path.Combine(root, "content"), output = Path.Combine(root, "out"), data = Path.Combine(root, "data");
            LoadTimes.CopyTree(SourceTree.PathOf("content"), content);
            var builder = new ContentBuilder(content, output);
            if (!builder.Build()) throw new InvalidOperationException(string.Join("\n", builder.Errors));

            ProcessState.ResetAll();
            Engine.Log.ConsoleEnabled = false;
            AppInfo.Current = Game.Program.Info;
            Directory.CreateDirectory(data);
            AppPaths.PersistentData = data;
            AppPaths.StreamingAssets = Path.Combine(output, "StreamingAssets");
            AppPaths.Resources = Path.Combine(output, "Resources");
            ResourceFolder.Root = AppPaths.Resources;
            Prefs.Reset(Path.Combine(data, "settings.txt"));
            // A player who agreed to the privacy terms before: start-up goes on by itself.
            AuthData.SaveAgreement("1");
            var pointer = new ScriptedPointer(new HeadlessBackend(1136, 640));
            using var host = new EngineHost(pointer) { FixedDeltaTime = 1.0 / 60 };
            ResourceFolder.Load<Template>(Game.Program.FirstScene).Instantiate();
            var boot = GameObject.FindObjectOfType<GameMgr>();
            StepUntil(host, () => boot.Stage is BootStage.Started or BootStage.Failed, "start-up");
            if (boot.Stage == BootStage.Failed) throw new InvalidOperationException("start-up stopped: " + boot.StartupError);
            StepUntil(host, () => !ChapterMgr.IsStarting && !UITransition.IsPlay, "the start of the game");

            // The title with chapter 2 current, as the prologue leaves it.
            ChapterMgr.Clear();
            GameDataMgr._GloablUserData.RSeed = 7;
            GameDataMgr._GloablUserData.CompletePrologue();
            GameDataMgr._GloablUserData.SetNowChapter(2);
            Window_Start.OpenWindow(null);

            var walk = Walkthrough.Load(SourceTree.PathOf("content", "chapters", "c2", "design", "walkthrough.txt"));
            var player = new WalkthroughPlayer(walk, pointer);
            var frame = new Stopwatch();
            double stepped = 0, heaviest = 0;
            int frames = 0;
            while (player.Advance())
            {
                frame.Restart();
                host.Step();
                double ms = frame.Elapsed.TotalMilliseconds;
                stepped += ms;
                heaviest = Math.Max(heaviest, ms);
                frames++;
                if (MainThread.BusyWorkers > 0 || ABMgr.IsAnyLoading()) Thread.Sleep(1);
            }
            if (!player.Passed) throw new InvalidOperationException(player.Failure);
            return new Figures(frames, frames / (stepped / 1000), heaviest);
        }
        finally
        {
            ProcessState.ResetAll();
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    static void StepUntil(EngineHost host, Func<bool> done, string what)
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
