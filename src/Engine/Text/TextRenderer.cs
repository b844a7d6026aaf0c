using Engine.Rendering;

namespace Engine.Text;

/// <summary>
/// Turns a <see cref="TextLayout"/> into textured quads from its font's glyph atlas and draws
/// them. Glyphs are rasterised at the nearest whole pixel size and scaled to the exact size;
/// pen positions are snapped to pixels so unscaled text stays sharp. Main thread only.
/// </summary>
public static class TextRenderer
{
    static readonly TextMesh scratch = new();

    /// <summary>Replaces the contents of <paramref name="mesh"/> with the quads of <paramref name="layout"/>.</summary>
    public static void BuildMesh(TextLayout layout, TextMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Clear();
        var atlas = layout.Font.Atlas;
        float inv = 1f / atlas.PageSize;
        foreach (var g in layout.Glyphs)
        {
            if (g.IsWhitespace) continue;
            int pixelSize = Math.Max(1, (int)MathF.Round(g.Size));
            var ag = atlas.GetGlyph(g.Glyph, pixelSize);
            if (ag.IsEmpty) continue;
            float k = g.Size / pixelSize;
            float x0 = MathF.Round(g.X) + ag.OffsetX * k, y0 = MathF.Round(g.Baseline) + ag.OffsetY * k;
            float x1 = x0 + ag.Width * k, y1 = y0 + ag.Height * k;
            mesh.AddQuad(atlas.Pages[ag.Page], ag.Page, x0, y0, x1, y1,
                ag.X * inv, ag.Y * inv, (ag.X + ag.Width) * inv, (ag.Y + ag.Height) * inv, g.Color);
        }
    }

    /// <summary>Draws a layout: one DrawTriangles call per atlas page it uses.</summary>
    public static void Draw(IRenderer renderer, TextLayout layout, Material material = null)
    {
        BuildMesh(layout, scratch);
        Draw(renderer, scratch, material);
    }

    public static void Draw(IRenderer renderer, TextMesh mesh, Material material = null)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        foreach (var b in mesh.Batches)
            if (b != null && b.Indices.Count > 0) renderer.DrawTriangles(b.Texture, b.VertexSpan, b.IndexSpan, material);
    }
}
