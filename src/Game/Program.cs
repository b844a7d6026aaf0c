using Engine;
using Engine.Assets;
using Engine.Platform;
using Engine.RaylibPlatform;
using Engine.Templates;

namespace Game;

/// <summary>The game executable: parses the command line, opens the log, builds the first scene and runs frames.</summary>
public static class Program
{
    /// <summary>The first scene, a template of the resource folder.</summary>
    public const string FirstScene = "Scenes/Main";

    /// <summary>The game's title, data folder name and the resolution its interface is laid out for.</summary>
    public static readonly AppInfo Info = new("Twin Wells", "twin-wells", new System.Numerics.Vector2(1136, 640));

    public static int Main(string[] args)
    {
        // Before anything names the data folder or opens a window.
        AppInfo.Current = Info;
        GameOptions options;
        try { options = GameOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(GameOptions.Help);
            return 0;
        }
        if (options.DataDir != null) AppPaths.PersistentData = options.DataDir;
        try { DataFolder.Prepare(AppPaths.PersistentData); }
        catch (DataFolderException e)
        {
            // No log to write to: the player reads it in the terminal.
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine($"choose another folder with --data-dir DIR (or ${AppPaths.DataDirEnvVar})");
            return 1;
        }
        Prefs.Reset();
        Log.OpenFile(AppPaths.PersistentData);
        if (DataFolder.ReadOnly) Log.Warning($"the data folder {AppPaths.PersistentData} is read-only: progress will not be saved");
        try { return Run(options); }
        catch (Exception e)
        {
            Log.Exception(e, "the game stopped");
            return 1;
        }
        finally { Log.CloseFile(); }
    }

    /// <summary>Exit code of a walkthrough that failed or a chaos run that found a soft-lock.</summary>
    public const int PlayFailed = 3;

