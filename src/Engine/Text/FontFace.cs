using System.Runtime.InteropServices;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Engine.Text;

/// <summary>
/// Opens a face for the rasteriser so that it can never read outside the font's bytes. The rasteriser
/// reads the tables through raw pointers and trusts every count and offset in them, and its own set-up
/// gives the CFF table a nominal size of 512 MB; so the set-up is done here instead, with the CFF data
/// bounded by its real length, and every table it reads unchecked (head, hhea, hmtx, maxp, cmap, name,
/// kern) is checked against its length first. A table that fails is an <see cref="InvalidDataException"/>,
/// except kern, which is only a refinement and is then ignored. Glyph indices are kept below the face's
/// glyph count by <see cref="Font"/>. Faces with TrueType outlines (glyf), whose glyph records would need
/// the same care glyph by glyph, and the GPOS table are not read: the game ships CFF faces, and its face
/// carries no pair kerning.
/// </summary>
internal static unsafe class FontFace
{
    sealed class Tables
    {
        readonly byte[] data;
        readonly Dictionary<string, (int Offset, int Length)> byTag = new(StringComparer.Ordinal);

        public Tables(byte[] data)
        {
            this.data = data;
            int count = U16(4);
            for (int i = 0; i < count; i++)
            {
                int rec = 12 + 16 * i;
                string tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
                long offset = U32(rec + 8), length = U32(rec + 12);
                if (offset + length > data.Length) throw new InvalidDataException($"font table '{tag}' lies outside the data");
                byTag.TryAdd(tag, ((int)offset, (int)length));
            }
        }

        public bool Has(string tag) => byTag.ContainsKey(tag);

        public (int Offset, int Length) Get(string tag, int minLength) =>
            byTag.TryGetValue(tag, out var t) && t.Length >= minLength ? t : throw new InvalidDataException($"font table '{tag}' is missing or too short");

        public int U16(long at) => at + 2 <= data.Length && at >= 0 ? data[at] << 8 | data[at + 1] : throw new InvalidDataException("font data is truncated");
        public long U32(long at) => at + 4 <= data.Length && at >= 0 ? (long)(uint)(data[at] << 24 | data[at + 1] << 16 | data[at + 2] << 8 | data[at + 3]) : throw new InvalidDataException("font data is truncated");
    }

    /// <summary>A checked face; the bytes live in unmanaged memory until <see cref="Free"/>.</summary>
    public static stbtt_fontinfo Open(byte[] data)
    {
        var t = new Tables(data);
        if (t.Has("glyf")) throw new InvalidDataException("fonts with TrueType outlines (glyf) are not read; use an OpenType face with CFF outlines");
        var head = t.Get("head", 54);
        var hhea = t.Get("hhea", 36);
        var maxp = t.Get("maxp", 6);
        var hmtx = t.Get("hmtx", 0);
        var cmap = t.Get("cmap", 4);
        var cff = t.Get("CFF ", 4);

        int upem = t.U16(head.Offset + 18);
        if (upem is < 16 or > 16384) throw new InvalidDataException("font has no sensible units per em");
        int glyphs = t.U16(maxp.Offset + 4);
        int longMetrics = t.U16(hhea.Offset + 34);
        if (glyphs == 0 || longMetrics == 0 || longMetrics > glyphs || 4L * longMetrics + 2L * (glyphs - longMetrics) > hmtx.Length)
            throw new InvalidDataException("font metrics (hmtx) do not cover its glyphs");
        int indexMap = ChooseCmap(t, cmap);
        CheckName(t);
        bool kern = t.Has("kern") && KernIsSound(t, t.Get("kern", 0));

        byte* copy = (byte*)NativeMemory.Alloc((nuint)data.Length);
        Marshal.Copy(data, 0, (IntPtr)copy, data.Length);
        var info = new stbtt_fontinfo { data = copy, fontstart = 0, isDataCopy = false };
        try
        {
            info.head = head.Offset;
            info.hhea = hhea.Offset;
            info.hmtx = hmtx.Offset;
            info.kern = kern ? t.Get("kern", 0).Offset : 0;
            info.gpos = 0;
            info.loca = 0;
            info.glyf = 0;
            info.numGlyphs = glyphs;
            info.svg = 0;
            info.index_map = indexMap;
            info.indexToLocFormat = t.U16(head.Offset + 50);
            InitCff(info, copy + cff.Offset, cff.Length);
            return info;
        }
        catch
        {
            Free(info);
            throw;
        }
    }

    public static void Free(stbtt_fontinfo info)
    {
        if (info.data == null) return;
        NativeMemory.Free(info.data);
        info.data = null;
    }

