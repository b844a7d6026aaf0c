using System.Numerics;
using Engine.Platform;
using Engine.Rendering;

namespace Game;

/// <summary>
/// A back end whose pointer a play-through drives: everything goes to the real back end (the window
/// or the headless one), but the pointer's position and left button each frame are the ones set
/// here, so the game sees exactly the events a mouse would give and the real mouse cannot disturb
/// the run. Keys and typed characters still come from the real back end.
/// </summary>
public sealed class ScriptedPointer(IPlatformBackend inner) : IPlatformBackend, IPointer
{
    Vector2 position;
    bool down;

    public IPlatformBackend Inner => inner;

    /// <summary>Screen pixels, origin bottom-left, y up (as <see cref="Input.MousePosition"/> reads them).</summary>
    public void Move(Vector2 screen) => position = screen;

    public void Button(bool pressed) => down = pressed;

    public void PollInput(InputState input)
    {
        inner.PollInput(input);
        input.MousePosition = new Vector2(position.X, inner.Renderer.Height - position.Y);
        input.ButtonsHeld[(int)MouseButton.Left] = down;
    }

    public void Open(WindowOptions options) => inner.Open(options);
    public IRenderer Renderer => inner.Renderer;
    public bool CloseRequested => inner.CloseRequested;
    public bool Focused => inner.Focused;
    public bool Minimised => inner.Minimised;
    public void Present() => inner.Present();
    public string GetClipboard() => inner.GetClipboard();
    public void SetClipboard(string text) => inner.SetClipboard(text);
    public void SetTargetFps(int fps) => inner.SetTargetFps(fps);
    public void SetVSync(bool on) => inner.SetVSync(on);
    public double RealTime => inner.RealTime;
    public void Dispose() => inner.Dispose();
}
