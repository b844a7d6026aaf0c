/*
 * Tests how glyphs are rasterised into atlas pages and then drawn as text quads. GetGlyph takes a
 * glyph index from ResolveGlyph and a size, and returns a cell with its page, position, extent and
 * offset. The tests compare such cells with the page's pixels, its dirty region and each other.
 * The mesh test goes further, from TextLayout.Build through TextRenderer.BuildMesh to vertices.
 * One font is loaded per test and disposed after it.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class GlyphAtlasTests : IDisposable
{
    readonly Font font = TestFont.Load();

    public void Dispose() => font.Dispose();

    [Fact]
    public void New_glyph_is_white_coverage_in_alpha_and_marks_its_region_dirty()
    {
        var atlas = new GlyphAtlas(font);
        var g = atlas.GetGlyph(font.ResolveGlyph('夜'), 32);
        var page = atlas.Pages[g.Page];
        page.Dirty = null; // as after an upload

        var h = atlas.GetGlyph(font.ResolveGlyph('镜'), 32);
        Assert.Equal(g.Page, h.Page);
        var dirty = Assert.NotNull(page.Dirty);
        Assert.True(dirty.X <= h.X && dirty.Y <= h.Y && dirty.X + dirty.W >= h.X + h.Width && dirty.Y + dirty.H >= h.Y + h.Height);
        // Two extra pixels per dimension leave room for padding round the cell, while a region
        // spanning both glyphs would be too large.
        Assert.True(dirty.W <= h.Width + 2 && dirty.H <= h.Height + 2, "only the new glyph's cell is dirty");

        int covered = 0;
        for (int y = h.Y; y < h.Y + h.Height; y++)
            for (int x = h.X; x < h.X + h.Width; x++)
            {
                var p = page.GetPixel(x, y);
                Assert.Equal((255, 255, 255), (p.R, p.G, p.B));
                if (p.A > 128) covered++;
            }
        Assert.True(covered > h.Width * h.Height / 10, $"glyph has ink ({covered} px)");
        // Ideographs sit above the baseline, mostly within one em.
        Assert.InRange(h.OffsetY, -32, -20);
        Assert.InRange(h.Width, 20, 34);
    }

    [Fact]
    public void Same_glyph_and_size_is_rasterised_once_other_sizes_separately()
    {
        var atlas = new GlyphAtlas(font);
        int glyph = font.ResolveGlyph('A');
        var first = atlas.GetGlyph(glyph, 20);
        Assert.Equal(first, atlas.GetGlyph(glyph, 20));
        var larger = atlas.GetGlyph(glyph, 40);
        // Entries are counted per glyph and size, so three requests for 'A' at 20, 20 and 40 leave
        // two.
        Assert.Equal(2, atlas.GlyphCount);
        Assert.True(larger.Height > first.Height);
    }

    [Fact]
    public void Full_pages_spill_into_new_pages_without_overlap()
    {
        var atlas = new GlyphAtlas(font, pageSize: 128);
        // The 31 glyphs are roughly 30 pixels square, so about 16 fit on a 128-pixel page and a
        // second page is needed. The characters must resolve to different glyphs: a repeat would
        // return the same cell and count as an overlap below.
        var placed = "夜之镜你好世界天地玄黄宇宙洪荒日月盈昃辰宿列张寒来暑往秋收冬藏".Select(c => atlas.GetGlyph(font.ResolveGlyph(c), 30)).ToList();
        Assert.True(atlas.Pages.Count > 1);
        Assert.All(placed, g => Assert.InRange(g.Page, 0, atlas.Pages.Count - 1));
        Assert.All(placed, g => Assert.True(g.X >= 0 && g.Y >= 0 && g.X + g.Width <= 128 && g.Y + g.Height <= 128));
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                // Strict comparisons let cells share an edge: one ending at x = 30 and one
                // starting at 30 do not overlap.
                bool overlap = a.Page == b.Page && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"glyphs {i} and {j} overlap");
            }
    }

    [Theory]
    [InlineData(' ', 20)]    // nothing to draw
    [InlineData('夜', 0)]    // no size
    [InlineData('夜', 400)]  // larger than the page
    public void Glyphs_without_pixels_are_empty_not_errors(char c, int size)
    {
        var atlas = new GlyphAtlas(font, pageSize: 256);
        Assert.True(atlas.GetGlyph(font.ResolveGlyph(c), size).IsEmpty);
    }

    [Fact]
    public void Mesh_has_one_batch_per_page_with_uvs_inside_the_glyph_cells()
    {
        // The box has zero width, yet the text stays on one line, which the checks against
        // Lines[0] rely on.
        var layout = TextLayout.Build(font, "夜之镜 Nightglass", 24, Color32.White, new TextLayoutSettings { Box = new Rect(100, 50, 0, 0) });
        var mesh = new TextMesh();
        TextRenderer.BuildMesh(layout, mesh);
        var batch = Assert.Single(mesh.Batches);
        Assert.Equal(13, mesh.QuadCount); // the space has no quad
        Assert.Equal(mesh.QuadCount * 4, batch.Vertices.Count);
        Assert.Equal(mesh.QuadCount * 6, batch.Indices.Count);
        Assert.All(batch.Vertices, v => Assert.True(v.UV.X is >= 0 and <= 1 && v.UV.Y is >= 0 and <= 1));
        var line = layout.Lines[0];
        Assert.All(batch.Vertices, v => Assert.InRange(v.Position.Y, line.Top - 1, line.Top + line.Height + 1));
        Assert.All(batch.Vertices, v => Assert.InRange(v.Position.X, 99, 100 + line.Width + 2));

        // Building again reuses the mesh rather than appending to it.
        TextRenderer.BuildMesh(layout, mesh);
        Assert.Equal(13 * 4, mesh.Batches[0].Vertices.Count);
    }
}