    // The rasteriser's own CFF set-up, with the buffer bounded by the table: every later read of the CFF
    // data goes through these buffers, whose reads stop at their ends.
    static void InitCff(stbtt_fontinfo info, byte* cffData, int cffLength)
    {
        info.fontdicts = stbtt__new_buf(null, 0);
        info.fdselect = stbtt__new_buf(null, 0);
        info.cff = stbtt__new_buf(cffData, (ulong)cffLength);
        var b = info.cff;
        stbtt__buf_skip(&b, 2);
        stbtt__buf_seek(&b, stbtt__buf_get8(&b));
        stbtt__cff_get_index(&b);
        var topDicts = stbtt__cff_get_index(&b);
        var topDict = stbtt__cff_index_get(topDicts, 0);
        stbtt__cff_get_index(&b);
        info.gsubrs = stbtt__cff_get_index(&b);

        uint charstrings = 0, cstype = 2, fdarray = 0, fdselect = 0;
        stbtt__dict_get_ints(&topDict, 17, 1, &charstrings);
        stbtt__dict_get_ints(&topDict, 0x100 | 6, 1, &cstype);
        stbtt__dict_get_ints(&topDict, 0x100 | 36, 1, &fdarray);
        stbtt__dict_get_ints(&topDict, 0x100 | 37, 1, &fdselect);
        info.subrs = stbtt__get_subrs(b, topDict);
        if (cstype != 2) throw new InvalidDataException("font charstrings are not of type 2");
        if (charstrings == 0 || charstrings >= cffLength) throw new InvalidDataException("font has no charstrings");
        if (fdarray != 0)
        {
            if (fdselect == 0 || fdarray >= cffLength || fdselect >= cffLength) throw new InvalidDataException("font's CID tables lie outside its CFF data");
            stbtt__buf_seek(&b, (int)fdarray);
            info.fontdicts = stbtt__cff_get_index(&b);
            info.fdselect = stbtt__buf_range(&b, (int)fdselect, b.size - (int)fdselect);
        }
        stbtt__buf_seek(&b, (int)charstrings);
        var index = stbtt__cff_get_index(&b);
        if (index.size == 0 || stbtt__cff_index_count(&index) == 0) throw new InvalidDataException("font has no charstrings");
        info.charstrings = index;
    }

    // The rasteriser takes the last Unicode subtable it understands; that one is checked whole.
    static int ChooseCmap(Tables t, (int Offset, int Length) cmap)
    {
        int count = t.U16(cmap.Offset + 2);
        if (4L + 8L * count > cmap.Length) throw new InvalidDataException("font cmap is truncated");
        long chosen = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap.Offset + 4 + 8 * i;
            int platform = t.U16(rec), encoding = t.U16(rec + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = t.U32(rec + 4);
        }
        if (chosen < 0) throw new InvalidDataException("font has no Unicode cmap");
        if (chosen + 4 > cmap.Length) throw new InvalidDataException("font cmap subtable lies outside its table");
        long start = cmap.Offset + chosen, room = cmap.Length - chosen;
        switch (t.U16(start))
        {
            case 0:
                if (t.U16(start + 2) > room || room < 6) throw new InvalidDataException("font cmap (format 0) is truncated");
                break;
            case 4: CheckFormat4(t, start, room); break;
            case 6:
                if (room < 10 || 10L + 2L * t.U16(start + 8) > room) throw new InvalidDataException("font cmap (format 6) is truncated");
                break;
            case 12:
            case 13:
                if (room < 16 || 16L + 12L * t.U32(start + 12) > room) throw new InvalidDataException("font cmap (format 12) is truncated");
                break;
        }
        return (int)start;
    }

    static void CheckFormat4(Tables t, long start, long room)
    {
        if (room < 14) throw new InvalidDataException("font cmap (format 4) is truncated");
        int segCountX2 = t.U16(start + 6);
        int segs = segCountX2 / 2;
        if (segs == 0 || 16L + 8L * segs > room) throw new InvalidDataException("font cmap (format 4) is truncated");
        // The rasteriser's binary search trusts these three; they must be what the segment count makes them.
        int searchRange = 2;
        int selector = 0;
        while (searchRange * 2 <= segCountX2) { searchRange *= 2; selector++; }
        if (t.U16(start + 8) != searchRange || t.U16(start + 10) != selector || t.U16(start + 12) != segCountX2 - searchRange)
            throw new InvalidDataException("font cmap (format 4) has a damaged search header");
        long ends = start + 14, starts = ends + segCountX2 + 2, rangeOffsets = starts + 2L * segCountX2;
        for (int i = 0; i < segs; i++)
        {
            int end = t.U16(ends + 2 * i), first = t.U16(starts + 2 * i), offset = t.U16(rangeOffsets + 2 * i);
            if (offset == 0 || first > end) continue;
            long lastRead = rangeOffsets + 2L * i + offset + 2L * (end - first);
            if (lastRead + 2 > start + room) throw new InvalidDataException("font cmap (format 4) points outside its subtable");
        }
    }

    static void CheckName(Tables t)
    {
        if (!t.Has("name")) return;
        var name = t.Get("name", 6);
        int count = t.U16(name.Offset + 2), storage = t.U16(name.Offset + 4);
        if (6L + 12L * count > name.Length) throw new InvalidDataException("font name table is truncated");
        for (int i = 0; i < count; i++)
        {
            int rec = name.Offset + 6 + 12 * i;
            if ((long)storage + t.U16(rec + 10) + t.U16(rec + 8) > name.Length) throw new InvalidDataException("font name lies outside its table");
        }
    }

    static bool KernIsSound(Tables t, (int Offset, int Length) kern)
    {
        if (kern.Length < 18) return false;
        return 18L + 6L * t.U16(kern.Offset + 10) <= kern.Length;
    }
}