    static int Run(GameOptions options)
    {
        Walkthrough walk = null;
        if (options.Play.Count > 0)
        {
            try { walk = Walkthrough.Join(options.Play.Select(Walkthrough.Load).ToList()); }
            catch (FormatException e)
            {
                Log.Error(e.Message);
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }
        // The first scene is read and planned on a worker while the window opens (most of a start-up's
        // first use of code, so of its compiling, happens there).
        var firstScene = Task.Run(() =>
        {
            var template = ResourceFolder.Load<Template>(FirstScene);
            template?.Prepare();
            return template;
        });
        // Beside it, the first uses the first scene's start-up makes of two libraries, whose cost is
        // mostly loading and preparing their own code: the JSON reader (the build settings, which
        // the first scene reads first) and the compiler of the animators' setters.
        _ = Task.Run(() => Vorlune.Core.BuildSetting.Setting);
        _ = Task.Run(Engine.Animation.AnimationSystem.PrepareBinding);
        IPlatformBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend();
        // A play-through drives the pointer itself, through the same input path as the mouse.
        var scripted = walk != null || options.Chaos != null ? new ScriptedPointer(backend) : null;
        EngineHost opened;
        try { opened = new EngineHost((IPlatformBackend)scripted ?? backend) { FixedDeltaTime = options.Headless ? 1.0 / 60 : null }; }
        catch (InvalidOperationException e) when (!options.Headless)
        {
            // No window to be had (no display, no GL): a message for the player, not a stack.
            Log.Error(e.Message);
            return 1;
        }
        using var host = opened;
        GameMgr.StartLanguage = options.Language;
        // The window shows a first frame at once, in the logo's black; the first scene's own start-up follows.
        host.Step();
        Log.Info($"first frame drawn {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started");
        var scene = firstScene.GetAwaiter().GetResult();
        if (scene?.Instantiate() == null)
        {
            Log.Error($"the first scene \"{FirstScene}\" is missing from the resource folder ({ResourceFolder.Root})");
            return 1;
        }
        Log.Info($"{Info.Title} started ({(options.Headless ? "headless" : "window")}), data in {AppPaths.PersistentData}");
        var player = walk == null ? null
            : new WalkthroughPlayer(walk, scripted, options.Headless ? null : file => SaveNextFrame(host, file), options.Shots);
        var chaos = options.Chaos is int seed ? new ChaosPlayer(seed, scripted) : null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        DateTime started = DateTime.UtcNow;
        bool windowClosed = false;
        for (int frame = 1; ; frame++)
        {
            if (player != null && !player.Advance()) break;
            chaos?.Advance();
            bool last = frame == options.Frames;
            IDisposable shot = null;
            // The renderer writes the picture once this frame's drawing has ended.
            if (last && options.Screenshot != null)
                shot = host.AddHook(FramePhase.Draw, () => host.Renderer.SaveScreenshot(options.Screenshot), int.MaxValue);
            bool running = host.Step();
            shot?.Dispose();
            if (!running) windowClosed = true;
            if (!running || last) break;
            if (!options.Headless) continue;
            if (scripted == null) WaitForFrameSlot(clock, frame);
            else WhileLoading();
        }
        // The renderer has said why when it failed; a run asked for a picture fails without one.
        if (options.Screenshot != null && !(File.Exists(options.Screenshot) && File.GetLastWriteTimeUtc(options.Screenshot) >= started))
        {
            Log.Error($"no screenshot was saved to {options.Screenshot}");
            return 1;
        }
        if (player != null) return Report(player, windowClosed, options.Frames);
        if (chaos != null) return Report(chaos);
        return 0;
    }

    static int Report(WalkthroughPlayer player, bool windowClosed, int? frames)
    {
        if (!player.Finished) player.Stop(windowClosed ? "the game ended before the walkthrough did" : $"not done after {frames} frames");
        if (player.Passed)
        {
            string passed = $"walkthrough passed: {player.StepIndex} steps";
            Log.Info(passed);
            Console.Out.WriteLine(passed);
            return 0;
        }
        Log.Error("walkthrough failed: " + player.Failure);
        Console.Error.WriteLine("walkthrough failed: " + player.Failure);
        return PlayFailed;
    }

    static int Report(ChaosPlayer chaos)
    {
        chaos.Watch.Close();
        string summary = $"chaos: {chaos.Presses} presses, {chaos.Watch.Found.Count} soft-lock{(chaos.Watch.Found.Count == 1 ? "" : "s")}";
        Log.Info(summary);
        Console.Out.WriteLine(summary);
        foreach (string found in chaos.Watch.Found)
        {
            Log.Error("soft-lock " + found);
            Console.Error.WriteLine("soft-lock " + found);
        }
        return chaos.Watch.Found.Count == 0 ? 0 : PlayFailed;
    }

    /// <summary>Saves the next frame's picture once it has been drawn.</summary>
    static void SaveNextFrame(EngineHost host, string file)
    {
        IDisposable hook = null;
        hook = host.AddHook(FramePhase.Draw, () =>
        {
            host.Renderer.SaveScreenshot(file);
            hook?.Dispose();
        }, int.MaxValue);
    }

    /// <summary>
    /// A headless play-through runs its frames as fast as they come, but while bundles open on workers
    /// (in real time) a frame takes at least its real-time slot, so that waiting steps do not run out
    /// of game time before a load could end.
    /// </summary>
    static void WhileLoading()
    {
        if (MainThread.BusyWorkers > 0 || Vorlune.Asset.ABMgr.IsAnyLoading()) Thread.Sleep(1000 / Math.Max(1, Engine.Time.TargetFrameRate));
    }

    /// <summary>
    /// Holds a headless run to the target frame rate, as the window's back end does. Unpaced, N frames
    /// pass in a few milliseconds while the start-up bundles still open on workers in real time, so a
    /// run of any length would end before start-up had loaded anything.
    /// </summary>
    static void WaitForFrameSlot(System.Diagnostics.Stopwatch clock, int framesDone)
    {
        int fps = Engine.Time.TargetFrameRate;
        if (fps <= 0) return;
        TimeSpan wait = TimeSpan.FromSeconds(framesDone / (double)fps) - clock.Elapsed;
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
    }
}
