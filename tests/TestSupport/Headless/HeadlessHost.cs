using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.Platform;
using Engine.UI;
using Game;

namespace TestSupport;

/// <summary>
/// The engine without a window, stepping 1/60 s per frame over a screen of the given size, with the
/// pointer driven in screen pixels (origin bottom-left, y up) through the real input path: the
/// back end's input, the event system, the canvases' raycasters and whatever blocks them.
/// </summary>
public sealed class HeadlessHost : IPointer, IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    public HeadlessHost(int width = 1280, int height = 720)
    {
        Backend = new HeadlessBackend(width, height);
        Host = new EngineHost(Backend) { FixedDeltaTime = FrameSeconds };
    }

    public HeadlessBackend Backend { get; }
    public EngineHost Host { get; }
    public int Width => Backend.Headless.Width;
    public int Height => Backend.Headless.Height;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Steps the frames of <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds; fails naming <paramref name="what"/> after
    /// <paramref name="seconds"/> of wall time. Gives the processor to the engine's workers between
    /// frames while any run (bundles open there).
    /// </summary>
    public void StepUntil(Func<bool> done, string what = "the condition", double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{what} did not happen within {seconds} s ({Time.FrameCount} frames)");
            Host.Step();
            if (MainThread.BusyWorkers > 0) Thread.Sleep(1);
        }
    }

    // ---- the pointer, in screen pixels with y up ----

    public void PointerAt(float x, float y) => Backend.Feed.MousePosition = new Vector2(x, Height - y);

    public void Button(bool down) => Backend.Feed.ButtonsHeld[0] = down;

    /// <summary>Moves there, presses and releases, a frame each.</summary>
    public void Click(float x, float y)
    {
        PointerAt(x, y); Step();
        Button(true); Step();
        Button(false); Step();
    }

    /// <summary>Presses at the start, moves in <paramref name="steps"/> frames to the end, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        PointerAt(from.X, from.Y); Step();
        Button(true); Step();
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            PointerAt(p.X, p.Y);
            Step();
        }
        Button(false); Step();
    }

    /// <summary>
    /// Presses the object at <paramref name="path"/> (<c>@Panel/Door</c>) at the centre of its
    /// rectangle on screen, through the real pointer path (the game's <see cref="PointerPress"/>, which
    /// its walkthrough player uses too). Fails, naming the reason, when the object is switched off,
    /// off the screen, has nothing there that takes the pointer, or is covered by another object (a
    /// blocker, a window, a pop-up), which is then named.
    /// </summary>
    public GameObject Press(string path)
    {
        var target = ScenePath.Find(path);
        Run(PointerPress.Press(target, path, this));
        return target;
    }

    /// <summary>Runs a pointer routine (the game's <see cref="Routine"/> form: nested routines run in place), a frame per step.</summary>
    public void Run(IEnumerator routine)
    {
        var run = new Routine(routine);
        while (run.Next()) Step();
    }

    void IPointer.Move(Vector2 screen) => PointerAt(screen.X, screen.Y);

    /// <summary>The screen point of the centre of <paramref name="rect"/> seen through <paramref name="camera"/> (null: screen overlay).</summary>
    public static Vector2 ScreenCentre(RectTransform rect, UICamera camera) => PointerPress.ScreenCentre(rect, camera);

    public void Dispose() => Host.Dispose();
}

