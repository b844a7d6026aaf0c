/*
 * Tests the shipped font file through Font.Load: its name and metrics, which characters it holds,
 * how far glyphs advance and how unusable bytes are refused. Glyph measurements go from a
 * codepoint through ResolveGlyph to GetAdvance, while HasGlyph tells whether the character itself
 * is there. A test that loads the font also disposes it.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class FontTests
{
    [Fact]
    public void Shipped_font_is_renamed_and_has_expected_metrics()
    {
        using var font = TestFont.Load();
        Assert.Contains("HanSans", font.Name);
        Assert.DoesNotContain("Source", font.Name);
        var m = font.GetMetrics(20);
        Assert.True(m.Ascent > 0 && m.Descent < 0);
        // Source Han Sans spans about 1.45 em from ascent to descent.
        Assert.InRange(m.LineHeight, 20 * 1.40f, 20 * 1.50f);
        Assert.Equal(2 * m.LineHeight, font.GetMetrics(40).LineHeight, 3);
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData('?', true)]
    [InlineData('夜', true)]
    [InlineData('镜', true)]
    [InlineData('，', true)]
    [InlineData('Ａ', true)]
    [InlineData(0x1F600, false)] // emoji: not in the subset
    [InlineData(0x4E28, false)]  // a rare ideograph outside GB2312 level 1
    public void Subset_covers_ascii_cjk_punctuation_and_level_one_hanzi(int codepoint, bool present)
    {
        using var font = TestFont.Load();
        Assert.Equal(present, font.HasGlyph(codepoint));
        int resolved = font.ResolveGlyph(codepoint);
        if (present) Assert.NotEqual(0, resolved);
        // A missing character resolves to the glyph of '?', not to 0, so text keeps a visible mark
        // in its place.
        if (!present) Assert.Equal(font.ResolveGlyph('?'), resolved);
        // '?' is left out because it is present and yet resolves to the fallback glyph, which is
        // its own.
        if (codepoint != '?') Assert.Equal(present, resolved != font.ResolveGlyph('?'));
    }

    [Fact]
    public void Ideographs_advance_one_em()
    {
        using var font = TestFont.Load();
        Assert.Equal(24f, font.GetAdvance(font.ResolveGlyph('夜'), 24), 2);
        // Guards against one fixed advance for all glyphs, which would satisfy the check on the
        // ideograph.
        Assert.True(font.GetAdvance(font.ResolveGlyph('i'), 24) < font.GetAdvance(font.ResolveGlyph('W'), 24));
    }

    public static TheoryData<byte[]> BadFontData => new()
    {
        Array.Empty<byte>(),
        new byte[] { 1, 2, 3 },
        System.Text.Encoding.ASCII.GetBytes("this is not a font, only some text"),
        System.Text.Encoding.ASCII.GetBytes("ttcf\0\x01\0\0\0\0\0\x01\0\0\0\x10"),
        TruncatedFont(),
    };

    /// <summary>The real font cut off after its table directory: every table points past the end.</summary>
    static byte[] TruncatedFont()
    {
        byte[] full = File.ReadAllBytes(SourceTree.FontFile);
        return full[..400];
    }

    [Theory]
    [MemberData(nameof(BadFontData))]
    public void Bad_data_is_refused_with_InvalidDataException(byte[] data)
    {
        // Throws accepts this exact type only, so an IndexOutOfRangeException from reading past
        // the end of short data fails the test.
        Assert.Throws<InvalidDataException>(() => Font.Load(data));
    }
}
