/*
 * Turns a string into textured glyph quads, and maps between character indices and points for a
 * caret. Layout goes through Generate, which parses the tags, lays out the runs and caches the
 * result by size and box; the mesh, the preferred sizes, best fit and the caret methods all read
 * such results. Property setters call Invalidate, which empties the cache and marks the mesh
 * dirty. Layout runs in canvas units with y down from the top of the box; PopulateMesh and the
 * caret methods turn it into the rectangle's y-up space and apply OffsetY.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// The text graphic: a string in a font and size, aligned in the rectangle, wrapped or
/// overflowing, truncated at the bottom or not, with optional rich-text tags (colour, size,
/// bold, italic) and best fit between <see cref="ResizeTextMinSize"/> and
/// <see cref="ResizeTextMaxSize"/>. Glyphs are rasterised at the canvas's pixel scale.
/// </summary>
public class Label : Graphic, ILayoutElement
{
    const float ItalicShear = 0.2f;
    /// <summary>
    /// Bounds the cache, since a rectangle that keeps changing size asks for a new box each time. A
    /// full cache is emptied whole before the next entry.
    /// </summary>
    const int CacheLimit = 64;

    string text = "";
    Font font;
    int fontSize = 14;
    FontStyle fontStyle;
    TextAnchor alignment = TextAnchor.UpperLeft;
    bool richText = true;
    bool bestFit;
    int minSize = 10, maxSize = 40;
    float lineSpacing = 1f;
    HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    /// <summary>
    /// Holds finished layouts. A hit hands out the stored instance, so a change made to it would
    /// reach later callers as well.
    /// </summary>
    readonly Dictionary<(int Size, float W, float H), TextGeneration> cache = new();
    float builtPixelScale = 1f;

    /// <summary>Used by labels without a font of their own.</summary>
    public static Font DefaultFont { get; set; }

    static Label() => ProcessState.Register(() => DefaultFont = null);

    /// <summary>
    /// Null is stored as an empty string. Assigning an equal string returns early, so setting the
    /// same text every frame costs no new layout.
    /// </summary>
    public string Text { get => text; set { value ??= ""; if (text == value) return; text = value; Invalidate(); } }
    public Font Font { get => font; set { font = value; Invalidate(); } }
    public Font ResolvedFont => font ?? DefaultFont;
    public int FontSize { get => fontSize; set { fontSize = Math.Max(1, value); Invalidate(); } }
    public FontStyle FontStyle { get => fontStyle; set { fontStyle = value; Invalidate(); } }
    public TextAnchor Alignment { get => alignment; set { alignment = value; Invalidate(); } }
    public bool SupportRichText { get => richText; set { richText = value; Invalidate(); } }
    public bool ResizeTextForBestFit { get => bestFit; set { bestFit = value; Invalidate(); } }
    /// <summary>
    /// The two limits are clamped to 1 separately and may cross; BestFitSize puts them in order.
    /// </summary>
    public int ResizeTextMinSize { get => minSize; set { minSize = Math.Max(1, value); Invalidate(); } }
    public int ResizeTextMaxSize { get => maxSize; set { maxSize = Math.Max(1, value); Invalidate(); } }
    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; Invalidate(); } }
    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set { horizontalOverflow = value; Invalidate(); } }
    public VerticalWrapMode VerticalOverflow { get => verticalOverflow; set { verticalOverflow = value; Invalidate(); } }

    /// <summary>
    /// Size and box are the whole cache key, so without the clearing a change of text, style,
    /// alignment or wrapping would still get the old layout. A new property that Generate reads
    /// needs this call in its setter too.
    /// </summary>
    void Invalidate()
    {
        cache.Clear();
        SetVerticesDirty();
    }

    /// <summary>Screen pixels per canvas unit, so glyphs are rasterised sharp; zooms and tweened scales are left out to keep the atlas small.</summary>
    float PixelScale => Canvas?.ScaleFactor ?? 1f;

    /// <summary>The generation the mesh is built from: the rectangle's box at the font size, or the best-fit size.</summary>
    public TextGeneration CurrentGeneration => Generate(bestFit ? BestFitSize() : fontSize);

    /// <summary>Size the text is drawn at.</summary>
    public int FontSizeUsed => CurrentGeneration?.FontSize ?? fontSize;
    public int VisibleCharacterCount => CurrentGeneration?.VisibleCharacterCount ?? 0;
    public int LineCount => CurrentGeneration?.LineCount ?? 0;

    /// <summary>Width of the text without wrapping, at the font size.</summary>
    public virtual float PreferredWidth => Generate(fontSize, Vector2.Zero)?.PreferredWidth ?? 0;

    /// <summary>Height of all lines at the font size, wrapped at the rectangle's width when wrapping.</summary>
    public virtual float PreferredHeight => Generate(fontSize, new Vector2(Transform.Rect.Width, 0))?.PreferredHeight ?? 0;

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>The largest size from the maximum down to the minimum at which the whole text fits; the minimum when none does.</summary>
    public int BestFitSize()
    {
        int lo = Math.Min(minSize, maxSize), hi = Math.Max(minSize, maxSize);
        // Without a font the result is null, which counts as fitting and returns the maximum. Past
        // this line a font exists, so Generate(mid) is not null.
        if (Generate(hi)?.Fits != false) return hi;
        while (lo < hi)
        {
            // Rounding up lets lo = mid advance when two sizes are left; rounding down would loop
            // forever. From 10 to 40 the first try is 25, then 33 if it fits or 17 if not.
            int mid = (lo + hi + 1) / 2;
            if (Generate(mid).Fits) lo = mid; else hi = mid - 1;
        }
        // The search relies on sizes below a fitting one fitting too. When none fits, this is the
        // minimum.
        return lo;
    }

    public TextGeneration Generate(int size) => Generate(size, Transform.Rect.Size);

    /// <summary>Lays the text out at <paramref name="size"/> in a box (0: unlimited on that axis); null without a font.</summary>
    public TextGeneration Generate(int size, Vector2 box)
    {
        var f = ResolvedFont;
        if (f == null) return null;
        // Clamped before the key is made, so sizes 0 and 1 share an entry.
        size = Math.Max(1, size);
        var key = (size, box.X, box.Y);
        if (cache.TryGetValue(key, out var cached)) return cached;
        if (cache.Count >= CacheLimit) cache.Clear();

        // A size tag replaces this size rather than scaling it, so best fit does not shrink tagged
        // stretches.
        var runs = RichText.Parse(text, size, fontStyle, richText);
        var textRuns = new TextRun[runs.Count];
        // One TextRun per StyledRun in the same order, because a glyph's Run later indexes
        // gen.Runs. Colour stays white and style is left out: PopulateMesh applies both, so bold
        // and italic do not change line widths.
        for (int i = 0; i < runs.Count; i++) textRuns[i] = new TextRun(runs[i].Text, runs[i].Size, Color32.White);
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap && box.X > 0;
        // TextAnchor counts through rows of three: the remainder is the column, the quotient the
        // row. MiddleRight is 5, so 5 % 3 = 2 means right and 5 / 3 = 1 means middle. Lines are
        // laid from the top here; OffsetY aligns vertically later, once the number of visible
        // lines is known.
        var layout = TextLayout.Build(f, textRuns, new TextLayoutSettings
        {
            Box = new Rect(0, 0, Math.Max(0, box.X), Math.Max(0, box.Y)),
            Horizontal = ((int)alignment % 3) switch { 0 => HorizontalAlignment.Left, 1 => HorizontalAlignment.Center, _ => HorizontalAlignment.Right },
            Vertical = VerticalAlignment.Top,
            WordWrap = wrap,
            LineSpacing = lineSpacing,
        });

        var gen = new TextGeneration { Layout = layout, Runs = runs, FontSize = size, Box = box };
        var lines = layout.Lines;
        int visible = lines.Count;
        // Counts whole lines and stops at the first whose bottom passes the box, with 0.01 to
        // absorb rounding. Three lines of 20 in a box of 50 leave two visible.
        if (verticalOverflow == VerticalWrapMode.Truncate && box.Y > 0)
        {
            visible = 0;
            while (visible < lines.Count && lines[visible].Top + lines[visible].Height <= box.Y + 0.01f) visible++;
        }
        gen.LineCount = visible;
        gen.TotalLineCount = lines.Count;
        gen.VisibleGlyphEnd = visible == 0 ? 0 : lines[visible - 1].FirstGlyph + lines[visible - 1].GlyphCount;
        gen.VisibleCharacterCount = text.Length;
        // Hidden lines without glyphs are passed over, so text followed only by hidden blank lines
        // still counts as fully visible.
        for (int l = visible; l < lines.Count; l++)
            if (lines[l].GlyphCount > 0) { gen.VisibleCharacterCount = gen.SourceIndex(layout.Glyphs[lines[l].FirstGlyph]); break; }
        gen.PreferredWidth = layout.PreferredWidth;
        gen.PreferredHeight = layout.PreferredHeight;
        // With vertical overflow no line is hidden, so height cannot make this false; if the text
        // also wraps, best fit takes the maximum.
        gen.Fits = gen.VisibleCharacterCount == text.Length && (wrap || box.X <= 0 || layout.PreferredWidth <= box.X + 0.01f);

        float block = visible == 0 ? 0 : lines[visible - 1].Top + lines[visible - 1].Height;
        // The factor is 0, 0.5 or 1 from top to bottom. In the middle row a block of 40 in a box
        // of 100 moves down 30, and a block taller than the box gets a negative offset and spills
        // evenly over both edges.
        float vFactor = ((int)alignment / 3) * 0.5f;
        gen.OffsetY = box.Y > 0 ? (box.Y - block) * vFactor : 0;
        cache[key] = gen;
        return gen;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        PopulateMesh(vh, CurrentGeneration);
    }

    /// <summary>Writes the visible glyphs of <paramref name="gen"/> as quads, grouped by atlas page.</summary>
    protected void PopulateMesh(VertexHelper vh, TextGeneration gen)
    {
        var f = ResolvedFont;
        if (f == null || gen == null) return;
        float ps = PixelScale;
        builtPixelScale = ps;
        var rect = Transform.Rect;
        var atlas = f.Atlas;
        // Glyphs are collected by page before any is written, so each page needs one SetTexture
        // call instead of one at every change of page.
        var byPage = new SortedDictionary<int, List<(PlacedGlyph G, AtlasGlyph A, int PixelSize)>>();
        var glyphs = gen.Layout.Glyphs;
        for (int i = 0; i < gen.VisibleGlyphEnd; i++)
        {
            var g = glyphs[i];
            if (g.IsWhitespace) continue;
            // The glyph is rasterised at a whole pixel size, and k below scales it back to the
            // laid-out size. Size 14 at scale 1.25 is 17.5, drawn from an 18 pixel glyph with k =
            // 14 / 18.
            int pixelSize = Math.Max(1, (int)MathF.Round(g.Size * ps));
            var a = atlas.GetGlyph(g.Glyph, pixelSize);
            if (a.IsEmpty) continue;
            if (!byPage.TryGetValue(a.Page, out var list)) byPage[a.Page] = list = new();
            list.Add((g, a, pixelSize));
        }
        float inv = 1f / atlas.PageSize;
        var baseColor = Color;
        foreach (var (page, list) in byPage)
        {
            vh.SetTexture(atlas.Pages[page]);
            foreach (var (g, a, pixelSize) in list)
            {
                var run = gen.Runs[g.Run];
                // A colour tag replaces the label's colour but is still multiplied by its alpha,
                // so fading the label fades tagged text too.
                var c = run.Color is { } rc ? rc.WithAlpha(rc.A * baseColor.A) : baseColor;
                float k = g.Size / pixelSize;
                float pen = Snap(rect.XMin + g.X, ps);
                // The baseline is snapped rather than the quad's edges, so glyphs of different
                // heights on a line keep a common baseline.
                float baseline = Snap(rect.YMax - (g.Baseline + gen.OffsetY), ps);
                float x0 = pen + a.OffsetX * k, x1 = x0 + a.Width * k;
                float yTop = baseline - a.OffsetY * k, yBottom = yTop - a.Height * k;
                // Atlas rows count from the top and v from the bottom, so the glyph's lower edge
                // gives the smaller v. On a page of 256, a glyph at Y 64 with height 32 gets v
                // from 0.625 to 0.75.
                var uv = new Vector4(a.X * inv, 1f - (a.Y + a.Height) * inv, (a.X + a.Width) * inv, 1f - a.Y * inv);
                float shear = (run.Style & FontStyle.Italic) != 0 ? ItalicShear : 0f;
                AddGlyph(vh, x0, x1, yBottom, yTop, baseline, shear, uv, c.ToColor32());
                if ((run.Style & FontStyle.Bold) != 0)
                {
                    // Bold is a second copy moved right by 4% of the size, but at least one pixel:
                    // at scale 1, size 14 gives 0.56 and so moves 1, while size 50 moves 2.
                    float dx = MathF.Max(1f / ps, g.Size * 0.04f);
                    AddGlyph(vh, x0 + dx, x1 + dx, yBottom, yTop, baseline, shear, uv, c.ToColor32());
                }
            }
        }
    }

    /// <summary>
    /// Rounds to the nearest multiple of 1 / ps: 10.3 at scale 2 becomes 10.5.
    /// </summary>
    static float Snap(float v, float ps) => MathF.Round(v * ps) / ps;

    static void AddGlyph(VertexHelper vh, float x0, float x1, float y0, float y1, float baseline, float shear, Vector4 uv, Color32 c)
    {
        int i = vh.CurrentVertCount;
        // The slant pivots on the baseline: at a shear of 0.2 a corner 10 above it moves 2 right,
        // and a corner below it moves left.
        float s0 = (y0 - baseline) * shear, s1 = (y1 - baseline) * shear;
        vh.AddVert(new Vector2(x0 + s0, y0), c, new Vector2(uv.X, uv.Y));
        vh.AddVert(new Vector2(x0 + s1, y1), c, new Vector2(uv.X, uv.W));
        vh.AddVert(new Vector2(x1 + s1, y1), c, new Vector2(uv.Z, uv.W));
        vh.AddVert(new Vector2(x1 + s0, y0), c, new Vector2(uv.Z, uv.Y));
        vh.AddTriangle(i, i + 1, i + 2);
        vh.AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>
    /// Glyph bitmaps and snapping depend on the pixel scale, so a mesh built at another scale is
    /// out of date. Cached layouts do not use it and stay valid.
    /// </summary>
    internal override bool GeometryStale => MathF.Abs(PixelScale - builtPixelScale) > 1e-4f;

    /// <summary>
    /// Where a caret before source character <paramref name="index"/> stands, in the rectangle's
    /// space: the bottom of the caret line and its height.
    /// </summary>
    public (Vector2 Bottom, float Height) GetCaret(int index)
    {
        var gen = CurrentGeneration;
        var rect = Transform.Rect;
        if (gen == null) return (new Vector2(rect.XMin, rect.YMin), 0);
        var lines = gen.Layout.Lines;
        var glyphs = gen.Layout.Glyphs;
        float lineHeight = ResolvedFont.GetMetrics(gen.FontSize).LineHeight;
        // With no visible line to measure, one imaginary line is aligned in the box. In the middle
        // row a line of 20 in a box of 50 starts 15 from the top.
        if (lines.Count == 0 || gen.LineCount == 0)
        {
            float h = gen.Box.X > 0 ? gen.Box.X : 0;
            float x = rect.XMin + h * ((int)alignment % 3) * 0.5f;
            float top = gen.Box.Y > 0 ? (gen.Box.Y - lineHeight) * ((int)alignment / 3) * 0.5f : 0;
            return (new Vector2(x, rect.YMax - top - lineHeight), lineHeight);
        }
        for (int l = 0; l < gen.LineCount; l++)
        {
            var line = lines[l];
            bool last = l == gen.LineCount - 1;
            int end = line.FirstGlyph + line.GlyphCount;
            int nextStart = last || lines[l + 1].GlyphCount == 0 ? int.MaxValue : gen.SourceIndex(glyphs[lines[l + 1].FirstGlyph]);
            // The first glyph at or past the index wins, so an index inside a tag puts the caret
            // before the glyph that follows the tag.
            for (int i = line.FirstGlyph; i < end; i++)
                if (gen.SourceIndex(glyphs[i]) >= index)
                    return (new Vector2(rect.XMin + glyphs[i].X, rect.YMax - (line.Top + gen.OffsetY + line.Height)), line.Height);
            // An index past this line's glyphs but before the next line's first one stays at this
            // line's end. The last visible line also takes indices that fall in truncated text.
            if (last || index < nextStart)
            {
                float x = line.GlyphCount > 0 ? glyphs[end - 1].X + glyphs[end - 1].Advance : line.X;
                return (new Vector2(rect.XMin + x, rect.YMax - (line.Top + gen.OffsetY + line.Height)), line.Height);
            }
        }
        return (new Vector2(rect.XMin, rect.YMin), lineHeight);
    }

    /// <summary>The caret index (0 .. text length) nearest a point in the rectangle's space.</summary>
    public int GetIndexAt(Vector2 local)
    {
        var gen = CurrentGeneration;
        if (gen == null || gen.LineCount == 0) return 0;
        var rect = Transform.Rect;
        // Converts to layout space, with y down from the first line's top. A point above the block
        // then falls on the first line, and one below it on the last visible line.
        float y = rect.YMax - local.Y - gen.OffsetY, x = local.X - rect.XMin;
        var lines = gen.Layout.Lines;
        var glyphs = gen.Layout.Glyphs;
        int l = 0;
        while (l < gen.LineCount - 1 && y > lines[l].Top + lines[l].Height) l++;
        var line = lines[l];
        // The left half of a glyph gives the index before it; the right half falls through to the
        // next glyph or, on the last one, to the index after it.
        for (int i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
            if (x < glyphs[i].X + glyphs[i].Advance / 2) return gen.SourceIndex(glyphs[i]);
        // In plain text the break ending an empty line sits just before the next line's first
        // glyph: for a, two line breaks and b, that is 3 - 1 = 2.
        if (line.GlyphCount == 0) return l + 1 < lines.Count && lines[l + 1].GlyphCount > 0 ? gen.SourceIndex(glyphs[lines[l + 1].FirstGlyph]) - 1 : text.Length;
        var lastGlyph = glyphs[line.FirstGlyph + line.GlyphCount - 1];
        // A code point above U+FFFF takes two chars, so adding 1 would put the caret inside a
        // surrogate pair.
        int after = gen.SourceIndex(lastGlyph) + char.ConvertFromUtf32(lastGlyph.Codepoint).Length;
        return Math.Min(after, text.Length);
    }
}
