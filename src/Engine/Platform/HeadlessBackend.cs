using System.Diagnostics;
using Engine.Rendering;

namespace Engine.Platform;

/// <summary>
/// No window: input comes from <see cref="Feed"/>, drawing is counted and dropped.
/// Frames run as fast as the host steps them.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly HeadlessRenderer renderer;
    string clipboard = "";

    public HeadlessBackend(int width = 1280, int height = 720) { renderer = new HeadlessRenderer(width, height); }

    /// <summary>The input the next frame will see; tests change it between steps.</summary>
    public InputState Feed { get; } = new();

    public IRenderer Renderer => renderer;
    public HeadlessRenderer Headless => renderer;
    public bool CloseRequested { get; set; }
    public bool Focused { get; set; } = true;
    public bool Minimised { get; set; }
    public double RealTime => clock.Elapsed.TotalSeconds;

    public void Open(WindowOptions options) { }

    public void PollInput(InputState input)
    {
        input.MousePosition = Feed.MousePosition;
        Array.Copy(Feed.ButtonsHeld, input.ButtonsHeld, 3);
        input.KeysPressed.Clear(); input.KeysPressed.AddRange(Feed.KeysPressed);
        input.KeysHeld.Clear(); input.KeysHeld.UnionWith(Feed.KeysHeld);
        input.Characters.Clear(); input.Characters.AddRange(Feed.Characters);
        input.WheelDelta = Feed.WheelDelta;
        Feed.ClearFrameEvents();
    }

    public void Present() { }
    public string GetClipboard() => clipboard;
    public void SetClipboard(string text) => clipboard = text ?? "";
    public void SetTargetFps(int fps) { }
    public void SetVSync(bool on) { }
    public void Dispose() { }
}

/// <summary>
/// Counts what would be drawn; keeps nothing. Draw calls are counted as a GPU back end makes
/// them: consecutive triangles with the same texture and material are one call, and a clip,
/// render target or blit in between starts the next.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    readonly Stack<RectInt> clips = new();
    public HeadlessRenderer(int width, int height) { Width = width; Height = height; }
    public int Width { get; set; }
    public int Height { get; set; }
    public int TrianglesThisFrame { get; private set; }
    public int DrawCallsThisFrame { get; private set; }
    int triangles, calls;
    Texture2D lastTexture;
    Material lastMaterial;
    bool callOpen;

    public void BeginFrame(Color clear) { triangles = 0; calls = 0; clips.Clear(); callOpen = false; }
    public void EndFrame() { TrianglesThisFrame = triangles; DrawCallsThisFrame = calls; callOpen = false; lastTexture = null; lastMaterial = null; }

    public void DrawTriangles(Texture2D texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Material material = null)
    {
        if (indices.Length < 3 || clips.TryPeek(out var c) && (c.Width == 0 || c.Height == 0)) return;
        texture ??= Texture2D.White;
        // Draws nothing, but a drawn texture is as good as uploaded: memory as in a window.
        texture.Uploaded();
        triangles += indices.Length / 3;
        if (!callOpen || texture != lastTexture || material != lastMaterial) calls++;
        callOpen = true;
        lastTexture = texture;
        lastMaterial = material;
    }

    public void PushClip(RectInt r) { clips.Push(clips.TryPeek(out var c) ? c.Intersect(r) : r); callOpen = false; }
    public void PopClip() { if (clips.Count > 0) clips.Pop(); callOpen = false; }
    public RenderTarget CreateRenderTarget(int width, int height) => new(width, height);
    public void ReleaseRenderTarget(RenderTarget target) { }
    public void SetRenderTarget(RenderTarget target, Color clear) => callOpen = false;
    public void Blit(RenderTarget source, Material material) { calls++; triangles += 2; callOpen = false; }
    public void Release(Texture2D texture) { texture.BackendHandle = null; }
    public void SaveScreenshot(string path) => throw new NotSupportedException("the headless back end draws nothing to save");
}
