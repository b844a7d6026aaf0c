using Engine.Platform;
using Engine.Rendering;

namespace Engine;

/// <summary>When a frame hook runs, relative to the behaviours' calls.</summary>
public enum FramePhase
{
    /// <summary>After input is read and queued actions ran, before Update (pointer events).</summary>
    Early,
    /// <summary>After Update and the tasks' resumption (tweens, animation).</summary>
    AfterUpdate,
    /// <summary>After LateUpdate, before drawing (layout).</summary>
    PreDraw,
    /// <summary>Drawing, in the order hooks were added.</summary>
    Draw,
}

/// <summary>
/// Runs the frame loop over a back end. One frame: read input, advance time, run queued
/// main-thread actions, Early hooks, Start and Update, resume tasks, AfterUpdate hooks,
/// LateUpdate, PreDraw hooks, draw, present, resume end-of-frame tasks, then destroy what was
/// destroyed during the frame.
/// </summary>
public sealed class EngineHost : IDisposable
{
    readonly InputState input = new();
    readonly SortedDictionary<FramePhase, List<(int Order, Action Run)>> hooks = new();
    // Each phase's hooks as a frame runs them: a copy, so hooks may add or remove hooks; made anew only after a change.
    readonly Dictionary<FramePhase, (int Order, Action Run)[]> hookSnapshots = new();
    double lastRealTime;
    bool pausedState;
    int appliedFps;
    bool appliedVSync;

    public IPlatformBackend Backend { get; }
    public IRenderer Renderer => Backend.Renderer;
    /// <summary>When set, every frame advances time by this much instead of the real clock (tests, headless runs).</summary>
    public double? FixedDeltaTime { get; set; }
    public Color ClearColor { get; set; } = Color.Black;
    public bool IsRunning { get; private set; }
    public static EngineHost Current { get; private set; }

    static EngineHost() => ProcessState.Register(() => Current = null);

    public EngineHost(IPlatformBackend backend, WindowOptions options = null)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        Current = this;
        MainThread.Bind();
        backend.Open(options ?? new WindowOptions());
        Rendering.Renderer.Current = backend.Renderer;
        Input.Backend = backend;
        Time.SetClock(() => backend.RealTime);
        lastRealTime = backend.RealTime;
        appliedFps = (options ?? new WindowOptions()).TargetFps;
        appliedVSync = (options ?? new WindowOptions()).VSync;
        Application.ScreenWidth = backend.Renderer.Width;
        Application.ScreenHeight = backend.Renderer.Height;
        Application.IsPlaying = true;
        IsRunning = true;
    }

    /// <summary>Adds work to every frame; lower <paramref name="order"/> runs first within a phase.</summary>
    public IDisposable AddHook(FramePhase phase, Action run, int order = 0)
    {
        if (!hooks.TryGetValue(phase, out var list)) hooks[phase] = list = new();
        var entry = (order, run);
        int i = list.FindIndex(e => e.Order > order);
        if (i < 0) list.Add(entry); else list.Insert(i, entry);
        hookSnapshots.Remove(phase);
        return new Unhook(() => { list.Remove(entry); hookSnapshots.Remove(phase); });
    }

    sealed class Unhook(Action undo) : IDisposable
    {
        bool done;
        public void Dispose() { if (!done) { done = true; undo(); } }
    }

    /// <summary>Runs one frame. Returns false once the app should end (its quit hooks have run then).</summary>
    public bool Step()
    {
        if (!IsRunning) return false;
        ApplySettings();
        Backend.PollInput(input);
        if (!Application.RunInBackground && !Backend.Focused)
        {
            // Held: no time passes and nothing runs until focus returns.
            TrackPause();
            Backend.Present();
            lastRealTime = Backend.RealTime;
            if (Backend.CloseRequested || Application.QuitRequested) { Shutdown(); return false; }
            return true;
        }
        Application.ScreenWidth = Renderer.Width;
        Application.ScreenHeight = Renderer.Height;
        Input.BeginFrame(input, Renderer.Height);

        double now = Backend.RealTime;
        Time.Advance(FixedDeltaTime ?? now - lastRealTime);
        lastRealTime = now;

        TrackPause();
        MainThread.Drain();
        RunHooks(FramePhase.Early);
        World.RunUpdate();
        World.RunTasks(TaskPhase.Update);
        RunHooks(FramePhase.AfterUpdate);
        World.RunLateUpdate();
        RunHooks(FramePhase.PreDraw);

        Renderer.BeginFrame(ClearColor);
        RunHooks(FramePhase.Draw);
        Renderer.EndFrame();
        Backend.Present();

        World.RunTasks(TaskPhase.EndOfFrame);
        World.FlushDestroyQueue();

        if (Backend.CloseRequested || Application.QuitRequested)
        {
            Shutdown();
            return false;
        }
        return true;
    }

    /// <summary>Steps frames until the app ends or <paramref name="maxFrames"/> have run.</summary>
    public void Run(int maxFrames = int.MaxValue)
    {
        for (int i = 0; i < maxFrames && Step(); i++) { }
    }

    void ApplySettings()
    {
        if (Time.TargetFrameRate != appliedFps) Backend.SetTargetFps(appliedFps = Time.TargetFrameRate);
        if (Application.VSync != appliedVSync) Backend.SetVSync(appliedVSync = Application.VSync);
    }

    void TrackPause()
    {
        bool paused = !Backend.Focused || Backend.Minimised;
        Application.IsFocused = Backend.Focused;
        if (paused == pausedState) return;
        pausedState = paused;
        Application.RaisePaused(paused);
    }

    void RunHooks(FramePhase phase)
    {
        if (!hooks.TryGetValue(phase, out var list) || list.Count == 0) return;
        if (!hookSnapshots.TryGetValue(phase, out var snapshot)) hookSnapshots[phase] = snapshot = list.ToArray();
        foreach (var (_, run) in snapshot)
        {
            try { run(); }
            catch (Exception e) { Log.Exception(e, $"{phase} frame hook"); }
        }
    }

    /// <summary>Runs the quit hooks and stops; later steps do nothing.</summary>
    public void Shutdown()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Application.RunQuitHooks();
        Application.IsPlaying = false;
    }

    public void Dispose()
    {
        Shutdown();
        Backend.Dispose();
        if (Current == this) Current = null;
    }
}
