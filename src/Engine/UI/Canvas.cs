using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a piece of interface. A root canvas covers the screen: its rectangle is the
/// screen size divided by its scaler's factor. Without a <see cref="Camera"/> it is a screen
/// overlay (world units are screen pixels, origin bottom-left); with one it lies centred on the
/// world origin and is seen through that camera. Root canvases draw in <see cref="SortOrder"/>,
/// lowest first. A canvas under another canvas is nested: disabling it hides its subtree from
/// drawing and hit testing.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Graphics of this root canvas in draw order, as of its last rebuild (the raycasters' registry).</summary>
    internal readonly List<Graphic> Graphics = new();
    readonly DrawBatcher batcher = new();
    int sortOrder;
    internal int RegistrationOrder;
    int depthCounter;

    public int SortOrder
    {
        get => sortOrder;
        set { sortOrder = value; UISystem.Sort(); }
    }

    /// <summary>The camera the canvas is seen through; null draws it as a screen overlay.</summary>
    public UICamera Camera { get; set; }

    public bool IsRootCanvas => ParentCanvas == null;

    Canvas ParentCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>Screen pixels per canvas unit of the root canvas.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The graphics this canvas last drew or laid out, in draw order.</summary>
    public IReadOnlyList<Graphic> GraphicRegistry => Graphics;

    /// <summary>Draw calls of the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// The last enabled raycaster on the canvas object, else a disabled one (the canvas is then
    /// not hit); a <see cref="GraphicRaycaster"/> is added when there is none.
    /// </summary>
    public BaseRaycaster Raycaster
    {
        get
        {
            BaseRaycaster enabled = null, any = null;
            foreach (var c in GameObject.Components)
            {
                if (c is not BaseRaycaster r || r.IsDestroyed) continue;
                any = r;
                if (r.Enabled) enabled = r;
            }
            return enabled ?? any ?? GameObject.AddComponent<GraphicRaycaster>();
        }
    }

    protected internal override void OnEnable() => UISystem.Register(this);

    protected internal override void OnDisable()
    {
        UISystem.Unregister(this);
        foreach (var g in Graphics) g.Depth = -1;
        Graphics.Clear();
        batcher.Clear();
    }

    /// <summary>Brings every canvas up to date now (placement, layout, geometry, depths), as the frame does before drawing.</summary>
    public static void ForceUpdateCanvases() => UISystem.UpdateCanvases();

    /// <summary>Sizes and places a root canvas to cover the screen.</summary>
    internal void PlaceOnScreen()
    {
        var screen = UISystem.ScreenSize;
        var scaler = GetComponent<CanvasScaler>();
        float sf = scaler != null && scaler.IsActiveAndEnabled ? scaler.Apply(screen.X, screen.Y) : 1f;
        if (!(sf > 0) || !float.IsFinite(sf)) sf = 1f;
        ScaleFactor = sf;
        var t = Transform;
        var half = new Vector2(0.5f, 0.5f);
        if (t.AnchorMin != half) t.AnchorMin = half;
        if (t.AnchorMax != half) t.AnchorMax = half;
        if (t.Pivot != half) t.Pivot = half;
        var size = new Vector2(screen.X / sf, screen.Y / sf);
        if (t.SizeDelta != size) t.SizeDelta = size;
        var scale = new Vector3(sf, sf, 1);
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        var pos = Camera == null ? new Vector3(screen.X / 2f, screen.Y / 2f, 0) : Vector3.Zero;
        if (t.Position != pos) t.Position = pos;
    }

    /// <summary>Walks the subtree in draw order: rebuilds meshes, maps them to the screen, applies groups and clips, numbers depths.</summary>
    internal void Rebuild()
    {
        Graphics.Clear();
        batcher.Clear();
        depthCounter = 0;
        var screen = UISystem.ScreenSize;
        view = ScreenMapping.For(Camera);
        Walk(GameObject, new WalkState(1f, false, null), screen.Y);
    }

    ScreenMapping view;

    readonly record struct WalkState(float Alpha, bool Blocked, Rect? Clip);

    void Walk(GameObject go, WalkState state, int screenHeight)
    {
        if (!go.ActiveInHierarchy) return;
        Graphic graphic = null;
        Rect? ownClip = null;
        bool showGraphic = true;
        var components = go.Components;
        // The first component is the object's transform, never one of these.
        for (int i = 1; i < components.Count; i++)
        {
            var c = components[i];
            switch (c)
            {
                case Canvas nested when nested != this:
                    if (!nested.Enabled) return;
                    break;
                case CanvasGroup g when g.Enabled:
                    state = g.IgnoreParentGroups
                        ? state with { Alpha = g.Alpha, Blocked = !g.BlocksRaycasts }
                        : state with { Alpha = state.Alpha * g.Alpha, Blocked = state.Blocked || !g.BlocksRaycasts };
                    break;
                case Graphic gr when graphic == null && gr.Enabled && !gr.IsDestroyed:
                    graphic = gr;
                    break;
                case IClipper clipper when ((Behaviour)c).Enabled:
                    ownClip = RectTransformUtility.ScreenBounds(go.Transform, Camera);
                    if (c is Mask m) showGraphic = m.ShowMaskGraphic;
                    break;
            }
        }

        if (graphic != null) AddGraphic(graphic, state, showGraphic, screenHeight);
        if (ownClip is { } oc) state = state with { Clip = state.Clip is { } outer ? outer.Intersect(oc) : oc };

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, state, screenHeight);
    }

    void AddGraphic(Graphic g, WalkState state, bool visible, int screenHeight)
    {
        g.RootCanvas = this;
        g.Depth = depthCounter++;
        g.GroupAlpha = state.Alpha;
        g.BlockedByGroup = state.Blocked;
        g.UpdateGeometry();
        g.MapToScreen(view, state.Alpha, screenHeight);
        g.IsCulled = state.Clip is { } clip && (clip.Width <= 0 || clip.Height <= 0 || !clip.Overlaps(g.ScreenBounds));
        Graphics.Add(g);
        if (visible && !g.IsCulled && g.DrawIndexCount > 0)
            batcher.Add(g, state.Clip is { } c2 ? ToWindow(c2, screenHeight) : null);
    }

    static RectInt ToWindow(Rect r, int screenHeight)
    {
        int x0 = (int)MathF.Floor(r.XMin), x1 = (int)MathF.Ceiling(r.XMax);
        int y0 = (int)MathF.Floor(screenHeight - r.YMax), y1 = (int)MathF.Ceiling(screenHeight - r.YMin);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Draws the canvas as of its last rebuild. Graphics with the same texture, material and clip
    /// share a call, also across others in between as long as the graphic moved forward overlaps
    /// none of those (see <see cref="DrawBatcher"/>).
    /// </summary>
    public void Draw(IRenderer renderer)
    {
        if (!IsActiveAndEnabled || !IsRootCanvas) return;
        batcher.Submit(renderer);
        DrawCalls = batcher.BatchCount;
    }
}
