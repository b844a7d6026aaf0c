/*
 * Checks text labels from layout to drawing: best-fit sizing, truncation, preferred sizes,
 * alignment, rich text runs, styles and raster scale. The tests share a canvas and a test font,
 * and NewLabel places a label with a known box and font size. Text measurements such as line and
 * character counts are read straight from the label or from Generate, while anything read from the
 * mesh or the draw vertices needs a Layout first. Glyphs are counted as mesh vertices divided by
 * four, one quad each.
 */
using System.Numerics;
using Engine.Tests.Text;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("engine")]
public class LabelTests : UITest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one loads a font of
    /// its own and Dispose releases it.
    /// </summary>
    readonly Font font = TestFont.Load();
    readonly Canvas canvas;

    /// <summary>
    /// The canvas is created in the constructor body because C# runs field initialisers before the
    /// base constructor; here the base class has finished its set-up.
    /// </summary>
    public LabelTests() { canvas = NewCanvas(); }

    public override void Dispose()
    {
        // The base class is torn down first, so the font is still alive while labels that refer to
        // it may exist.
        base.Dispose();
        font.Dispose();
    }

    Label NewLabel(string text, float w, float h, int size = 20)
    {
        var label = Place<Label>(canvas, "label", 0, 0, w, h);
        label.Font = font;
        label.FontSize = size;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Mixes Chinese and Latin text without line breaks, so the lines in these tests come from
    /// wrapping.
    /// </summary>
    const string Long = "夜色渐深，雾气从湖面升起，老宅的钟声敲了十二下。The clock struck twelve and the glass went dark.";

    [Theory]
    // text, box, best-fit range
    [InlineData(Long, 300, 120, 10, 40)]
    [InlineData(Long, 600, 60, 8, 30)]
    [InlineData("开始", 200, 60, 10, 40)]         // fits at the largest size
    [InlineData(Long, 40, 20, 14, 30)]            // fits at no size
    [InlineData("Settings", 120, 40, 12, 60)]     // width decides
    public void Best_fit_takes_the_largest_size_at_which_everything_shows(string text, float w, float h, int min, int max)
    {
        var label = NewLabel(text, w, h);
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = min;
        label.ResizeTextMaxSize = max;
        // Best fit is compared with a plain downward search from max to min. When no size shows
        // the whole text, both must give min, and the label is then truncated.
        int size = label.BestFitSize();
        // The same answer as stepping down one size at a time, taking the minimum when nothing fits.
        int stepped = min;
        for (int s = max; s >= min; s--)
            if (label.Generate(s).VisibleCharacterCount == text.Length) { stepped = s; break; }
        Assert.Equal(stepped, size);
        Assert.Equal(size, label.FontSizeUsed);
        bool fitsAtAll = label.Generate(min).Fits;
        if (fitsAtAll) Assert.True(label.Generate(size).Fits);
        else Assert.True(label.VisibleCharacterCount < text.Length);
        // The result must also be the largest: one size up no longer fits. This holds when nothing
        // fits too, because the size is then min and min + 1 is larger still.
        if (size < max) Assert.False(label.Generate(size + 1).Fits);
    }

    [Fact]
    public void Truncated_text_reports_what_is_visible()
    {
        var label = NewLabel(Long, 200, 70);
        // A height of zero puts no limit on the lines, as the full character count below confirms.
        // This result is the reference for what the 70-unit box cuts off.
        var all = label.Generate(20, new Vector2(200, 0));
        Assert.True(all.TotalLineCount > 3);
        Assert.Equal(Long.Length, all.VisibleCharacterCount);
        float lineHeight = font.GetMetrics(20).LineHeight;
        // Whole lines count: the box height divided by the line height, rounded down.
        Assert.Equal((int)(70 / lineHeight), label.LineCount);
        Assert.InRange(label.VisibleCharacterCount, 1, Long.Length - 1);
        // Visible characters end where the first hidden line begins.
        var firstHidden = all.Layout.Glyphs[all.Layout.Lines[label.LineCount].FirstGlyph];
        Assert.Equal(all.SourceIndex(firstHidden), label.VisibleCharacterCount);
        Layout();
        // The mesh is as old as the last Layout, so the glyph count is taken here before the
        // overflow mode changes. The counts below follow the new mode at once, and the mesh
        // follows after the next Layout.
        int drawnGlyphs = label.Mesh.CurrentVertCount / 4;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(Long.Length, label.VisibleCharacterCount);
        Assert.Equal(all.TotalLineCount, label.LineCount);
        Layout();
        Assert.True(label.Mesh.CurrentVertCount / 4 > drawnGlyphs);
    }

    [Fact]
    public void Preferred_sizes_are_unwrapped_width_and_wrapped_height()
    {
        // The box is wide enough for one line, so the first height measured is that of a single
        // line.
        var label = NewLabel("one two three four five", 1000, 100);
        float width = label.PreferredWidth;
        Assert.Equal(TextLayout.Build(font, label.Text, 20, Color32.White, new TextLayoutSettings { WordWrap = false }).PreferredWidth, width, 3);
        float oneLine = label.PreferredHeight;
        // Half the preferred width forces at least two lines. The preferred width must not change,
        // since it ignores the box, and horizontal overflow later turns wrapping off and brings
        // the height back to one line.
        label.Transform.SizeDelta = new Vector2(width / 2, 100);
        Assert.Equal(width, label.PreferredWidth, 3);
        Assert.True(label.PreferredHeight >= 2 * oneLine - 0.01f);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(oneLine, label.PreferredHeight, 3);
    }

    /// <summary>
    /// The two numbers are the shares of spare room left of the block and above it. UpperRight, for
    /// example, has 1 and 0: all the spare width on the left, none above.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 0)]
    [InlineData(TextAnchor.UpperRight, 1, 0)]
    [InlineData(TextAnchor.MiddleLeft, 0, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0, 1)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1)]
    [InlineData(TextAnchor.LowerRight, 1, 1)]
    public void Nine_alignments_place_the_block(TextAnchor anchor, float fx, float fy)
    {
        var label = NewLabel("夜之镜", 300, 200, 30);
        label.Alignment = anchor;
        Layout();
        var xs = Enumerable.Range(0, label.Mesh.CurrentVertCount).Select(i => label.Mesh.GetPosition(i).X).ToArray();
        var ys = Enumerable.Range(0, label.Mesh.CurrentVertCount).Select(i => label.Mesh.GetPosition(i).Y).ToArray();
        // Ink centre relative to the rectangle (pivot at the bottom-left): spare room split by the alignment.
        float inkW = xs.Max() - xs.Min(), inkH = ys.Max() - ys.Min();
        // The block's left edge is the spare width times fx, and half the block's width leads to
        // its centre. For MiddleCenter this comes to 150, the middle of the box.
        float expectedX = (300 - label.PreferredWidth) * fx + label.PreferredWidth / 2;
        float lineH = font.GetMetrics(30).LineHeight;
        float expectedTop = 200 - (200 - lineH) * fy;
        // Ink is narrower and lower than the block it sits in, hence 4 units of tolerance across
        // and one line height down. The last check rules out empty or collapsed quads.
        Assert.InRange((xs.Min() + xs.Max()) / 2, expectedX - 4, expectedX + 4);
        Assert.InRange(ys.Max(), expectedTop - lineH, expectedTop);
        Assert.True(inkW > 60 && inkH > 15);
    }

    /// <summary>
    /// Expected runs and styles are separated by bars. A tag left open styles the text up to its
    /// end, while unknown tags, stray closing tags and unreadable colours stay in the text as plain
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("plain <b>bold</b>", "plain |bold", "-|b")]
    [InlineData("<color=#ff0000>red</color> and <color=blue>blue</color>", "red| and |blue", "#FF0000FF|-|#0000FFFF")]
    [InlineData("<size=40>big</size><i>lean</i>", "big|lean", "40|i")]
    [InlineData("<b>not closed", "not closed", "b")]
    [InlineData("a <q>tag</q> and a </b> stray", "a <q>tag</q> and a </b> stray", "-")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>", "-")]
    [InlineData("<b><i>both</i></b>", "both", "bi")]
    public void Rich_text_tags_make_styled_runs(string text, string parts, string styles)
    {
        var runs = RichText.Parse(text, 20, FontStyle.Normal, rich: true);
        Assert.Equal(parts.Split('|'), runs.Select(r => r.Text));
        Assert.Equal(styles.Split('|'), runs.Select(Describe));
        // Each run points back at its characters in the source.
        foreach (var r in runs) Assert.Equal(r.Text, text.Substring(r.SourceStart, r.Text.Length));
    }

    /// <summary>
    /// Gives one code for a run, and the first match wins: colour, then size, then bold and italic.
    /// A coloured bold run would show its colour alone. The 20 must equal the base size passed to
    /// Parse.
    /// </summary>
    static string Describe(StyledRun r)
    {
        if (r.Color is { } c) return $"#{c.ToColor32().R:X2}{c.ToColor32().G:X2}{c.ToColor32().B:X2}{c.ToColor32().A:X2}";
        if (r.Size != 20) return r.Size.ToString();
        var s = ((r.Style & FontStyle.Bold) != 0 ? "b" : "") + ((r.Style & FontStyle.Italic) != 0 ? "i" : "");
        return s.Length == 0 ? "-" : s;
    }

    [Fact]
    public void Tag_colours_replace_the_colour_but_fade_with_its_alpha()
    {
        var label = NewLabel("a<color=#00ff00>b</color>", 300, 100);
        // An alpha of 0.5 becomes 128 of 255 and applies to the tagged green as well.
        label.Color = new Color(1, 1, 1, 0.5f);
        Layout();
        var colours = Enumerable.Range(0, label.Mesh.CurrentVertCount).Select(label.Mesh.GetColor).Distinct().ToArray();
        Assert.Contains(new Color32(255, 255, 255, 128), colours);
        Assert.Contains(new Color32(0, 255, 0, 128), colours);
        // Without rich text the tags are ordinary characters: the string has 25 of them, against
        // two visible letters before.
        label.SupportRichText = false;
        Assert.Equal(label.Text.Length, label.VisibleCharacterCount);
        Layout();
        Assert.True(label.Mesh.CurrentVertCount / 4 > 20);
    }

    [Fact]
    public void Bold_doubles_the_ink_and_italic_leans()
    {
        var label = NewLabel("字", 100, 100, 40);
        Layout();
        int plain = label.Mesh.CurrentVertCount;
        // Vertex 1 is an upper corner of the glyph's quad, and an italic glyph moves that corner
        // to the right.
        float plainTopX = label.Mesh.GetPosition(1).X;
        label.FontStyle = FontStyle.Bold;
        Layout();
        Assert.Equal(plain * 2, label.Mesh.CurrentVertCount);
        label.FontStyle = FontStyle.Italic;
        Layout();
        Assert.True(label.Mesh.GetPosition(1).X > plainTopX + 2);
        Step();
        Assert.Equal(1, canvas.DrawCalls);
    }

    [Fact]
    public void Glyphs_are_rasterised_at_the_canvas_pixel_scale()
    {
        // The screen is twice the reference resolution in both directions, so the scaler arrives
        // at a scale of 2.
        Backend.Headless.Width = W * 2;
        Backend.Headless.Height = H * 2;
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(W, H);
        var label = NewLabel("镜", 100, 100, 20);
        Layout();
        // 20 units at scale 2: the glyph quad spans about 40 screen pixels, drawn from a 40 px raster.
        var ys = label.DrawVertices.Take(4).Select(v => v.Position.Y).ToArray();
        Assert.InRange(ys.Max() - ys.Min(), 30, 44);
        Assert.Contains(font.Atlas.Pages, p => p.Name.Contains(font.Name));
        Assert.True(font.Atlas.GlyphCount >= 1);
    }
}
