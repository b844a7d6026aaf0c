/*
 * Checks UI layout by arithmetic: how a scaler fits a canvas to the screen, how anchors and pivots
 * place rectangles, and how the vertical, horizontal and grid groups arrange children. A test
 * builds a small hierarchy, calls Layout, then compares rectangles with numbers worked out by
 * hand. The screen size comes from the static headless backend, so the scaler and anchor tests set
 * it before they create the canvas. Screen rectangles have y going up from the bottom, while the
 * Box helper measures y down from the parent's top.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("engine")]
public class CanvasLayoutTests : UITest
{
    /// <summary>The layout size the cases below are worked out for.</summary>
    static readonly Vector2 Reference = new(1136, 640);

    /// <summary>
    /// By width the factor is screen width / 1136, by height it is screen height / 640, and the
    /// canvas size is the screen divided by the factor. A match in between blends the two by ratio,
    /// not by plain average: for 2560x1080 at 0.5, the square root of 2.2535 * 1.6875 is about
    /// 1.950, where the average would be 1.970. In the last row both factors are 1, so the match
    /// makes no difference.
    /// </summary>
    [Theory]
    // screen, match, expected scale factor, canvas size in units
    [InlineData(1920, 1080, 0f, 1.690141f, 1136, 639)]     // 16:9 by width
    [InlineData(1920, 1080, 1f, 1.6875f, 1137.78f, 640)]   // 16:9 by height
    [InlineData(2048, 1536, 0f, 1.802817f, 1136, 852)]      // 4:3 by width: taller than the reference
    [InlineData(2048, 1536, 1f, 2.4f, 853.33f, 640)]        // 4:3 by height: narrower
    [InlineData(2560, 1080, 1f, 1.6875f, 1517.04f, 640)]    // 21:9 by height: wider
    [InlineData(2560, 1080, 0f, 2.253521f, 1136, 479.25f)]  // 21:9 by width
    [InlineData(2560, 1080, 0.5f, 1.950113f, 1312.74f, 553.82f)]
    [InlineData(1136, 640, 0.3f, 1f, 1136, 640)]
    public void Scaler_fits_the_reference_layout_to_the_screen(int sw, int sh, float match, float scale, float width, float height)
    {
        Backend.Headless.Width = sw;
        Backend.Headless.Height = sh;
        var canvas = NewCanvas();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = match;
        Layout();
        Assert.Equal(scale, scaler.ScaleFactor, 3);
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        // Zero decimals: sizes are compared to the nearest whole unit, since the listed numbers
        // are rounded.
        Assert.Equal(width, canvas.Transform.Size.X, 0);
        Assert.Equal(height, canvas.Transform.Size.Y, 0);
        // The canvas covers the screen exactly.
        var b = RectTransformUtility.ScreenBounds(canvas.Transform, null);
        Assert.Equal(new Vector4(0, 0, sw, sh), new Vector4(MathF.Round(b.XMin), MathF.Round(b.YMin), MathF.Round(b.XMax), MathF.Round(b.YMax)));
    }

    /// <summary>
    /// Offsets and sizes are in canvas units and double on screen. Third row: the top right corner
    /// is inset by 10 and 20 units, so x = 2272 - 20 - 200 = 2052 and y = 1280 - 40 - 100 = 1140.
    /// Fourth row: with stretched anchors the size delta is added to the parent's size, so the
    /// width is (1136 - 100) * 2 = 2072. Last row: the anchors span half the width, 568 units or
    /// 1136 pixels, starting at a quarter.
    /// </summary>
    [Theory]
    // anchors, pivot, anchored position, size delta -> screen rectangle on a 2272x1280 screen (scale 2)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 1036, 590, 200, 100)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 20, 40, 200, 100)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 2052, 1140, 200, 100)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -100, -40, 100, 40, 2072, 1200)]
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 80, 0, 1120, 2272, 160)]
    [InlineData(0.25f, 0, 0.75f, 0, 0.5f, 0, 0, 5, 0, 30, 568, 10, 1136, 60)]
    public void Anchors_and_pivots_place_rectangles_on_a_scaled_canvas(float aMinX, float aMinY, float aMaxX, float aMaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float x, float y, float w, float h)
    {
        Backend.Headless.Width = 2272;
        Backend.Headless.Height = 1280;
        var canvas = NewCanvas();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        // The height ratio 1280 / 640 gives the scale of 2; the width ratio 2272 / 1136 is the
        // same.
        scaler.MatchWidthOrHeight = 1;
        var image = new GameObject("box", canvas.Transform).AddComponent<Image>();
        var t = image.Transform;
        t.AnchorMin = new Vector2(aMinX, aMinY);
        t.AnchorMax = new Vector2(aMaxX, aMaxY);
        t.Pivot = new Vector2(px, py);
        t.AnchoredPosition = new Vector2(posX, posY);
        t.SizeDelta = new Vector2(sdX, sdY);
        Layout();
        var b = image.ScreenBounds;
        Assert.Equal(new[] { x, y, w, h }, new[] { b.X, b.Y, b.Width, b.Height }.Select(v => MathF.Round(v, 2)));
        // The drawn quad, in window pixels (y down), covers the same rectangle.
        var xs = image.DrawVertices.Take(4).Select(v => v.Position.X).ToArray();
        var ys = image.DrawVertices.Take(4).Select(v => v.Position.Y).ToArray();
        // Window y runs down from the top, so the quad's upper edge is the screen height less the
        // rectangle's top. In the third row that is 1280 - 1140 - 100 = 40.
        Assert.Equal((x, 1280 - y - h), (xs.Min(), ys.Min()));
        // Screen points map back to the rectangle's own space.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(t, new Vector2(x, y), null, out var local));
        // The point tested is the lower left corner on screen, so it must come back as the minimum
        // of the local rectangle.
        Assert.Equal(t.Rect.Min.X, local.X, 3);
        Assert.Equal(t.Rect.Min.Y, local.Y, 3);
        Assert.Equal(new Vector2(x + w / 2, y + h / 2), RectTransformUtility.WorldToScreenPoint(null, t.TransformPoint(new Vector3(t.Rect.Center, 0))));
    }

    [Fact]
    public void A_collapsed_rectangle_has_no_local_point()
    {
        var canvas = NewCanvas();
        var box = Place<Image>(canvas, "box", 0, 0, 100, 100);
        // A zero scale on X flattens the rectangle to a line. Its transform then has no inverse,
        // so a screen point cannot be mapped back, and both calls must answer false instead of
        // giving a meaningless point.
        box.Transform.LocalScale = new Vector3(0, 1, 1);
        Layout();
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(box.Transform, new Vector2(5, 5), null, out _));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box.Transform, new Vector2(0, 5), null));
    }

    /// <summary>
    /// Makes a child whose preferred size comes from a LayoutElement alone, so the groups have
    /// exact numbers to work with and no content to measure.
    /// </summary>
    static RectTransform Child(Component parent, string name, float prefW, float prefH)
    {
        var go = new GameObject(name, parent.Transform);
        var le = go.AddComponent<LayoutElement>();
        le.PreferredWidth = prefW;
        le.PreferredHeight = prefH;
        return go.Transform;
    }

    static float[] Box(RectTransform t)
    {
        // Rectangle relative to the parent's top-left, y down, as layout thinks of it.
        var p = (RectTransform)t.Parent;
        var c = t.GetWorldCorners();
        var pc = p.GetWorldCorners();
        // Corner 0 is the lower left, 1 the upper left and 2 the upper right. World y goes up, so
        // the child's top is subtracted from the parent's. The result is x, y, width, height, and
        // it equals layout units in tests that add no scaler to the canvas.
        return new[] { c[1].X - pc[1].X, pc[1].Y - c[1].Y, c[2].X - c[1].X, c[1].Y - c[0].Y }.Select(v => MathF.Round(v, 2)).ToArray();
    }

    [Fact]
    public void Vertical_group_stacks_children_with_padding_spacing_and_expansion()
    {
        var canvas = NewCanvas();
        var group = Place<VerticalLayoutGroup>(canvas, "list", 0, 0, 300, 400);
        // The values are left, right, top and bottom: children start at x = 10 and y = 5 and get a
        // width of 300 - 10 - 20 = 270.
        group.Padding = new RectOffset(10, 20, 5, 0);
        group.Spacing = 4;
        // Without this the spare height would be shared out and the children would not keep their
        // preferred 30 and 60.
        group.ChildForceExpandHeight = false;
        var a = Child(group, "a", 50, 30);
        var b = Child(group, "b", 80, 60);
        var hidden = Child(group, "hidden", 80, 60);
        // An inactive child must take neither room nor spacing, which is why the preferred height
        // below has one gap and two children.
        hidden.GameObject.SetActive(false);
        Layout();
        Assert.Equal(new float[] { 10, 5, 270, 30 }, Box(a));
        // The second child starts below the top padding, the first child and one gap: 5 + 30 + 4 =
        // 39.
        Assert.Equal(new float[] { 10, 39, 270, 60 }, Box(b));
        Assert.Equal(5 + 30 + 4 + 60, group.PreferredHeight);

        group.ChildForceExpandWidth = false;
        group.ChildAlignment = TextAnchor.UpperRight;
        Layout();
        // Without forced width the child falls back to its preferred 50 and sits against the right
        // padding: 300 - 20 - 50 = 230.
        Assert.Equal(new float[] { 230, 5, 50, 30 }, Box(a));
    }

    /// <summary>
    /// Forced expansion in height stays on, so the 400 units split into two cells of 200. For
    /// MiddleCenter, x = (300 - 50) / 2 = 125 and y = (200 - 30) / 2 = 85, with the second child
    /// one cell lower at 285.
    /// </summary>
    [Theory]
    // alignment -> boxes of two 50x30 children whose size the group leaves alone, each in a 300x200 cell
    [InlineData(TextAnchor.UpperLeft, 0, 0, 0, 200)]
    [InlineData(TextAnchor.UpperCenter, 125, 0, 125, 200)]
    [InlineData(TextAnchor.MiddleCenter, 125, 85, 125, 285)]
    [InlineData(TextAnchor.LowerRight, 250, 170, 250, 370)]
    public void Children_of_their_own_size_sit_in_their_cells_by_the_alignment(TextAnchor alignment, float ax, float ay, float bx, float by)
    {
        var canvas = NewCanvas();
        var group = Place<VerticalLayoutGroup>(canvas, "list", 0, 0, 300, 400);
        // The group now only positions the children; their sizes come from SizeDelta below.
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildAlignment = alignment;
        var a = new GameObject("a", group.Transform).Transform;
        var b = new GameObject("b", group.Transform).Transform;
        a.SizeDelta = b.SizeDelta = new Vector2(50, 30);
        Layout();
        Assert.Equal(new float[] { ax, ay, 50, 30 }, Box(a));
        Assert.Equal(new float[] { bx, by, 50, 30 }, Box(b));
    }

    [Fact]
    public void Horizontal_group_shares_spare_room_by_flexibility()
    {
        var canvas = NewCanvas();
        var group = Place<HorizontalLayoutGroup>(canvas, "row", 0, 0, 300, 100);
        // Turned off so that spare width goes by FlexibleWidth alone.
        group.ChildForceExpandWidth = false;
        var a = Child(group, "a", 50, 20);
        var b = Child(group, "b", 50, 20);
        b.GameObject.GetComponent<LayoutElement>().FlexibleWidth = 1;
        Layout();
        Assert.Equal(new float[] { 0, 0, 50, 100 }, Box(a));
        // The preferred widths use 100 of 300, and the other 200 go to the only flexible child: 50
        // + 200 = 250. The height is 100, not the preferred 20, because forced height is still on.
        Assert.Equal(new float[] { 50, 0, 250, 100 }, Box(b));
    }

    [Fact]
    public void Grid_fills_rows_and_a_fitter_sizes_the_content()
    {
        var canvas = NewCanvas();
        // Two columns fit, as 100 + 10 + 100 = 210 is within 230 and a third would need 320. Five
        // cells therefore make three rows. The height of 10 is only a start that the fitter
        // replaces.
        var grid = Place<GridLayoutGroup>(canvas, "grid", 0, 0, 230, 10);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        var fitter = grid.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 5).Select(i => new GameObject($"c{i}", grid.Transform).Transform).ToArray();
        Layout();
        Assert.Equal(new float[] { 0, 0, 100, 50 }, Box(cells[0]));
        Assert.Equal(new float[] { 110, 0, 100, 50 }, Box(cells[1]));
        Assert.Equal(new float[] { 0, 55, 100, 50 }, Box(cells[2]));
        // The fifth cell opens the third row, at 2 * (50 + 5) = 110.
        Assert.Equal(new float[] { 0, 110, 100, 50 }, Box(cells[4]));
        Assert.Equal(50 * 3 + 5 * 2, grid.Transform.Size.Y);
    }
}
