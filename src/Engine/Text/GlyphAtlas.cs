using Engine.Rendering;

namespace Engine.Text;

/// <summary>Where a rasterised glyph lives: a page and a pixel rectangle in it, and its offset from the pen (y down).</summary>
public readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY)
{
    /// <summary>True for glyphs with nothing to draw (spaces, or too large for a page).</summary>
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// Glyphs of one font rasterised on first use at whole pixel sizes and shelf-packed into
/// square pages: white RGB with the coverage in alpha, so vertex colours tint them. Each new
/// glyph marks its region dirty so the back end uploads only that. Main thread only.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    public const int DefaultPageSize = 1024;
    // One empty pixel around each glyph keeps bilinear sampling from bleeding neighbours in.
    const int Padding = 1;
    // A shelf takes glyphs up to this much shorter than itself before a new shelf is opened.
    const float ShelfSlack = 1.25f;

    sealed class Shelf { public int Y, Height, NextX; }
    sealed class Page
    {
        public Texture2D Texture;
        public readonly List<Shelf> Shelves = new();
        public int NextShelfY;
    }

    readonly Font font;
    readonly List<Page> pages = new();
    readonly List<Texture2D> textures = new();
    readonly Dictionary<(int Glyph, int Size), AtlasGlyph> glyphs = new();
    bool warnedTooLarge;

    public GlyphAtlas(Font font, int pageSize = DefaultPageSize)
    {
        this.font = font ?? throw new ArgumentNullException(nameof(font));
        if (pageSize < 16) throw new ArgumentOutOfRangeException(nameof(pageSize));
        PageSize = pageSize;
    }

    public int PageSize { get; }
    public IReadOnlyList<Texture2D> Pages => textures;
    public int GlyphCount => glyphs.Count;

    /// <summary>The glyph at a whole pixel size, rasterised and packed now if it is new.</summary>
    public AtlasGlyph GetGlyph(int glyph, int pixelSize)
    {
        if (pixelSize <= 0) return default;
        if (glyphs.TryGetValue((glyph, pixelSize), out var found)) return found;
        var packed = Add(font.Rasterize(glyph, pixelSize));
        glyphs[(glyph, pixelSize)] = packed;
        return packed;
    }

    AtlasGlyph Add(GlyphBitmap bmp)
    {
        if (bmp.Width == 0 || bmp.Height == 0) return new AtlasGlyph(-1, 0, 0, 0, 0, bmp.OffsetX, bmp.OffsetY);
        int w = bmp.Width + 2 * Padding, h = bmp.Height + 2 * Padding;
        if (w > PageSize || h > PageSize)
        {
            if (!warnedTooLarge) Log.Warning($"glyph of {bmp.Width}x{bmp.Height} px does not fit a {PageSize} px atlas page; drawn as blank");
            warnedTooLarge = true;
            return new AtlasGlyph(-1, 0, 0, 0, 0, bmp.OffsetX, bmp.OffsetY);
        }
        int pageIndex = pages.Count - 1;
        Shelf shelf = pageIndex >= 0 ? FindShelf(pages[pageIndex], w, h) : null;
        if (shelf == null)
        {
            pageIndex = AddPage();
            shelf = FindShelf(pages[pageIndex], w, h);
        }
        var page = pages[pageIndex];
        int x = shelf.NextX, y = shelf.Y;
        shelf.NextX += w;
        Blit(page.Texture, bmp, x + Padding, y + Padding);
        page.Texture.MarkDirty(x, y, w, h);
        return new AtlasGlyph(pageIndex, x + Padding, y + Padding, bmp.Width, bmp.Height, bmp.OffsetX, bmp.OffsetY);
    }

    Shelf FindShelf(Page page, int w, int h)
    {
        foreach (var s in page.Shelves)
            if (h <= s.Height && s.Height <= h * ShelfSlack + 2 && s.NextX + w <= PageSize) return s;
        if (page.NextShelfY + h > PageSize) return null;
        var shelf = new Shelf { Y = page.NextShelfY, Height = h };
        page.NextShelfY += h;
        page.Shelves.Add(shelf);
        return shelf;
    }

    int AddPage()
    {
        var texture = new Texture2D(PageSize, PageSize) { Name = $"glyphs {font.Name} #{pages.Count}" };
        var px = texture.Pixels;
        for (int i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; }
        texture.MarkDirty();
        pages.Add(new Page { Texture = texture });
        textures.Add(texture);
        return pages.Count - 1;
    }

    static void Blit(Texture2D page, GlyphBitmap bmp, int x, int y)
    {
        var px = page.Pixels;
        for (int row = 0; row < bmp.Height; row++)
        {
            int dst = ((y + row) * page.Width + x) * 4 + 3, src = row * bmp.Width;
            for (int col = 0; col < bmp.Width; col++, dst += 4) px[dst] = bmp.Coverage[src + col];
        }
    }

    public void Dispose()
    {
        foreach (var t in textures) t.Destroy();
        textures.Clear();
        pages.Clear();
        glyphs.Clear();
    }
}
