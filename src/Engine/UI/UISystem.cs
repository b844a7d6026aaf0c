using System.Runtime.InteropServices;
using Engine.Effects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The interface's share of every frame: the event system reads the pointer early, and before
/// drawing the root canvases are placed on the screen, laid out and rebuilt; then they draw in
/// sort order. Canvases register themselves; the hooks follow whichever host is current.
/// </summary>
public static class UISystem
{
    static readonly List<Canvas> canvases = new();
    static readonly List<Canvas> sorted = new();
    static readonly List<IDisposable> hooks = new();
    internal static readonly List<LayoutController> Layouts = new();
    static EngineHost host;
    static Canvas[] drawOrder;
    static int registrations;

    static UISystem() => ProcessState.Register(Reset);

    static void Reset()
    {
        foreach (var d in hooks) d.Dispose();
        hooks.Clear();
        canvases.Clear();
        sorted.Clear();
        Layouts.Clear();
        host = null;
        drawOrder = null;
        registrations = 0;
    }

    /// <summary>Root canvases as last updated, back to front (the order they draw in).</summary>
    public static IReadOnlyList<Canvas> Canvases => sorted;

    internal static void Register(Canvas c)
    {
        EnsureHooks();
        if (canvases.Contains(c)) return;
        c.RegistrationOrder = registrations++;
        canvases.Add(c);
        Sort();
    }

    internal static void Unregister(Canvas c)
    {
        canvases.Remove(c);
        Sort();
    }

    internal static void EnsureHooks()
    {
        var h = EngineHost.Current;
        if (h == null || h == host) return;
        foreach (var d in hooks) d.Dispose();
        hooks.Clear();
        host = h;
        canvases.RemoveAll(c => !c.IsAlive());
        Layouts.RemoveAll(l => !l.IsAlive());
        hooks.Add(h.AddHook(FramePhase.Early, ProcessEvents, 100));
        hooks.Add(h.AddHook(FramePhase.PreDraw, UpdateCanvases, 100));
        hooks.Add(h.AddHook(FramePhase.Draw, DrawAll, 0));
    }

    internal static void Sort()
    {
        sorted.Clear();
        foreach (var c in canvases)
            if (c.IsRootCanvas) sorted.Add(c);
        sorted.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.RegistrationOrder.CompareTo(b.RegistrationOrder));
    }

    static void ProcessEvents()
    {
        if (sorted.Count == 0) return;
        var es = EventSystem.Current;
        if (!es.IsAlive()) es = new GameObject("EventSystem").AddComponent<EventSystem>();
        if (es.IsActiveAndEnabled) es.Process();
    }

    /// <summary>Places, lays out and rebuilds every root canvas now; the frame does it before drawing.</summary>
    public static void UpdateCanvases()
    {
        EnsureHooks();
        Sort();
        foreach (var c in sorted) c.PlaceOnScreen();
        LayoutController.RunAll(Layouts);
        foreach (var c in sorted) c.Rebuild();
    }

    static void DrawAll()
    {
        var r = Renderer.Current;
        if (r == null) return;
        // A copy: drawing may enable or disable canvases. Made anew only when the order changed.
        if (drawOrder == null || !drawOrder.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(sorted))) drawOrder = sorted.ToArray();
        foreach (var c in drawOrder)
        {
            if (c.Camera.IsAlive()) DrawThroughEffects(c, r);
            else c.Draw(r);
        }
    }

    /// <summary>The scene layer (a canvas seen through a camera) goes through the camera's screen effects.</summary>
    // Apart from the loop above, so that its closure is only made for such a canvas.
    static void DrawThroughEffects(Canvas c, IRenderer r) => ScreenEffectChain.Scene.Render(r, c.Camera.GameObject, () => c.Draw(r));

    internal static Vector2Int ScreenSize
    {
        get
        {
            var r = Renderer.Current;
            return r != null ? new Vector2Int(r.Width, r.Height) : new Vector2Int(Application.ScreenWidth, Application.ScreenHeight);
        }
    }
}

internal readonly record struct Vector2Int(int X, int Y);
