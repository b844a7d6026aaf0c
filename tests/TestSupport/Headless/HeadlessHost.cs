using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.Platform;
using Engine.UI;

namespace TestSupport;

/// <summary>
/// The engine without a window, stepping 1/60 s per frame over a screen of the given size, with the
/// pointer driven in screen pixels (origin bottom-left, y up) through the real input path: the
/// back end's input, the event system, the canvases' raycasters and whatever blocks them.
/// </summary>
public sealed class HeadlessHost : IDisposable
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
    /// rectangle on screen, through the real pointer path. Fails, naming the reason, when the object is
    /// switched off, off the screen, has nothing there that takes the pointer, or is covered by
    /// another object (a blocker, a window, a pop-up), which is then named.
    /// </summary>
    public GameObject Press(string path)
    {
        var target = ScenePath.Find(path);
        // A frame first, so that layout and the event system are current.
        Step();
        var centre = PointAt(target, path);
        PointerAt(centre.X, centre.Y); Step();
        Button(true); Step();
        var pressed = EventSystem.Current?.Pointer.RawPointerPress;
        Button(false); Step();
        if (GuiSystem.PointerUsedThisFrame || (pressed != null && pressed != target && !pressed.Transform.IsChildOf(target.Transform)))
            throw new PointerBlockedException($"{path}: the press at {Format(centre)} went to {ScenePath.Of(pressed)} instead");
        return target;
    }

    /// <summary>Where a press of <paramref name="target"/> goes in, checked to reach it: the centre of its rectangle on screen.</summary>
    Vector2 PointAt(GameObject target, string path)
    {
        if (!target.ActiveInHierarchy) throw new PointerBlockedException($"{path}: {ScenePath.Of(target)} is switched off");
        var canvas = target.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas == null) throw new PointerBlockedException($"{path}: {ScenePath.Of(target)} is on no canvas");
        var centre = ScreenCentre(target.Transform, canvas.Camera);
        if (centre.X < 0 || centre.Y < 0 || centre.X > Width || centre.Y > Height)
            throw new PointerBlockedException($"{path}: its centre {Format(centre)} is off the {Width}x{Height} screen");

        var events = EventSystem.Current ?? throw new PointerBlockedException($"{path}: the scene has no event system");
        var hits = new List<RaycastResult>();
        events.Raycast(new PointerEventData { Position = centre }, hits);
        var hit = hits.Count > 0 ? hits[0].GameObject : null;
        if (hit == null)
            throw new PointerBlockedException($"{path}: nothing at its centre {Format(centre)} takes the pointer (no raycast target there, or one switched off or blocked by a group)");
        if (hit != target && !hit.Transform.IsChildOf(target.Transform))
            throw new PointerBlockedException($"{path}: covered by {ScenePath.Of(hit)} at {Format(centre)}");
        return centre;
    }

    /// <summary>The screen point of the centre of <paramref name="rect"/> seen through <paramref name="camera"/> (null: screen overlay).</summary>
    public static Vector2 ScreenCentre(RectTransform rect, UICamera camera)
    {
        var world = Vector3.Transform(new Vector3(rect.Rect.Center, 0), rect.LocalToWorld);
        return RectTransformUtility.WorldToScreenPoint(camera, world);
    }

    static string Format(Vector2 p) => FormattableString.Invariant($"({p.X:0.#}, {p.Y:0.#})");

    public void Dispose() => Host.Dispose();
}

/// <summary>A press that could not reach the object it was meant for.</summary>
public sealed class PointerBlockedException(string message) : Exception(message);
