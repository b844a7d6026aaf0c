/*
 * Tests how TextLayout.Build turns text or styled runs into lines and positioned glyphs: wrapping,
 * line breaks, widths, alignment, spacing and fallbacks. Layout runs the builder with a fixed size
 * and colour, WidthOf measures text without wrapping, and LineTexts turns the resulting glyphs
 * back into strings to compare. Expected sizes come from the font's own metrics and advances
 * instead of fixed pixel numbers. Each test has its own font, disposed afterwards.
 */
using System.Text;
using Engine.Text;

namespace Engine.Tests.Text;

public class TextLayoutTests : IDisposable
{
    const float Size = 20;
    static readonly Color32 Ink = new(10, 20, 30, 255);
    readonly Font font = TestFont.Load();

    public void Dispose() => font.Dispose();

    TextLayout Layout(string text, TextLayoutSettings settings = null) => TextLayout.Build(font, text, Size, Ink, settings);

    /// <summary>
    /// PreferredWidth leaves out trailing spaces, so "Hello   " measures the same as "Hello".
    /// </summary>
    float WidthOf(string text) => Layout(text, new TextLayoutSettings { WordWrap = false }).PreferredWidth;

    static string[] LineTexts(TextLayout layout) => layout.Lines.Select(line =>
    {
        var sb = new StringBuilder();
        // Codepoint holds a whole Unicode character, and those above U+FFFF need two chars, which
        // a plain cast to char would lose.
        for (int i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++) sb.Append(char.ConvertFromUtf32(layout.Glyphs[i].Codepoint));
        return sb.ToString().TrimEnd(' ');
    }).ToArray();

