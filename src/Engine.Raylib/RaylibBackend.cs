using System.Diagnostics;
using Engine.Audio;
using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibPlatform;

/// <summary>
/// A native window through raylib: input, clipboard, frame pacing and the <see cref="RaylibRenderer"/>.
/// raylib keeps global state, so a process has one open window at a time, used from the thread
/// that opened it. Sound goes through <see cref="RaylibAudioOutput"/>; a machine without an audio device runs silently.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend
{
    [NotReset("raylib allows one window per process")]
    static RaylibBackend openWindow;

    readonly RaylibRenderer renderer = new();
    readonly Stopwatch clock = new();
    int ownerThread;
    int targetFps = 60;
    bool vsync;
    double lastPresent;
    RaylibAudioOutput audio;

    public IRenderer Renderer => renderer;
    /// <summary>The renderer with its raylib-only parts (shader registry).</summary>
    internal RaylibRenderer RaylibRenderer => renderer;
    public bool IsOpen { get; private set; }

    public void Open(WindowOptions options)
    {
        options ??= new WindowOptions();
        if (IsOpen) return;
        if (openWindow != null) throw new InvalidOperationException("raylib allows one window per process and one is already open");
        // The display's connection is held until the window has its own (see NativeQuirks.WhyNoDisplay).
        string why = NativeQuirks.WhyNoDisplay(out var held);
        using (held)
        {
            if (why != null) throw new InvalidOperationException($"could not open a window: {why}; run with --headless or on a desktop");
            RaylibLog.Install();
            var flags = (options.Resizable ? ConfigFlags.ResizableWindow : 0) | (options.VSync ? ConfigFlags.VSyncHint : 0);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title ?? "");
        }
        if (!Raylib.IsWindowReady())
        {
            string display = Environment.GetEnvironmentVariable("DISPLAY");
            throw new InvalidOperationException(string.IsNullOrEmpty(display)
                ? "could not open a window: no display (DISPLAY is not set)"
                : $"could not open a window on display {display}; see the log for raylib's reason");
        }
        // Escape is the game's key, not a request to close.
        Raylib.SetExitKey(KeyboardKey.Null);
        openWindow = this;
        IsOpen = true;
        ownerThread = renderer.OwnerThread = Environment.CurrentManagedThreadId;
        vsync = options.VSync;
        SetTargetFps(options.TargetFps);
        clock.Restart();
        lastPresent = 0;
        ShaderFiles.LoadFolder(renderer.Shaders);
        AudioSystem.Output = audio = RaylibAudioOutput.TryOpen();
    }

    /// <summary>
    /// Why a window cannot open here (no display, no X server answering on it), or null when one can.
    /// raylib crashes the process inside InitWindow in those cases, so <see cref="Open"/> asks first.
    /// </summary>
    public static string WhyNoWindow()
    {
        string why = NativeQuirks.WhyNoDisplay(out var held);
        held?.Dispose();
        return why;
    }

    public bool CloseRequested => IsOpen && Raylib.WindowShouldClose();
    public bool Focused => IsOpen && Raylib.IsWindowFocused();
    public bool Minimised => IsOpen && Raylib.IsWindowMinimized();
    public double RealTime => clock.Elapsed.TotalSeconds;

    public void PollInput(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        CheckOpen();
        input.MousePosition = Raylib.GetMousePosition();
        input.ButtonsHeld[0] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        input.ButtonsHeld[1] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        input.ButtonsHeld[2] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        input.KeysPressed.Clear();
        input.KeysHeld.Clear();
        foreach (var (key, code) in KeyMap.All)
        {
            if (Raylib.IsKeyDown(code)) input.KeysHeld.Add(key);
            if (Raylib.IsKeyPressed(code)) input.KeysPressed.Add(key);
        }
        input.Characters.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.Characters.Add(c);
        input.WheelDelta = Raylib.GetMouseWheelMove();
    }

    /// <summary>
    /// Shows the finished frame and waits for the frame's slot (raylib's EndDrawing also reads
    /// new input events). A frame the host did not draw (minimised) only reads events and waits.
    /// </summary>
    public void Present()
    {
        CheckOpen();
        if (renderer.FrameFinished)
        {
            Raylib.EndDrawing();
            renderer.Presented();
        }
        else
        {
            Raylib.PollInputEvents();
            if (targetFps > 0)
            {
                double wait = lastPresent + 1.0 / targetFps - RealTime;
                if (wait > 0) Raylib.WaitTime(wait);
            }
        }
        lastPresent = RealTime;
    }

    public string GetClipboard() => IsOpen ? Raylib.GetClipboardText_() ?? "" : "";

    public void SetClipboard(string text)
    {
        if (IsOpen) Raylib.SetClipboardText(text ?? "");
    }

    /// <summary>Frames per second to pace to; 0 or less runs unpaced.</summary>
    public void SetTargetFps(int fps)
    {
        targetFps = Math.Max(0, fps);
        if (IsOpen) Raylib.SetTargetFPS(targetFps);
    }

    public void SetVSync(bool on)
    {
        vsync = on;
        if (!IsOpen) return;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public bool VSync => vsync;

    void CheckOpen()
    {
        if (!IsOpen) throw new InvalidOperationException("the window is not open");
        if (Environment.CurrentManagedThreadId != ownerThread) throw new InvalidOperationException("raylib must be called from the thread that opened the window");
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        renderer.ReleaseAll();
        if (AudioSystem.Output == audio) AudioSystem.Output = null;
        audio?.Dispose();
        audio = null;
        Raylib.CloseWindow();
        IsOpen = false;
        openWindow = null;
    }
}
