using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Platform;
using Game;
using Vorlune.Asset;

namespace Bench;

/// <summary>
/// Chapter 2's walkthrough played headless on the shipped content, its frames stepped as fast as they
/// go (the game clock 1/60 s a frame; a frame waits only while bundles open on workers, and that wait
/// is not counted): how many frames it takes, how many the game steps per second, and the heaviest
/// single frame, on the real clock and in the main thread's own CPU time (which leaves out the time a
/// loaded machine gives to others); then the same of a second play in the same process.
/// The plays run in this benchmark published with ReadyToRun code, as the game ships, so that a first
/// play compiles what a player's first play compiles; beside it, the first play's heaviest frame with
/// everything compiled on first use, as under <c>dotnet run</c>. Each runs in a process of its own.
/// </summary>
public static class PlayWalkthrough
{
    public const string ChildArgument = "--play-child";

    /// <summary>One play: its frames, frames per second, heaviest frame (ms, real clock) and most CPU time of one frame (ms).</summary>
    public sealed record Play(int Frames, double FramesPerSecond, double HeaviestMs, double HeaviestCpuMs)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Frames} {FramesPerSecond:R} {HeaviestMs:R} {HeaviestCpuMs:R}");

        public static Play Parse(string[] p, int at) => new(int.Parse(p[at], CultureInfo.InvariantCulture),
            double.Parse(p[at + 1], CultureInfo.InvariantCulture), double.Parse(p[at + 2], CultureInfo.InvariantCulture), double.Parse(p[at + 3], CultureInfo.InvariantCulture));
    }

    /// <summary>The first and second play of the published benchmark, and the first play of the benchmark as built (compiled on first use).</summary>
    public sealed record Figures(Play First, Play Again, Play FirstJit);

    static Figures cached;

    public static Figures Result => cached ??= Measure();

    static Figures Measure()
    {
        string output = ShippedGame.Output;
        string program = Published.Program(Path.Combine("bench", "Bench.csproj"), "play-bench", "Bench");
        var (first, again) = PlayInChild(program, ChildArgument, output);
        // The same plays in this benchmark as built (a process of its own, so that no other benchmark has compiled anything).
        var (firstJit, _) = PlayInChild("dotnet", typeof(PlayWalkthrough).Assembly.Location, ChildArgument, output);
        return new Figures(first, again, firstJit);
    }

    static (Play First, Play Again) PlayInChild(string program, params string[] args)
    {
        var parts = ChildProcess.LastLine("the walkthrough", 8, program, args);
        return (Play.Parse(parts, 0), Play.Parse(parts, 4));
    }

    /// <summary>The published benchmark's work (argument: the build's output folder): prints both plays' figures on one line.</summary>
    public static int PlayInThisProcess(string output)
    {
        var (first, again) = PlayTwice(output);
        Console.WriteLine($"{first} {again}");
        return 0;
    }

    static (Play First, Play Again) PlayTwice(string output)
    {
        string data = Path.Combine(Path.GetTempPath(), "ng-bench-play-" + Environment.ProcessId);
        try
        {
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
            var first = PlayOnce(host, pointer, walk);
            // The same play again in the same process: without the costs of first use (compiling code,
            // drawing glyphs and building caches the first time), what is left is the play's own.
            ChapterMgr.Clear();
            WindowManager.Instance.Find<Window_ChapterTransition>()?.Close();
            GameDataMgr.LoadChapterData(2, isNewStart: true);
            GameDataMgr._GloablUserData.SetNowChapter(2);
            Window_Start.OpenWindow(null);
            return (first, PlayOnce(host, pointer, walk));
        }
        finally
        {
            ProcessState.ResetAll();
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    static Play PlayOnce(EngineHost host, ScriptedPointer pointer, Walkthrough walk)
    {
        var player = new WalkthroughPlayer(walk, pointer);
        var frame = new Stopwatch();
        double stepped = 0, heaviest = 0, heaviestCpu = 0;
        int frames = 0;
        while (player.Advance())
        {
            double cpu = ThreadClock.Milliseconds;
            frame.Restart();
            host.Step();
            double ms = frame.Elapsed.TotalMilliseconds;
            heaviestCpu = Math.Max(heaviestCpu, ThreadClock.Milliseconds - cpu);
            stepped += ms;
            heaviest = Math.Max(heaviest, ms);
            frames++;
            if (MainThread.BusyWorkers > 0 || ABMgr.IsAnyLoading()) Thread.Sleep(1);
        }
        if (!player.Passed) throw new InvalidOperationException(player.Failure);
        return new Play(frames, frames / (stepped / 1000), heaviest, heaviestCpu);
    }
}
