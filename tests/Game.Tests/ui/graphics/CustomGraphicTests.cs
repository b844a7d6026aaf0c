/*
 * Checks the game's own graphics by the meshes, text sizes and hit tests they produce, without
 * drawing to a window. Each test puts a graphic on a shared canvas through Disc, Text or Place,
 * and where a mesh is read, Layout has to run first because that is what builds it. The circle
 * image is checked for vertex colours, triangle order and exact hits, and the text classes for the
 * font size that best fit settles on. The font is loaded for each test and released after the
 * scene.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace Game.Tests.UI;

public sealed class CustomGraphicTests : InterfaceTest
{
    static readonly Color32 Grey = new(60, 60, 60, 255);
    /// <summary>
    /// Assigned in the constructor body, since field initialisers run before the base constructor
    /// has set up the engine. The font below can use one because LoadFont needs only the font's
    /// bytes.
    /// </summary>
    readonly Canvas canvas;
    readonly Font font = LoadFont();

    public CustomGraphicTests() { canvas = new GameObject("Canvas").AddComponent<Canvas>(); }

    public override void Dispose()
    {
        base.Dispose();
        // Released last, so nothing in the base clean-up can meet a font that is already gone.
        font.Dispose();
    }

    /// <summary>
    /// Pure red keeps the filled part of the rim apart from the grey part. The rectangle starts at
    /// (0, 0), so the centre is at (50, 50) and the radius is 50.
    /// </summary>
    VLCircleImage Disc(float percent, int segments = 50)
    {
        var d = Place<VLCircleImage>(canvas, "disc", 0, 0, 100, 100);
        d.Color = new Color(1, 0, 0);
        d.showPercent = percent;
        d.segements = segments;
        Layout();
        return d;
    }

    /// <summary>
    /// 50 segments give a centre vertex and 51 rim points, 52 in all. At half fill 50 * 0.5 = 25
    /// segments are filled, bounded by 26 points, and the centre goes from 60 to 60 + 0.5 * 195 =
    /// 157.5, rounded to 158.
    /// </summary>
    [Theory]
    // fill, rim points in the graphic's colour (of 51), centre colour
    [InlineData(0f, 0, 60)]
    [InlineData(0.5f, 26, 158)]
    [InlineData(1f, 51, 255)]
    public void The_rim_is_coloured_up_to_the_fill_and_the_centre_brightens_with_it(float percent, int tinted, byte centre)
    {
        var mesh = Disc(percent).Mesh;
        Assert.Equal(52, mesh.CurrentVertCount);
        Assert.Equal(new Color32(centre, centre, centre, 255), mesh.GetColor(0));
        var red = new Color32(255, 0, 0, 255);
        var rim = Enumerable.Range(1, 51).Select(mesh.GetColor).ToList();
        Assert.Equal(tinted, rim.Count(c => c == red));
        Assert.Equal(51 - tinted, rim.Count(c => c == Grey));
    }

    [Fact]
    public void The_fan_closes_on_the_first_rim_point_and_leaves_the_last_unused()
    {
        var mesh = Disc(1f, segments: 4).Mesh;
        var triangles = Enumerable.Range(0, mesh.CurrentIndexCount / 3)
            .Select(i => (mesh.GetIndex(3 * i), mesh.GetIndex(3 * i + 1), mesh.GetIndex(3 * i + 2))).ToList();
        // Vertex 0 is the centre and the rim starts at 1, on the right-hand side. The fourth
        // triangle goes back to point 1 instead of on to point 5.
        Assert.Equal(new[] { (1, 0, 2), (2, 0, 3), (3, 0, 4), (4, 0, 1) }, triangles);
        Assert.Equal(new Vector3(100, 50, 0), mesh.GetPosition(1));
    }

    /// <summary>
    /// The distance from (50, 50) decides: (5, 5) is about 63.6 away and misses, while (50, 99.5)
    /// is 49.5 away and still lies inside the 50-sided outline, whose edges come as near as 49.9.
    /// </summary>
    [Theory]
    // local point in the 100x100 disc rectangle, hit with the exact test
    [InlineData(50, 50, true)]   // centre
    [InlineData(95, 50, true)]   // near the rim, in the grey part when the fill is low
    [InlineData(5, 5, false)]    // corner: inside the rectangle, outside the disc
    [InlineData(50, 99.5f, true)]
    [InlineData(99, 99, false)]
    public void The_exact_test_hits_the_whole_disc_whatever_the_fill(float x, float y, bool hit)
    {
        var d = Disc(0.1f);
        d.accurateRaycast = true;
        // Disc has already built a mesh with the flag off. Marking it dirty makes Layout build it
        // again with the exact test switched on.
        d.SetVerticesDirty();
        Layout();
        Assert.Equal(hit, d.IsRaycastLocationValid(new Vector2(x, y), null));
    }

    /// <summary>
    /// An outline without points has no edges to cross, so the count must come back as 0 without
    /// reading a point.
    /// </summary>
    [Fact]
    public void The_crossing_count_of_an_empty_outline_is_zero() =>
        Assert.Equal(0, VLCircleImage.GetCrossPointNum(Vector2.Zero, new List<Vector3>()));

    const string Long = "夜色渐深，雾气从湖面升起，老宅的钟声敲了十二下。The clock struck twelve and the glass went dark.";

    /// <summary>
    /// bestFit is set before activation because a plain VLText does not take up a later change, as
    /// a test below shows. The size limits of 10 and 30 bound every fitted size.
    /// </summary>
    T Text<T>(string text, float w, float h, bool bestFit) where T : VLText, new()
    {
        var go = new GameObject("text", canvas.Transform);
        go.SetActive(false);
        var t = go.AddComponent<T>();
        go.Transform.SizeDelta = new Vector2(w, h);
        t.Font = font;
        t.Text = text;
        t.ResizeTextMinSize = 10;
        t.ResizeTextMaxSize = 30;
        t.ResizeTextForBestFit = bestFit;
        go.SetActive(true);
        return t;
    }

    [Theory]
    // text, box, fitted size (30 is the largest allowed, 10 the smallest)
    [InlineData("开始", 200, 60, 30)]
    [InlineData(Long, 40, 20, 10)]
    public void Shrinking_stops_at_the_first_size_that_shows_everything_or_at_the_smallest(string text, float w, float h, int expected)
    {
        var t = Text<VLText>(text, w, h, bestFit: true);
        Assert.Equal(expected, t._UseFitSettings().FontSize);
    }

    [Fact]
    public void A_shrunk_text_is_the_largest_size_at_which_the_whole_text_shows()
    {
        var t = Text<VLText>(Long, 300, 120, bestFit: true);
        int size = t._UseFitSettings().FontSize;
        // Strictly between the limits, so neither of them can explain the result, and size + 1 is
        // still a size the fit was allowed to choose.
        Assert.InRange(size, 11, 29);
        Assert.Equal(Long.Length, t.Generate(size).VisibleCharacterCount);
        Assert.NotEqual(Long.Length, t.Generate(size + 1).VisibleCharacterCount);
        Layout();
        // The text as laid out must break into the same lines as a direct generation at the fitted
        // size.
        Assert.Equal(t.Generate(size).LineCount, t.VisibleLines);
    }

    [Fact]
    public void Best_fit_switched_on_later_changes_a_shrink_text_but_not_a_text()
    {
        var plain = Text<VLText>(Long, 40, 20, bestFit: false);
        var shrink = Text<VLShrinkText>(Long, 40, 20, bestFit: false);
        plain.FontSize = shrink.FontSize = 20;
        // Asked once while best fit is off, so the 10 below can only come from switching it on.
        Assert.Equal(20, shrink._UseFitSettings().FontSize);
        plain.ResizeTextForBestFit = shrink.ResizeTextForBestFit = true;
        Assert.Equal(10, shrink._UseFitSettings().FontSize);
        Assert.Equal(20, plain._UseFitSettings().FontSize);
    }

    [Fact]
    public void The_preferred_size_is_that_of_the_unwrapped_text()
    {
        var t = Text<VLText>("Twin Wells Twin Wells", 40, 20, bestFit: false);
        // Zero extents generate the text without wrapping. The preferred width has to match that
        // and exceed the 40-unit box.
        var unwrapped = t.Generate(t.FontSize, Vector2.Zero);
        Assert.Equal(unwrapped.PreferredWidth, t.PreferredWidth);
        Assert.Equal(unwrapped.PreferredHeight, t.PreferredHeight);
        Assert.True(t.PreferredWidth > 40);
    }

    [Fact]
    public void The_image_box_draws_nothing()
    {
        var box = Place<VLImageBox>(canvas, "box", 0, 0, 50, 50);
        Layout();
        Assert.Equal(0, box.Mesh.CurrentVertCount);
        // Although it has no vertices it still gets a depth, which the raycaster needs before it
        // will choose a graphic; this is how an invisible box can block touches.
        Assert.True(box.Depth >= 0);
    }
}
