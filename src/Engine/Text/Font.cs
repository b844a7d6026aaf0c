using System.Text;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Engine.Text;

/// <summary>Vertical metrics at one size, in pixels; <see cref="Descent"/> is negative (below the baseline).</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Baseline to baseline distance for single spacing.</summary>
    public float LineHeight => Ascent - Descent + LineGap;
}

/// <summary>
/// An OpenType face with CFF outlines, loaded from bytes. Sizes are pixels per em, so an ideograph
/// is about <c>size</c> pixels tall. A character the face lacks resolves to '?', else to the
/// face's missing-glyph box, so any text can be laid out. Main thread only.
/// </summary>
public sealed class Font : IDisposable
{
    /// <summary>Drawn for characters the face does not have.</summary>
    public const int FallbackCodepoint = '?';

    readonly stbtt_fontinfo info;
    readonly int ascentUnits, descentUnits, lineGapUnits, unitsPerEm;
    readonly Dictionary<int, int> glyphIndexCache = new();
    readonly int fallbackGlyph;
    GlyphAtlas atlas;

    Font(stbtt_fontinfo info, string name)
    {
        this.info = info;
        Name = name;
        unsafe
        {
            int a, d, g;
            stbtt_GetFontVMetrics(info, &a, &d, &g);
            ascentUnits = a; descentUnits = d; lineGapUnits = g;
        }
        unitsPerEm = (int)MathF.Round(1f / stbtt_ScaleForMappingEmToPixels(info, 1f));
        int question = stbtt_FindGlyphIndex(info, FallbackCodepoint);
        fallbackGlyph = question != 0 ? question : 0;
    }

    /// <summary>Reads an OpenType face with CFF outlines; throws <see cref="InvalidDataException"/> for anything else.</summary>
    /// <remarks>
    /// The rasteriser trusts the tables it reads, so every table it reads is bounds-checked first
    /// (<see cref="FontFace"/>): no font data, however damaged, makes it read outside the font.
    /// </remarks>
    public static Font Load(byte[] data, string fallbackName = "font")
    {
        CheckTableDirectory(data);
        var info = FontFace.Open(data);
        return new Font(info, ReadName(info) ?? fallbackName);
    }

    static void CheckTableDirectory(byte[] data)
    {
        if (data == null || data.Length < 12) throw new InvalidDataException("font data is empty or truncated");
        uint tag = U32(data, 0);
        if (tag == Tag("ttcf")) throw new InvalidDataException("font collections (.ttc) are not supported; extract one face");
        if (tag != 0x00010000 && tag != Tag("OTTO") && tag != Tag("true"))
            throw new InvalidDataException("font data is not a TrueType or OpenType face");
        int count = (data[4] << 8) | data[5];
        if (12L + 16L * count > data.Length) throw new InvalidDataException("font table directory is truncated");
        var tags = new HashSet<uint>();
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            long offset = U32(data, rec + 8), length = U32(data, rec + 12);
            if (offset + length > data.Length) throw new InvalidDataException("font table lies outside the data");
            tags.Add(U32(data, rec));
        }
        bool outlines = tags.Contains(Tag("CFF ")) || (tags.Contains(Tag("glyf")) && tags.Contains(Tag("loca")));
        foreach (string required in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tags.Contains(Tag(required))) throw new InvalidDataException($"font has no '{required}' table");
        if (!outlines) throw new InvalidDataException("font has no outlines");
    }

    static uint U32(byte[] d, int i) => (uint)(d[i] << 24 | d[i + 1] << 16 | d[i + 2] << 8 | d[i + 3]);
    static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    public static Font LoadFile(string path) => Load(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>The face's full name from its name table.</summary>
    public string Name { get; }
    public int UnitsPerEm => unitsPerEm;
    public int GlyphCount => info.numGlyphs;

    /// <summary>The atlas this face's glyphs are rasterised into, made on first use.</summary>
    public GlyphAtlas Atlas => atlas ??= new GlyphAtlas(this);

    public float Scale(float size) => size / unitsPerEm;

    public FontMetrics GetMetrics(float size)
    {
        float s = Scale(size);
        return new FontMetrics(ascentUnits * s, descentUnits * s, lineGapUnits * s);
    }

    public bool HasGlyph(int codepoint) => FindGlyph(codepoint) != 0;

    /// <summary>The glyph to draw for <paramref name="codepoint"/>: its own, else '?', else the missing-glyph box (0).</summary>
    public int ResolveGlyph(int codepoint)
    {
        int g = FindGlyph(codepoint);
        return g != 0 ? g : fallbackGlyph;
    }

    /// <summary>Horizontal advance of a glyph at <paramref name="size"/>, in pixels.</summary>
    public float GetAdvance(int glyph, float size)
    {
        if ((uint)glyph >= (uint)info.numGlyphs) return 0f;
        int adv, lsb;
        unsafe { stbtt_GetGlyphHMetrics(info, glyph, &adv, &lsb); }
        return adv * Scale(size);
    }

    /// <summary>Kerning between two glyphs in pixels (0 where the face has no kerning).</summary>
    public float GetKerning(int left, int right, float size) =>
        left <= 0 || right <= 0 || left >= info.numGlyphs || right >= info.numGlyphs ? 0f : stbtt_GetGlyphKernAdvance(info, left, right) * Scale(size);

    /// <summary>Coverage of a glyph at a whole pixel size; the box is relative to the pen on the baseline, y down.</summary>
    internal GlyphBitmap Rasterize(int glyph, int pixelSize)
    {
        float s = Scale(pixelSize);
        if ((uint)glyph >= (uint)info.numGlyphs) return new GlyphBitmap(0, 0, 0, 0, Array.Empty<byte>());
        int x0, y0, x1, y1;
        unsafe { stbtt_GetGlyphBitmapBox(info, glyph, s, s, &x0, &y0, &x1, &y1); }
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0 || stbtt_IsGlyphEmpty(info, glyph) != 0) return new GlyphBitmap(0, 0, 0, 0, Array.Empty<byte>());
        var coverage = new byte[w * h];
        unsafe
        {
            fixed (byte* p = coverage) stbtt_MakeGlyphBitmap(info, p, w, h, w, s, s, glyph);
        }
        return new GlyphBitmap(x0, y0, w, h, coverage);
    }

    int FindGlyph(int codepoint)
    {
        if (!glyphIndexCache.TryGetValue(codepoint, out int g))
        {
            g = stbtt_FindGlyphIndex(info, codepoint);
            // A damaged cmap may name glyphs the face does not have; their metrics lie outside its tables.
            if (g < 0 || g >= info.numGlyphs) g = 0;
            glyphIndexCache[codepoint] = g;
        }
        return g;
    }

    static unsafe string ReadName(stbtt_fontinfo info)
    {
        // Windows, Unicode BMP, US English: full name (4), else family (1). UTF-16 big-endian.
        foreach (int id in new[] { 4, 1 })
        {
            int length;
            sbyte* p = stbtt_GetFontNameString(info, &length, 3, 1, 0x409, id);
            if (p != null && length > 0) return Encoding.BigEndianUnicode.GetString((byte*)p, length);
        }
        return null;
    }

    /// <summary>Frees the face and its atlas pages; the font must not be used afterwards.</summary>
    public void Dispose()
    {
        atlas?.Dispose();
        info.Dispose();
        FontFace.Free(info);
    }
}

/// <summary>A glyph's coverage, one byte per pixel, and where it sits relative to the pen.</summary>
internal readonly record struct GlyphBitmap(int OffsetX, int OffsetY, int Width, int Height, byte[] Coverage);
