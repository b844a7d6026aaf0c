using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something drawn on a canvas and, when <see cref="RaycastTarget"/>, hit by the pointer. Its
/// mesh is built by <see cref="OnPopulateMesh"/> in the rectangle's local space and rebuilt when
/// marked dirty or when the rectangle changes. <see cref="Depth"/> is its place in its canvas's
/// draw order (-1 until first laid out).
/// </summary>
public abstract class Graphic : Behaviour
{
    Color color = Color.White;
    bool meshDirty = true;
    Rect builtRect;
    readonly VertexHelper mesh = new();
    internal Vertex[] DrawVertices = Array.Empty<Vertex>();
    internal int[] DrawIndices = Array.Empty<int>();
    internal int DrawVertexCount, DrawIndexCount;
    internal readonly List<TextureRun> DrawRuns = new();
    internal Canvas RootCanvas;
    internal float GroupAlpha = 1f;
    internal bool BlockedByGroup;

    /// <summary>The colour baked into the mesh; tweens and templates set it.</summary>
    public Color Color
    {
        get => color;
        set { if (color == value) return; color = value; SetVerticesDirty(); }
    }

    public float Alpha
    {
        get => color.A;
        set => Color = color.WithAlpha(value);
    }

    /// <summary>Multiplies the colour at draw time (button state tints), apart from <see cref="Color"/>.</summary>
    public Color TintColor { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Shader and parameters; null draws plainly.</summary>
    public Material Material { get; set; }

    public virtual Texture2D MainTexture => null;

    public RectTransform RectTransform => Transform;

    /// <summary>The root canvas the graphic was last laid out on, or the one above it.</summary>
    public Canvas Canvas => RootCanvas.IsAlive() && Transform.IsChildOf(RootCanvas.Transform) ? RootCanvas : GetComponentInParent<Canvas>(true)?.RootCanvas;

    /// <summary>Place in the canvas's draw order as of the last layout; -1 before it was laid out.</summary>
    public int Depth { get; internal set; } = -1;

    /// <summary>Wholly outside its clip rectangle at the last layout: not drawn, not hit.</summary>
    public bool IsCulled { get; internal set; }

    /// <summary>Screen bounds of the rectangle at the last layout (y up).</summary>
    public Rect ScreenBounds
    {
        get
        {
            // Worked out when first asked for: most graphics are neither clipped nor hit in a frame.
            if (screenBoundsStale)
            {
                screenBounds = RectTransformUtility.ScreenBounds(mappedRect, mappedMatrix, mappedView);
                screenBoundsStale = false;
            }
            return screenBounds;
        }
    }

    Rect screenBounds;
    bool screenBoundsStale;

    /// <summary>Rebuilds the mesh before the next draw.</summary>
    public void SetVerticesDirty() => meshDirty = true;

    /// <summary>Sets the rectangle's size to the content's natural size, where the graphic has one.</summary>
    public virtual void SetNativeSize() { }

    protected internal override void OnDisable() => Depth = -1;

    /// <summary>Fills the mesh; the default is the rectangle in <see cref="Color"/>.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        vh.AddRect(Transform.Rect, new Vector4(0, 0, 1, 1), color.ToColor32());
    }

    internal void UpdateGeometry()
    {
        var r = Transform.Rect;
        if (!meshDirty && r == builtRect && !GeometryStale) return;
        mesh.Clear();
        try { OnPopulateMesh(mesh); }
        catch (Exception e) { Log.Exception(e, $"mesh of {this}"); mesh.Clear(); }
        builtRect = r;
        meshDirty = false;
    }

    /// <summary>True when the mesh is out of date for a reason of the subclass's own.</summary>
    internal virtual bool GeometryStale => false;

    /// <summary>The mesh as last built (tests and effects read it).</summary>
    public VertexHelper Mesh => mesh;

    // What the screen copy below was made from; the same inputs again leave it as it is, so a
    // graphic that neither moved nor changed costs nothing to map.
    int mappedMeshVersion = -1;
    Rect mappedRect;
    Matrix4x4 mappedMatrix;
    Color mappedTint;
    ScreenMapping mappedView;
    int mappedScreenHeight;

    /// <summary>Bounds of <see cref="DrawVertices"/> in window pixels (y down), for batching.</summary>
    internal Rect DrawBounds;

    /// <summary>
    /// Makes the screen copy of the mesh: window pixels (y down), v flipped, tinted. Indices are
    /// kept relative to their texture run's first vertex, so a run is drawn from its own slice.
    /// </summary>
    internal void MapToScreen(ScreenMapping view, float groupAlpha, int screenHeight)
    {
        var m = Transform.LocalToWorld;
        var tint = TintColor;
        tint.A *= groupAlpha;
        bool meshChanged = mesh.Version != mappedMeshVersion;
        if (!meshChanged && m == mappedMatrix && tint == mappedTint && view == mappedView && screenHeight == mappedScreenHeight) return;
        screenBoundsStale = true;

        int n = mesh.CurrentVertCount;
        if (DrawVertices.Length < n) DrawVertices = new Vertex[Math.Max(n, DrawVertices.Length * 2)];
        var source = CollectionsMarshal.AsSpan(mesh.Vertices);
        var target = DrawVertices.AsSpan(0, n);
        bool plain = tint == Color.White;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < target.Length; i++)
        {
            ref readonly var v = ref source[i];
            var s = view.Map(Vector3.Transform(v.Position, m));
            var c = v.Color;
            if (!plain) c = (c.ToColor() * tint).ToColor32();
            var uv = v.UV;
            float x = s.X, y = screenHeight - s.Y;
            target[i] = new Vertex(new Vector2(x, y), new Vector2(uv.X, 1f - uv.Y), c);
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y); x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
        }
        DrawBounds = n == 0 ? default : Rect.MinMax(x0, y0, x1, y1);
        DrawVertexCount = n;

        if (meshChanged)
        {
            int ni = mesh.CurrentIndexCount;
            if (DrawIndices.Length < ni) DrawIndices = new int[Math.Max(ni, DrawIndices.Length * 2)];
            var indices = CollectionsMarshal.AsSpan(mesh.Indices);
            var runs = mesh.TextureRuns;
            for (int r = 0, first = 0; r <= runs.Count; r++)
            {
                int end = r < runs.Count ? runs[r].FirstIndex : ni;
                int shift = r == 0 ? 0 : runs[r - 1].FirstVertex;
                for (int i = first; i < end; i++) DrawIndices[i] = indices[i] - shift;
                first = end;
            }
            DrawIndexCount = ni;
            DrawRuns.Clear();
            DrawRuns.AddRange(runs);
        }
        mappedMeshVersion = mesh.Version;
        mappedRect = builtRect;
        mappedMatrix = m;
        mappedTint = tint;
        mappedView = view;
        mappedScreenHeight = screenHeight;
    }

    /// <summary>
    /// Whether the point hits this graphic as far as filters go: every enabled
    /// <see cref="IRaycastFilter"/> on the object and above it, up to the canvas, must accept it.
    /// The rectangle test, depth and groups are the raycaster's.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, UICamera cam)
    {
        if (!IsActiveAndEnabled) return false;
        for (Transform t = Transform; t != null; t = t.Parent)
        {
            bool atCanvas = false;
            foreach (var c in t.GameObject.Components)
            {
                if (c is Canvas) atCanvas = true;
                if (c is not IRaycastFilter f || c.IsDestroyed) continue;
                if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
                if (!f.IsRaycastLocationValid(screenPoint, cam)) return false;
            }
            if (atCanvas && t.GameObject.GetComponent<Canvas>().IsRootCanvas) break;
        }
        return true;
    }
}
