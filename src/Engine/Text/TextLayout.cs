/*
 * Places styled text in a box as positioned glyphs and lines. Build decodes the runs into one flat
 * list of items with advances and kerning, cuts that list into ranges of item indices, then walks
 * the ranges to set pen positions; only this last step deals with alignment and line height. The
 * ranges index the item list, so items must not be added or removed once breaking has begun.
 * Newlines stay in the list as items until placement, where they fall between ranges and produce
 * no glyph.
 */
using System.Text;

namespace Engine.Text;

/// <summary>One character placed by a layout: its pen position on the baseline and where it came from.</summary>
public readonly record struct PlacedGlyph(
    int Codepoint, int Glyph, int Run, int Index, float X, float Baseline, float Size, Color32 Color, float Advance)
{
    public bool IsWhitespace => LineBreaking.IsSpace(Codepoint);
}

/// <summary>A laid-out line: a range of <see cref="TextLayout.Glyphs"/> and its place in the box.</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float X, float Top, float Baseline, float Width, float Height);

/// <summary>
/// Text runs laid out in a box: lines broken at spaces and around CJK characters (or only at
/// '\n' without wrapping), aligned, with the sizes a layout group needs. Characters the font
/// lacks are laid out as its fallback glyph. The result is immutable; draw it with
/// <see cref="TextRenderer"/>.
/// </summary>
public sealed class TextLayout
{
    const int TabSpaces = 4;

    /// <summary>
    /// KernBefore is the adjustment towards the previous item and counts only when both land on the
    /// same line. A newline has zero glyph and advance, but its Size gives an empty line its
    /// height.
    /// </summary>
    struct Item
    {
        public int Codepoint, Glyph, Run, Index;
        public float Size, Advance, KernBefore;
        public Color32 Color;
        public bool IsNewline => Codepoint == '\n';
    }

    /// <summary>
    /// Half-open range of item indices. EmptySize is read only when Start equals End, as such a
    /// line has no item to measure.
    /// </summary>
    readonly record struct LineRange(int Start, int End, float EmptySize);

    TextLayout(Font font, List<PlacedGlyph> glyphs, List<TextLine> lines, float preferredWidth, float preferredHeight)
    {
        Font = font; Glyphs = glyphs; Lines = lines; PreferredWidth = preferredWidth; PreferredHeight = preferredHeight;
    }

    public Font Font { get; }
    /// <summary>Every character but line breaks and control characters, in reading order, spaces included.</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs { get; }
    public IReadOnlyList<TextLine> Lines { get; }
    public int LineCount => Lines.Count;
    /// <summary>Width of the widest line when nothing wraps.</summary>
    public float PreferredWidth { get; }
    /// <summary>Height of the lines as laid out in the box.</summary>
    public float PreferredHeight { get; }

    public static TextLayout Build(Font font, string text, float size, Color32 color, TextLayoutSettings settings) =>
        Build(font, new[] { new TextRun(text, size, color) }, settings);

    public static TextLayout Build(Font font, IReadOnlyList<TextRun> runs, TextLayoutSettings settings)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(runs);
        settings ??= new TextLayoutSettings();
        var items = Itemize(font, runs);

        // A box without a positive width turns wrapping off, just as WordWrap being false does.
        float maxWidth = settings.WordWrap && settings.Box.Width > 0 ? settings.Box.Width : float.PositiveInfinity;
        // The unwrapped lines are needed even when wrapping, because PreferredWidth is measured on
        // them.
        var unwrapped = Break(items, float.PositiveInfinity);
        var ranges = float.IsPositiveInfinity(maxWidth) ? unwrapped : Break(items, maxWidth);
        float preferredWidth = 0;
        foreach (var r in unwrapped) preferredWidth = Math.Max(preferredWidth, Width(items, r.Start, r.End));

