/*
 * Stands in for a real renderer so that tests can inspect what was drawn. Draw and clip calls
 * append to public lists that are never cleared here, and the other operations do nothing or
 * return plain values.
 */
using Engine.Rendering;

namespace Engine.Tests;

/// <summary>A 1280x720 renderer that keeps every draw (texture and vertices) and every clip pushed.</summary>
sealed class CaptureRenderer : IRenderer
{
    public readonly List<(Texture2D Texture, Vertex[] Vertices)> Draws = new();
    public readonly List<RectInt> Clips = new();
    public int Width => 1280;
    public int Height => 720;
    public void BeginFrame(Color clear) { }
    public void EndFrame() { }
    /// <summary>
    /// The vertices are copied because the span ends with the call; indices and material are not
    /// kept.
    /// </summary>
    public void DrawTriangles(Texture2D texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Material material = null) =>
        Draws.Add((texture, vertices.ToArray()));
    /// <summary>
    /// Pops are not recorded, so the list is a history of pushes, not the current clip stack.
    /// </summary>
    public void PushClip(RectInt screenRect) => Clips.Add(screenRect);
    public void PopClip() { }
    public RenderTarget CreateRenderTarget(int width, int height) => new(width, height);
    public void ReleaseRenderTarget(RenderTarget target) { }
    public void SetRenderTarget(RenderTarget target, Color clear) { }
    public void Blit(RenderTarget source, Material material) { }
    public void Release(Texture2D texture) { }
    public void SaveScreenshot(string path) { }
}