    [Theory]
    // text, the part that must just fit one line, the expected lines joined by '|'
    [InlineData("aaa bbb ccc", "aaa bbb", "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", "aaa bb", "aaa|bbb|ccc")]
    [InlineData("one two", "one two", "one two")]
    [InlineData("aaaaaaaaaa", "aaaa", "aaaa|aaaa|aa")]
    [InlineData("夜之镜你好世界", "夜之镜", "夜之镜|你好世|界")]
    [InlineData("你好，世界。", "你好", "你|好，|世|界。")]
    [InlineData("他说“你好”", "他说“", "他说|“你|好”")]
    [InlineData("Nightglass夜之镜", "Nightglass夜", "Nightglass夜|之镜")]
    [InlineData("夜之镜 Nightglass 你好", "夜之镜 Night", "夜之镜|Nightglass|你好")]
    public void Wraps_latin_at_spaces_and_cjk_between_characters(string text, string fits, string expected)
    {
        // The box is half a pixel wider than the part that must fit, so rounding cannot push its
        // last character out.
        var layout = Layout(text, new TextLayoutSettings { Box = new Rect(0, 0, WidthOf(fits) + 0.5f, 500) });
        // 你好 would fit its box, but ， may not start a line, so 好 moves down with it and 你 stands
        // alone. Likewise “ may not end a line and ” may not start one. A word wider than the box
        // is cut: ten a's in room for four give 4, 4 and 2.
        Assert.Equal(expected.Split('|'), LineTexts(layout));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= WidthOf(fits) + 0.5f));
        // PreferredWidth ignores the wrapping: it is the width this text would need on one line.
        Assert.Equal(WidthOf(text), layout.PreferredWidth, 3);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("a", 1)]
    [InlineData("a\nb", 2)]
    [InlineData("a\r\nb", 2)]
    [InlineData("a\n", 2)]
    [InlineData("\n", 2)]
    [InlineData("a\n\nb", 3)]
    [InlineData("a very long line that would wrap in any small box", 1)]
    public void Without_wrapping_only_line_breaks_start_lines(string text, int lines)
    {
        var layout = Layout(text, new TextLayoutSettings { Box = new Rect(0, 0, 30, 30), WordWrap = false });
        // A trailing \n opens an empty second line, \r\n counts as one break, and empty text has
        // no line at all.
        Assert.Equal(lines, layout.LineCount);
        Assert.Equal(lines * font.GetMetrics(Size).LineHeight, layout.PreferredHeight, 3);
        Assert.DoesNotContain(layout.Glyphs, g => g.Codepoint is '\n' or '\r');
    }

    [Fact]
    public void Width_is_the_sum_of_advances_and_trailing_spaces_do_not_count()
    {
        float expected = "Hello".Sum(c => font.GetAdvance(font.ResolveGlyph(c), Size));
        Assert.Equal(expected, WidthOf("Hello"), 3);
        Assert.Equal(expected, WidthOf("Hello   "), 3);
        // A tab advances by four spaces, and leading white space counts although trailing spaces
        // do not.
        Assert.Equal(expected + 4 * font.GetAdvance(font.ResolveGlyph(' '), Size), WidthOf("\tHello"), 3);
    }

    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 0f, 0f)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 0.5f, 0.5f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 1f, 1f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Top, 1f, 0f)]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Bottom, 0f, 1f)]
    public void Aligns_each_line_in_the_box(HorizontalAlignment h, VerticalAlignment v, float hf, float vf)
    {
        var box = new Rect(10, 20, 300, 200);
        var layout = Layout("Hi\n夜之镜 there", new TextLayoutSettings { Box = box, Horizontal = h, Vertical = v });
        Assert.Equal(2, layout.LineCount);
        foreach (var line in layout.Lines)
            Assert.Equal(box.X + (box.Width - line.Width) * hf, line.X, 3);
        Assert.Equal(box.Y + (box.Height - layout.PreferredHeight) * vf, layout.Lines[0].Top, 3);
        Assert.Equal(layout.Lines[0].X, layout.Glyphs[0].X, 3);
        Assert.Equal(layout.Lines[0].Top + font.GetMetrics(Size).Ascent, layout.Glyphs[0].Baseline, 3);
    }

    [Fact]
    public void Line_spacing_scales_the_distance_between_baselines()
    {
        float lh = font.GetMetrics(Size).LineHeight;
        var layout = Layout("one\ntwo\nthree", new TextLayoutSettings { LineSpacing = 1.5f });
        Assert.Equal(1.5f * lh, layout.Lines[1].Baseline - layout.Lines[0].Baseline, 3);
        // Spacing stretches only the gaps between baselines: three lines have two gaps of 1.5 and
        // one plain height, so 4 line heights in all.
        Assert.Equal(1.5f * lh * 2 + lh, layout.PreferredHeight, 3);
    }

    [Fact]
    public void Runs_keep_their_size_and_colour_and_the_tallest_sets_the_line()
    {
        var red = new Color32(255, 0, 0, 255);
        var runs = new[] { new TextRun("small ", 10, Ink), new TextRun("大字", 40, red), new TextRun(" end", 10, Ink) };
        var layout = TextLayout.Build(font, runs, new TextLayoutSettings { WordWrap = false });
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(font.GetMetrics(40).LineHeight, layout.PreferredHeight, 3);
        var big = layout.Glyphs.Single(g => g.Codepoint == '大');
        // Index counts within the run's own text, so 大 is 0 in run 1 although six characters come
        // before it.
        Assert.Equal((1, 0, 40f, red), (big.Run, big.Index, big.Size, big.Color));
        Assert.Equal(2, layout.Glyphs.Single(g => g.Codepoint == 'e').Run);
        // One shared baseline, pens advancing left to right.
        Assert.All(layout.Glyphs, g => Assert.Equal(layout.Lines[0].Baseline, g.Baseline));
        Assert.True(layout.Glyphs.Zip(layout.Glyphs.Skip(1)).All(p => p.Second.X > p.First.X));
    }

    [Fact]
    public void Missing_characters_lay_out_as_the_fallback_glyph()
    {
        var layout = Layout("a\U0001F600\u4E28b");
        Assert.Equal(4, layout.Glyphs.Count);
        int fallback = font.ResolveGlyph('?');
        Assert.Equal(new[] { 0x1F600, 0x4E28 }, layout.Glyphs.Where(g => g.Glyph == fallback).Select(g => g.Codepoint));
        Assert.Equal(3, layout.Glyphs[2].Index); // UTF-16 index: the emoji takes two code units
        var mesh = new TextMesh();
        TextRenderer.BuildMesh(layout, mesh);
        Assert.Equal(4, mesh.QuadCount);
    }

    [Fact]
    public void Empty_or_sizeless_runs_produce_nothing()
    {
        var runs = new[] { new TextRun(null, 20, Ink), new TextRun("gone", 0, Ink), new TextRun("", 20, Ink) };
        var layout = TextLayout.Build(font, runs, null);
        // Null text, size 0 and empty text open no line, so even the height stays 0.
        Assert.Equal((0, 0, 0f, 0f), (layout.LineCount, layout.Glyphs.Count, layout.PreferredWidth, layout.PreferredHeight));
    }
}
