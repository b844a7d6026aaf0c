using System.Numerics;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>
/// Runs the GUI passes of every frame: early in the frame one pass per input event (pointer
/// presses, releases, drags, wheel, keys and typed characters), and after everything else is
/// drawn one repaint pass, so the GUI lies on top. Drawers run in the order they were added;
/// one that throws is logged and the pass goes on with the next.
/// </summary>
public static class GuiSystem
{
    static readonly List<Action> drawers = new();
    static readonly List<IDisposable> hooks = new();
    static readonly List<GuiEvent> events = new();
    static EngineHost host;
    static Vector2 lastMouse;
    static readonly bool[] held = new bool[3];

    /// <summary>True when a GUI control used a pointer event this frame; the game's interface should then leave the pointer alone.</summary>
    public static bool PointerUsedThisFrame => pointerUsedFrame == Time.FrameCount && host != null && host == EngineHost.Current;
    static int pointerUsedFrame = -1;

    static GuiSystem() => ProcessState.Register(Reset);

    static void Reset()
    {
        foreach (var d in hooks) d.Dispose();
        hooks.Clear();
        drawers.Clear();
        events.Clear();
        Gui.Reset();
        Array.Clear(held);
        lastMouse = default;
        pointerUsedFrame = -1;
        host = null;
    }

    /// <summary>Calls <paramref name="onGui"/> in every pass until the returned handle is disposed.</summary>
    public static IDisposable Add(Action onGui)
    {
        ArgumentNullException.ThrowIfNull(onGui);
        EnsureHooks();
        drawers.Add(onGui);
        return new Removal(onGui);
    }

    sealed class Removal(Action drawer) : IDisposable
    {
        public void Dispose() => drawers.Remove(drawer);
    }

    static void EnsureHooks()
    {
        var h = EngineHost.Current;
        if (h == null || h == host) return;
        foreach (var d in hooks) d.Dispose();
        hooks.Clear();
        drawers.Clear();
        Gui.Reset();
        Array.Clear(held);
        pointerUsedFrame = -1;
        host = h;
        // Before the interface's event system (Early, 100), so a GUI control that takes a press is first.
        hooks.Add(h.AddHook(FramePhase.Early, RunInputPasses, 0));
        hooks.Add(h.AddHook(FramePhase.Draw, Repaint, 1000));
    }

    static void RunInputPasses()
    {
        CollectEvents();
        foreach (var e in events)
        {
            var type = e.Type;
            RunPass(e, null);
            if (e.Type == GuiEventType.Used && type is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseDrag or GuiEventType.ScrollWheel)
                pointerUsedFrame = Time.FrameCount;
            if (type == GuiEventType.MouseUp && !AnyButtonHeld) Gui.ReleaseCapture();
        }
    }

    static bool AnyButtonHeld => held[0] || held[1] || held[2];

    static void Repaint()
    {
        var r = Renderer.Current;
        if (r == null || drawers.Count == 0) return;
        RunPass(NewEvent(GuiEventType.Repaint), r);
    }

    static void RunPass(GuiEvent e, IRenderer r)
    {
        Gui.StartPass();
        foreach (var draw in drawers.ToArray())
        {
            Gui.BeginDrawer(e, r);
            try { draw(); }
            catch (Exception ex) { Log.Error($"GUI drawer failed: {ex.Message}"); Log.Exception(ex, "GUI pass"); }
            finally { Gui.EndDrawer(); }
        }
    }

    static void CollectEvents()
    {
        events.Clear();
        if (drawers.Count == 0) return;
        var mouse = ScreenMouse;
        if (mouse != lastMouse && AnyButtonHeld)
        {
            var drag = NewEvent(GuiEventType.MouseDrag);
            drag.Delta = mouse - lastMouse;
            events.Add(drag);
        }
        lastMouse = mouse;
        for (int b = 0; b < 3; b++)
        {
            bool now = Input.GetMouseButton(b);
            if (now == held[b]) continue;
            held[b] = now;
            var e = NewEvent(now ? GuiEventType.MouseDown : GuiEventType.MouseUp);
            e.Button = b;
            events.Add(e);
        }
        if (Input.WheelDelta != 0)
        {
            var wheel = NewEvent(GuiEventType.ScrollWheel);
            wheel.Delta = new Vector2(0, Input.WheelDelta);
            events.Add(wheel);
        }
        bool control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        foreach (var k in Input.KeysPressed)
        {
            var e = NewEvent(GuiEventType.KeyDown);
            e.Key = k;
            e.Control = control;
            events.Add(e);
        }
        foreach (int c in Input.Characters)
        {
            var e = NewEvent(GuiEventType.KeyDown);
            e.Character = c;
            e.Control = control;
            events.Add(e);
        }
    }

    /// <summary>The pointer in window pixels, y down.</summary>
    static Vector2 ScreenMouse => new(Input.MousePosition.X, Application.ScreenHeight - Input.MousePosition.Y);

    static GuiEvent NewEvent(GuiEventType type) => new() { Type = type, ScreenMousePosition = ScreenMouse, MousePosition = ScreenMouse };
}
