using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// Draws a layer through shader passes: the layer goes into a screen-size render target, each pass
/// but the last draws into a second target, and the last draws to the screen. The targets are kept
/// while passes run from frame to frame and released as soon as a frame needs none.
/// </summary>
public sealed class ScreenEffectChain
{
    RenderTarget first, second;
    IRenderer owner;
    GameObject heldFor;

    /// <summary>The chain the scene layer is drawn through.</summary>
    public static ScreenEffectChain Scene { get; } = new();

    /// <summary>
    /// Draws the layer of <paramref name="drawLayer"/> through the enabled effects on <paramref name="camera"/>,
    /// then through its first image filter that wants the picture.
    /// </summary>
    public void Render(IRenderer renderer, GameObject camera, Action drawLayer)
    {
        var passes = new List<Material>();
        CameraImageFilter filter = null;
        if (camera.IsAlive() && camera.ActiveInHierarchy)
        {
            foreach (var e in camera.GetComponents<ScreenEffect>())
                if (e.IsActiveAndEnabled && e.Material != null) passes.Add(e.Material);
            foreach (var f in camera.GetComponents<CameraImageFilter>())
                if (f.IsActiveAndEnabled && f.WantsImage) { filter = f; break; }
        }
        bool needsTargets = passes.Count > 0 || filter != null;
        // Another layer without effects (the interface's camera) must not give back the targets the scene layer goes on using.
        if (!needsTargets && heldFor != camera && heldFor.IsAlive())
        {
            drawLayer();
            return;
        }
        heldFor = needsTargets ? camera : null;
        Render(renderer, passes, drawLayer, EngineHost.Current?.ClearColor ?? Color.Black, filter);
    }

    /// <summary>
    /// Draws <paramref name="drawLayer"/> through <paramref name="passes"/>, and when a
    /// <paramref name="filter"/> is given, hands it the result to put on the screen. The capture
    /// starts as <paramref name="clear"/>, what the screen would have shown under the layer.
    /// </summary>
    public void Render(IRenderer renderer, IReadOnlyList<Material> passes, Action drawLayer, Color clear, CameraImageFilter filter = null)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(drawLayer);
        if (passes.Count == 0 && filter == null)
        {
            Release();
            drawLayer();
            return;
        }
        Prepare(renderer, passes.Count > 1 || (passes.Count > 0 && filter != null));
        renderer.SetRenderTarget(first, clear);
        try { drawLayer(); }
        finally
        {
            var source = first;
            for (int i = 0; i < passes.Count; i++)
            {
                bool last = i == passes.Count - 1 && filter == null;
                var dest = last ? null : source == first ? second : first;
                renderer.SetRenderTarget(dest, clear);
                renderer.Blit(source, passes[i]);
                source = dest;
            }
            if (filter != null)
            {
                renderer.SetRenderTarget(null, clear);
                filter.OnRenderImage(renderer, source);
            }
        }
    }

    void Prepare(IRenderer renderer, bool needSecond)
    {
        int w = renderer.Width, h = renderer.Height;
        if (owner != renderer || first == null || first.Width != w || first.Height != h) Release();
        owner = renderer;
        first ??= renderer.CreateRenderTarget(w, h);
        if (needSecond) second ??= renderer.CreateRenderTarget(w, h);
    }

    /// <summary>Gives the targets back to the renderer.</summary>
    public void Release()
    {
        if (owner == null) return;
        if (first != null) owner.ReleaseRenderTarget(first);
        if (second != null) owner.ReleaseRenderTarget(second);
        first = second = null;
        owner = null;
        heldFor = null;
    }

    /// <summary>Targets held now (0, 1 or 2).</summary>
    public int TargetsHeld => (first != null ? 1 : 0) + (second != null ? 1 : 0);
}
