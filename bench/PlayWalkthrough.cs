using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Platform;
using Game;
using Vorlune.Asset;

namespace Bench;

/// <summary>
/// Chapter 2's walkthrough played headless on the shipped content, its frames stepped as fast as they
/// go (the game clock 1/60 s a frame; a frame waits only while bundles open on workers, and that wait
/// is not counted): how many frames it takes, how many the game steps per second, and the heaviest
/// single frame; and the heaviest frame of a second play in the same process.
/// </summary>
public static class PlayWalkthrough
{
    public sealed record Figures(int Frames, double FramesPerSecond, double HeaviestMs, double HeaviestAgainMs);

    static Figures cached;

    public static Figures Result => cached ??= Measure();

    static Figures Measure()
    {
        string data = Path.Combine(Path.GetTempPath(), "ng-bench-play-" + Environment.ProcessId);
        try
        {
            string output = ShippedGame.Output;
            ProcessState.ResetAll();
            Engine.Log.ConsoleEnabled = false;
            var pointer = new ScriptedPointer(new HeadlessBackend(1136, 640));
            using var host = new EngineHost(pointer) { FixedDeltaTime = 1.0 / 60 };
            ShippedGame.Boot(host, output, data);

            // The title with chapter 2 current, as the prologue leaves it.
            ChapterMgr.Clear();
            GameDataMgr._GloablUserData.RSeed = 7;
            GameDataMgr._GloablUserData.CompletePrologue();
            GameDataMgr._GloablUserData.SetNowChapter(2);
            Window_Start.OpenWindow(null);

            var walk = Walkthrough.Load(SourceTree.PathOf("content", "chapters", "c2", "design", "walkthrough.txt"));
            var first = Play(host, pointer, walk);
            // The same play again in the same process: without the costs of first use (compiling code,
            // drawing glyphs and building caches the first time), what is left is the play's own.
            ChapterMgr.Clear();
            WindowManager.Instance.Find<Window_ChapterTransition>()?.Close();
            GameDataMgr.LoadChapterData(2, isNewStart: true);
            GameDataMgr._GloablUserData.SetNowChapter(2);
            Window_Start.OpenWindow(null);
            var again = Play(host, pointer, walk);
            return first with { HeaviestAgainMs = again.HeaviestMs };
        }
        finally
        {
            ProcessState.ResetAll();
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    static Figures Play(EngineHost host, ScriptedPointer pointer, Walkthrough walk)
    {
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
        return new Figures(frames, frames / (stepped / 1000), heaviest, 0);
    }
}
