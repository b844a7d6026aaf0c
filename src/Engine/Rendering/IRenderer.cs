namespace Engine.Rendering;

/// <summary>
/// What the engine submits each frame and the back ends implement. Everything visible is
/// triangles in screen pixels (y down) with one texture and an optional material; clip
/// rectangles nest; render targets redirect drawing into a texture.
/// </summary>
public interface IRenderer
{
    /// <summary>Drawable size in pixels.</summary>
    int Width { get; }
    int Height { get; }

    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>Triangles, three indices each, drawn with <paramref name="texture"/> (null: white) through <paramref name="material"/> (null: plain).</summary>
    void DrawTriangles(Texture2D texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Material material = null);

    /// <summary>Intersects the clip with <paramref name="screenRect"/> until the matching <see cref="PopClip"/>.</summary>
    void PushClip(RectInt screenRect);
    void PopClip();

    RenderTarget CreateRenderTarget(int width, int height);
    void ReleaseRenderTarget(RenderTarget target);
    /// <summary>Draws into <paramref name="target"/> (null: the screen) until the next call.</summary>
    void SetRenderTarget(RenderTarget target, Color clear);
    /// <summary>Draws <paramref name="source"/> over the whole current target through <paramref name="material"/>.</summary>
    void Blit(RenderTarget source, Material material);

    /// <summary>Frees the back end's copy of a texture.</summary>
    void Release(Texture2D texture);

    /// <summary>Writes the last finished frame as a picture, in the format the name asks for (<see cref="PictureFile"/>).</summary>
    void SaveScreenshot(string path);
}

/// <summary>An integer rectangle in pixels.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public RectInt Intersect(RectInt o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(X + Width, o.X + o.Width), y1 = Math.Min(Y + Height, o.Y + o.Height);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>An off-screen picture the renderer can draw into and then draw from.</summary>
public sealed class RenderTarget
{
    public int Width { get; }
    public int Height { get; }
    internal object BackendHandle;
    public RenderTarget(int width, int height, object handle = null) { Width = width; Height = height; BackendHandle = handle; }
}

/// <summary>Which renderer the engine draws with; set by the host.</summary>
public static class Renderer
{
    public static IRenderer Current { get; internal set; }

    static Renderer() => ProcessState.Register(() => Current = null);
}