        return Place(font, items, ranges, settings, preferredWidth);
    }

    static List<Item> Itemize(Font font, IReadOnlyList<TextRun> runs)
    {
        var items = new List<Item>();
        for (int run = 0; run < runs.Count; run++)
        {
            var (text, size, color) = runs[run];
            // The negated test also skips a NaN size. Skipped runs still use up their number, so
            // Run matches the caller's list.
            if (string.IsNullOrEmpty(text) || !(size > 0)) continue;
            float spaceAdvance = -1;
            for (int i = 0; i < text.Length;)
            {
                int index = i;
                // An unpaired surrogate decodes to U+FFFD and still consumes a char, so the loop
                // moves on. Index counts UTF-16 units: a character after a surrogate pair at 1
                // gets index 3.
                Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
                i += used;
                int cp = rune.Value;
                // Dropping '\r' here makes "\r\n" a single line break.
                if (cp < 0x20 && cp != '\n' && cp != '\t') continue;
                var item = new Item { Codepoint = cp, Run = run, Index = index, Size = size, Color = color };
                if (cp == '\t')
                {
                    // Measured once per run, since the size is fixed within a run; -1 means not
                    // measured yet.
                    if (spaceAdvance < 0) spaceAdvance = font.GetAdvance(font.ResolveGlyph(' '), size);
                    item.Glyph = font.ResolveGlyph(' ');
                    item.Advance = spaceAdvance * TabSpaces;
                }
                else if (cp != '\n')
                {
                    item.Glyph = font.ResolveGlyph(cp);
                    item.Advance = font.GetAdvance(item.Glyph, size);
                    // Kerning crosses run boundaries, but only between equal sizes, as one scale
                    // must fit both glyphs.
                    if (items.Count > 0 && items[^1] is { IsNewline: false } prev && prev.Size == size)
                        item.KernBefore = font.GetKerning(prev.Glyph, item.Glyph, size);
                }
                items.Add(item);
            }
        }
        return items;
    }

    /// <summary>Greedy line breaking; lines exclude the '\n' that ends them.</summary>
    static List<LineRange> Break(List<Item> items, float maxWidth)
    {
        var lines = new List<LineRange>();
        int segmentStart = 0;
        // Runs one step past the last item so that text without a final newline still closes its
        // segment. With no items it adds no line at all.
        for (int i = 0; i <= items.Count; i++)
        {
            if (i < items.Count && !items[i].IsNewline) continue;
            if (i > segmentStart) BreakSegment(items, segmentStart, i, maxWidth, lines);
            else if (i < items.Count) lines.Add(new LineRange(i, i, items[i].Size));
            // Text ending in a line break has an empty last line (a caret goes there).
            if (i == items.Count - 1) lines.Add(new LineRange(items.Count, items.Count, items[i].Size));
            segmentStart = i + 1;
        }
        return lines;
    }

    static void BreakSegment(List<Item> items, int start, int end, float maxWidth, List<LineRange> lines)
    {
        // lastBreak is the index of the item that would start the next line, or -1 if this line
        // has no break yet.
        int lineStart = start, lastBreak = -1;
        float x = 0;
        for (int i = start; i < end; i++)
        {
            var item = items[i];
            float w = item.Advance + (i > lineStart ? item.KernBefore : 0);
            // Spaces may hang past the edge; anything else that overflows starts a new line.
            while (i > lineStart && !LineBreaking.IsSpace(item.Codepoint) && x + w > maxWidth + 0.01f)
            {
                // With no break available the cut falls before the current item, splitting a word.
                // With 10 px letters and spaces in a 50 px box, "aaa bbbb" overflows at item 5 and
                // cuts at 4. The loop may cut twice, when the carried part and this item still do
                // not fit; a line always keeps at least one item.
                int cut = lastBreak > lineStart ? lastBreak : i;
                lines.Add(new LineRange(lineStart, cut, 0));
                lineStart = cut;
                lastBreak = -1;
                // Recomputed because the item now first on the line no longer counts its kerning.
                x = Width(items, lineStart, i, trimTrailingSpaces: false);
                w = item.Advance + (i > lineStart ? item.KernBefore : 0);
            }
            x += w;
            if (i + 1 < end && LineBreaking.CanBreakBetween(item.Codepoint, items[i + 1].Codepoint)) lastBreak = i + 1;
        }
        lines.Add(new LineRange(lineStart, end, 0));
    }

    /// <summary>
    /// Must add kerning exactly as Place moves the pen, or alignment would drift from the drawn
    /// glyphs.
    /// </summary>
    static float Width(List<Item> items, int start, int end, bool trimTrailingSpaces = true)
    {
        if (trimTrailingSpaces)
            while (end > start && LineBreaking.IsSpace(items[end - 1].Codepoint)) end--;
        float w = 0;
        for (int i = start; i < end; i++) w += items[i].Advance + (i > start ? items[i].KernBefore : 0);
        return w;
    }

    static TextLayout Place(Font font, List<Item> items, List<LineRange> ranges, TextLayoutSettings settings, float preferredWidth)
    {
        // Heights come first because vertical alignment needs the total before any line is placed.
        var metrics = new List<(float Ascent, float Height)>(ranges.Count);
        foreach (var r in ranges)
        {
            float ascent = 0, height = 0;
            if (r.Start == r.End) Measure(font, r.EmptySize, ref ascent, ref height);
            for (int i = r.Start; i < r.End; i++)
                if (i == r.Start || items[i].Size != items[i - 1].Size) Measure(font, items[i].Size, ref ascent, ref height);
            metrics.Add((ascent, height));
        }

        float spacing = settings.LineSpacing;
        float total = 0;
        // Spacing scales each line but the last: three 20 px lines at 1.5 total 30 + 30 + 20 = 80.
        for (int l = 0; l < metrics.Count; l++) total += l < metrics.Count - 1 ? metrics[l].Height * spacing : metrics[l].Height;

        var box = settings.Box;
        // Text taller than the box gives a negative remainder, so Middle overflows equally above
        // and below, and Bottom overflows upwards.
        float top = box.Y + (box.Height - total) * settings.Vertical switch
        {
            VerticalAlignment.Middle => 0.5f,
            VerticalAlignment.Bottom => 1f,
            _ => 0f,
        };
        float hFactor = settings.Horizontal switch
        {
            HorizontalAlignment.Center => 0.5f,
            HorizontalAlignment.Right => 1f,
            _ => 0f,
        };

        var glyphs = new List<PlacedGlyph>(items.Count);
        var lines = new List<TextLine>(ranges.Count);
        for (int l = 0; l < ranges.Count; l++)
        {
            var r = ranges[l];
            float width = Width(items, r.Start, r.End);
            // Trailing spaces are left out of the width, so centred and right-aligned lines align
            // by their visible text, though the spaces are still placed.
            float x = box.X + (box.Width - width) * hFactor;
            float baseline = top + metrics[l].Ascent;
            // Glyph indices fall behind item indices after each newline, so the line's start is
            // taken from the output list.
            int first = glyphs.Count;
            float pen = x;
            for (int i = r.Start; i < r.End; i++)
            {
                var it = items[i];
                if (i > r.Start) pen += it.KernBefore;
                glyphs.Add(new PlacedGlyph(it.Codepoint, it.Glyph, it.Run, it.Index, pen, baseline, it.Size, it.Color, it.Advance));
                pen += it.Advance;
            }
            lines.Add(new TextLine(first, glyphs.Count - first, x, top, baseline, width, metrics[l].Height));
            top += metrics[l].Height * spacing;
        }
        return new TextLayout(font, glyphs, lines, preferredWidth, total);
    }

    /// <summary>
    /// Raises the running maxima, so on a line of mixed sizes the largest sets both baseline and
    /// height; callers start them at zero.
    /// </summary>
    static void Measure(Font font, float size, ref float ascent, ref float height)
    {
        var m = font.GetMetrics(size);
        ascent = Math.Max(ascent, m.Ascent);
        height = Math.Max(height, m.LineHeight);
    }
}
