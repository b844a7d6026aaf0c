/*
 * Turns renderer calls into short strings that tests can join and compare with an expected
 * sequence. Render targets get the names rt1, rt2 and so on as they are created, and later calls
 * refer to them by those names. Frame, clip, texture and screenshot calls leave no trace.
 */
using Engine.Rendering;

namespace Engine.Tests.Effects;

/// <summary>A renderer that writes down the calls the effect chain makes.</summary>
sealed class RecordingRenderer : IRenderer
{
    readonly Dictionary<RenderTarget, string> names = new();
    public readonly List<string> Calls = new();
    public int Created, Released;
    public int Width { get; set; } = 640;
    public int Height { get; set; } = 360;

    /// <summary>
    /// Null stands for the screen; a target that this renderer did not create shows as "?".
    /// </summary>
    string NameOf(RenderTarget t) => t == null ? "screen" : names.TryGetValue(t, out var n) ? n : "?";

    public void BeginFrame(Color clear) { }
    public void EndFrame() { }
    public void DrawTriangles(Texture2D texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Material material = null) =>
        Calls.Add("draw " + (material?.Shader ?? "plain"));
    public void PushClip(RectInt screenRect) { }
    public void PopClip() { }
    public RenderTarget CreateRenderTarget(int width, int height)
    {
        var t = new RenderTarget(width, height);
        // The number goes up before use and is not handed out again, so a replacement for a
        // released rt1 appears as rt2.
        names[t] = "rt" + ++Created;
        return t;
    }
    public void ReleaseRenderTarget(RenderTarget target) { Released++; Calls.Add("release " + NameOf(target)); }
    public void SetRenderTarget(RenderTarget target, Color clear) => Calls.Add("target " + NameOf(target));
    /// <summary>
    /// Without a material the text ends in a space, as in "blit rt1 ", and expected strings must
    /// keep it.
    /// </summary>
    public void Blit(RenderTarget source, Material material) => Calls.Add($"blit {NameOf(source)} {material?.Shader}");
    public void Release(Texture2D texture) { }
    public void SaveScreenshot(string path) { }
}
