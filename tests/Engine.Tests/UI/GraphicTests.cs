/*
 * Checks the geometry that UI graphics build and how a canvas turns it into draw calls. A typical
 * test makes a canvas, places graphics with explicit rectangles, sets properties, then calls
 * Layout or Step before it reads meshes, draw vertices or call counts, and again after later
 * changes. Mesh positions are relative to the graphic's pivot with y up, while draw vertices and
 * clip rectangles are in window pixels with y down. Batching is checked through the canvas's call
 * count, together with the headless backend's frame counters or a CaptureRenderer that records the
 * drawing order.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Tests in one xUnit collection run one after another, which these need because Backend.Headless
/// and EventSystem.Current are static and shared between tests.
/// </summary>
[Collection("engine")]
public class GraphicTests : UITest
{
    /// <summary>
    /// One shared instance, so graphics using it have the same texture and can batch. Its 64 by 32
    /// size is the divisor in the UV expectations and the source of the native sizes below.
    /// </summary>
    static readonly Texture2D Sheet = new(64, 32) { Name = "sheet" };

    /// <summary>
    /// Reduces a mesh to its distinct column edges in ascending order, so assertions don't depend
    /// on vertex order or on how quads share vertices. Distinct compares floats exactly: two nearly
    /// equal edges would appear as two entries.
    /// </summary>
    static float[] Xs(Graphic g) => Enumerable.Range(0, g.Mesh.CurrentVertCount).Select(i => g.Mesh.GetPosition(i).X).Distinct().Order().ToArray();
    static float[] Ys(Graphic g) => Enumerable.Range(0, g.Mesh.CurrentVertCount).Select(i => g.Mesh.GetPosition(i).Y).Distinct().Order().ToArray();

    [Fact]
    public void Sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        var canvas = NewCanvas();
        var image = Place<Image>(canvas, "panel", 0, 0, 200, 100);
        image.Transform.Pivot = Vector2.Zero;
        // The border reads left 8, bottom 4, right 8, top 12. On a 200 by 100 image that puts the
        // inner columns at 8 and 200 - 8 = 192, and the inner rows at 4 and 100 - 12 = 88.
        image.Sprite = new Sprite(Sheet, new Rect(0, 0, 32, 32), border: new Vector4(8, 4, 8, 12));
        image.Type = ImageType.Sliced;
        Layout();
        Assert.Equal(new float[] { 0, 8, 192, 200 }, Xs(image));
        Assert.Equal(new float[] { 0, 4, 88, 100 }, Ys(image));
        // Three columns by three rows give nine quads of two triangles, six indices for a quad.
        Assert.Equal(9 * 6, image.Mesh.CurrentIndexCount);
        // UVs of the corners come from the sprite's border.
        var uvs = Enumerable.Range(0, image.Mesh.CurrentVertCount).Select(image.Mesh.GetUV).ToArray();
        // Inner corners in texels, divided by the sheet's size: (8, 4) at the lower left, and (32
        // - 8, 32 - 12) = (24, 20) at the upper right.
        Assert.Contains(new Vector2(8f / 64, 4f / 32), uvs);
        Assert.Contains(new Vector2(24f / 64, 20f / 32), uvs);

        // Dropping the middle cell leaves the eight border quads.
        image.FillCenter = false;
        Layout();
        Assert.Equal(8 * 6, image.Mesh.CurrentIndexCount);
        // Smaller than its borders: they shrink in proportion.
        image.Transform.SizeDelta = new Vector2(8, 100);
        // The side borders want 8 + 8 = 16 units but the width is 8, so both are halved to 4. They
        // meet at x = 4 and the middle column has no width, which leaves three distinct edges
        // instead of four.
        Layout();
        Assert.Equal(new float[] { 0, 4, 8 }, Xs(image));
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom, origin 1 from the right or the top. For example,
    /// a quarter of 200 is 50, so a horizontal fill covers x 0..50 from origin 0 and 150..200 from
    /// origin 1; the other axis keeps its full extent.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 50, 100)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 150, 0, 200, 100)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0, 0, 200, 50)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0, 50, 200, 100)]
    public void Straight_fills_cut_the_rectangle(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var canvas = NewCanvas();
        var image = Place<Image>(canvas, "bar", 0, 0, 200, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Layout();
        Assert.Equal(new[] { x0, x1 }, Xs(image));
        Assert.Equal(new[] { y0, y1 }, Ys(image));
    }

    /// <summary>
    /// The sweep starts at the middle of the bottom edge, and the outline gets an extra point at a
    /// corner it passes. Half a turn passes two corners and ends at the top middle: three outline
    /// segments, so three triangles. A full turn passes four corners and gives five.
    /// </summary>
    [Theory]
    // fill amount (from the bottom, clockwise), triangles of the fan: one more for each corner swept past
    [InlineData(0f, 0)]
    [InlineData(0.125f, 1)]
    [InlineData(0.25f, 2)]
    [InlineData(0.5f, 3)]
    [InlineData(1f, 5)]
    public void Radial_fill_is_a_fan_through_the_corners(float amount, int triangles)
    {
        var canvas = NewCanvas();
        var image = Place<Image>(canvas, "dial", 0, 0, 100, 100);
        // A centred pivot puts the edges at -50 and 50, which is what the distance checks below
        // rely on. Vertex 0 is the centre of the fan, so the loop over the outline starts at 1.
        image.Transform.Pivot = new Vector2(0.5f, 0.5f);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        Layout();
        Assert.Equal(triangles * 3, image.Mesh.CurrentIndexCount);
        // Every fan point lies on the rectangle's edge, apart from the centre.
        for (int i = 1; i < image.Mesh.CurrentVertCount; i++)
        {
            var p = image.Mesh.GetPosition(i);
            Assert.True(MathF.Abs(MathF.Abs(p.X) - 50) < 0.01f || MathF.Abs(MathF.Abs(p.Y) - 50) < 0.01f, $"point {p}");
        }
        // A quarter clockwise from the bottom reaches the left edge's middle.
        if (amount == 0.25f) Assert.Equal(new Vector3(-50, 0, 0), image.Mesh.GetPosition(image.Mesh.CurrentVertCount - 1), new Vec3Comparer());
    }

    /// <summary>
    /// Compares positions with a tolerance, since the fan's end point comes from rounded
    /// arithmetic. The constant hash code keeps the contract that equal values hash alike, which a
    /// hash of the coordinates would break for points that are merely close.
    /// </summary>
    sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        var canvas = NewCanvas();
        var image = Place<Image>(canvas, "icon", 0, 0, 10, 10);
        // At 200 pixels per unit the 64 by 32 rectangle gives a native size of 32 by 16, half its
        // texel size.
        image.Sprite = new Sprite(Sheet, new Rect(0, 0, 64, 32), pixelsPerUnit: 200);
        image.SetNativeSize();
        Assert.Equal(new Vector2(32, 16), image.Transform.Size);

        // The sprite is twice as wide as it is high, so inside a 100 by 100 rectangle it is drawn
        // 100 by 50. The centred pivot then gives rows at -25 and 25.
        image.Transform.SizeDelta = new Vector2(100, 100);
        image.Transform.Pivot = new Vector2(0.5f, 0.5f);
        image.PreserveAspect = true;
        Layout();
        Assert.Equal(new float[] { -50, 50 }, Xs(image));
        Assert.Equal(new float[] { -25, 25 }, Ys(image));
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_into_vertex_colours()
    {
        var canvas = NewCanvas();
        var outer = Place<CanvasGroup>(canvas, "outer", 0, 0, 500, 500);
        var inner = Place<CanvasGroup>(outer, "inner", 0, 0, 500, 500);
        var image = Place<Image>(inner, "img", 0, 0, 10, 10);
        // Alpha is the product of the image's own and both groups': 0.8 * 0.5 * 0.5 = 0.2, or 51
        // of 255. Once the inner group ignores its parents the outer factor drops out: 0.8 * 0.5 =
        // 0.4, or 102.
        image.Color = new Color(1, 0, 0, 0.8f);
        outer.Alpha = 0.5f;
        inner.Alpha = 0.5f;
        Layout();
        Assert.Equal(new Color32(255, 0, 0, 51), image.DrawVertices[0].Color);
        inner.IgnoreParentGroups = true;
        Layout();
        Assert.Equal(102, image.DrawVertices[0].Color.A);
    }

    [Fact]
    public void Neighbours_with_one_texture_share_a_draw_call_and_clips_split_them()
    {
        var canvas = NewCanvas();
        var other = new Texture2D(4, 4);
        // Three separate quads, 10 units wide and 20 apart, with one texture: one call with six
        // triangles.
        for (int i = 0; i < 3; i++) Place<Image>(canvas, $"a{i}", i * 20, 0, 10, 10).Sprite = Sprite.FromTexture(Sheet);
        Step();
        Assert.Equal(1, canvas.DrawCalls);
        Assert.Equal(6, Backend.Headless.TrianglesThisFrame);

        Place<Image>(canvas, "b", 0, 50, 10, 10).Sprite = Sprite.FromTexture(other);
        Place<Image>(canvas, "c", 0, 80, 10, 10).Sprite = Sprite.FromTexture(Sheet);
        Step();
        Assert.Equal(2, canvas.DrawCalls); // c overlaps nothing of b's, so it joins the first call
        Assert.Equal(2, Backend.Headless.DrawCallsThisFrame);

        // The clipped image has the sheet's texture too, but its clip rectangle differs from that
        // of the unclipped images, so it needs a third call.
        var mask = Place<RectMask2D>(canvas, "clip", 0, 0, 5, 5);
        Place<Image>(mask, "clipped", 0, 0, 10, 10).Sprite = Sprite.FromTexture(Sheet);
        Step();
        Assert.Equal(3, canvas.DrawCalls);
        // Hit-only graphics and graphics culled by a clip draw nothing.
        Place<HitArea>(canvas, "hit", 0, 0, 10, 10);
        Place<Image>(mask, "outside", 100, 100, 10, 10);
        Step();
        Assert.Equal(3, canvas.DrawCalls);
    }

    /// <summary>
    /// a0..a2 and c draw the sheet, b and b2 another texture, in the order a0 a1 a2 b b2 c. c may
    /// only move forward into the sheet's call when it overlaps neither b nor b2 (touching counts),
    /// and only when it draws the same way (material).
    /// </summary>
    [Theory]
    [InlineData(200, 50, false, "a0 a1 a2 c b b2", 2)] // clear of both
    [InlineData(50, 50, false, "a0 a1 a2 c b b2", 2)] // between them, inside the span of their call
    [InlineData(5, 55, false, "a0 a1 a2 b b2 c", 3)] // over b
    [InlineData(10, 50, false, "a0 a1 a2 b b2 c", 3)] // touching b's edge
    [InlineData(105, 45, false, "a0 a1 a2 b b2 c", 3)] // under b2's corner
    [InlineData(200, 50, true, "a0 a1 a2 b b2 c", 3)] // clear, but with a material of its own
    public void What_overlaps_keeps_its_order_and_the_rest_shares_calls(float cx, float cy, bool ownMaterial, string order, int calls)
    {
        var canvas = NewCanvas();
        var other = new Texture2D(4, 4) { Name = "other" };
        var names = new List<string>();
        // Places a 10 by 10 image and stores its index in the red channel. The index is read from
        // names.Count before the name is added, so red 0 stands for a0, red 3 for b and red 5 for
        // c.
        Image Add(string name, float x, float y, Texture2D texture)
        {
            var image = Place<Image>(canvas, name, x, y, 10, 10);
            image.Sprite = Sprite.FromTexture(texture);
            image.Color = new Color32((byte)names.Count, 0, 0, 255).ToColor(); // tells the draws apart
            names.Add(name);
            return image;
        }
        for (int i = 0; i < 3; i++) Add($"a{i}", i * 20, 0, Sheet);
        Add("b", 0, 50, other);
        Add("b2", 100, 50, other);
        var c = Add("c", cx, cy, Sheet);
        // A material of its own keeps c out of the sheet's call even where its position would
        // allow the move.
        if (ownMaterial) c.Material = new Material("tint");
        Layout();

        var capture = new CaptureRenderer();
        // DrawCount has to run before capture.Draws is read, since it does the drawing. The
        // capture holds one entry for each image, so the order stays visible even when several
        // images count as a single call.
        Assert.Equal(calls, DrawCount(canvas, capture));
        Assert.Equal(order, string.Join(" ", capture.Draws.Select(d => names[d.Vertices[0].Color.R])));
        Assert.All(capture.Draws, d => Assert.Equal(names[d.Vertices[0].Color.R].StartsWith('b') ? other : Sheet, d.Texture));
    }

    /// <summary>
    /// Draws first and reads the counter afterwards, because DrawCalls describes the latest draw.
    /// </summary>
    static int DrawCount(Canvas canvas, IRenderer renderer)
    {
        canvas.Draw(renderer);
        return canvas.DrawCalls;
    }

    [Fact]
    public void Clipped_graphics_share_calls_only_with_graphics_under_the_same_clip()
    {
        var canvas = NewCanvas();
        var mask = Place<RectMask2D>(canvas, "clip", 0, 0, 100, 100);
        var inside = Place<Image>(mask, "inside", 0, 0, 10, 10);
        var outside = Place<Image>(canvas, "outside", 300, 0, 10, 10);
        // The same sprite on both images leaves the clip as the difference that separates the two
        // calls.
        inside.Sprite = outside.Sprite = Sprite.FromTexture(Sheet);
        Layout();
        var capture = new CaptureRenderer();
        Assert.Equal(2, DrawCount(canvas, capture));
        // The mask covers y 0..100 from the bottom, which in window pixels starts at H - 100 from
        // the top. Single also checks that the unclipped image sets no clip.
        Assert.Equal(new RectInt(0, H - 100, 100, 100), Assert.Single(capture.Clips));
    }

    [Fact]
    public void A_hidden_mask_graphic_still_clips_and_catches_the_pointer()
    {
        var canvas = NewCanvas();
        var maskImage = Place<Image>(canvas, "mask", 100, 100, 100, 100);
        var mask = maskImage.AddComponent<Mask>();
        // The child's position is relative to the mask, so it covers 150..350 on the canvas while
        // the mask covers 100..200. Their overlap is 150..200 on both axes.
        var child = Place<Image>(maskImage, "child", 50, 50, 200, 200);
        child.RaycastTarget = false;
        Step();
        Assert.Equal(2, canvas.DrawCalls); // the mask's graphic, then the clipped child
        mask.ShowMaskGraphic = false;
        Step();
        Assert.Equal(1, canvas.DrawCalls);
        // The remaining two triangles are the child's quad.
        Assert.Equal(2, Backend.Headless.TrianglesThisFrame);
        var hits = EventSystem.Current.RaycastAll(new Vector2(150, 150));
        Assert.Equal("mask", Assert.Single(hits).GameObject.Name);
        // Outside the mask the child is clipped away, so nothing there is hit even when it is a target.
        child.RaycastTarget = true;
        Step();
        // (250, 250) lies inside the child but outside the mask, while (170, 170) lies inside
        // both, where the child comes before the mask in the results.
        Assert.Empty(EventSystem.Current.RaycastAll(new Vector2(250, 250)));
        Assert.Equal("child", EventSystem.Current.RaycastAll(new Vector2(170, 170))[0].GameObject.Name);
    }

    /// <summary>A custom mesh: a triangle fan disc, as a round image would draw itself.</summary>
    sealed class Disc : MeshGraphic
    {
        public int Segments = 8;
        protected override void OnPopulateMesh(VertexHelper vh)
        {
            vh.Clear();
            var r = Transform.Rect;
            var c = Color.ToColor32();
            vh.AddVert(r.Center, c, new Vector2(0.5f, 0.5f));
            // The loop runs one step past the last segment, so the first rim point is added again
            // at the end. That gives the last triangle a vertex k + 1 to close the ring, with
            // Segments + 2 vertices in total.
            for (int k = 0; k <= Segments; k++)
            {
                float a = k * MathF.PI * 2 / Segments;
                vh.AddVert(r.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r.Width / 2, c, new Vector2(0.5f + MathF.Cos(a) / 2, 0.5f + MathF.Sin(a) / 2));
            }
            // Rim vertices start at index 1 because the centre is 0. The angle grows
            // anticlockwise, so the order k, centre, k + 1 winds clockwise with y up.
            for (int k = 1; k <= Segments; k++) vh.AddTriangle(k, 0, k + 1);
        }
    }

    [Fact]
    public void Custom_meshes_are_drawn_in_window_pixels_with_flipped_uvs()
    {
        var canvas = NewCanvas();
        var disc = Place<Disc>(canvas, "disc", 100, 100, 50, 50);
        disc.Texture = Sheet;
        Layout();
        // Eight segments make one centre plus nine rim vertices, and eight triangles of three
        // indices.
        Assert.Equal(10, disc.DrawVertexCount);
        Assert.Equal(24, disc.DrawIndexCount);
        // The disc's centre is at (125, 125) from the bottom left, so its window y is H - 125.
        Assert.Equal(new Vector2(125, H - 125), disc.DrawVertices[0].Position);
        // Rim point at 90 degrees: top of the disc, which is up on screen and v-down in the texture.
        Assert.Equal(H - 150, disc.DrawVertices[3].Position.Y, 3);
        Assert.Equal(0f, disc.DrawVertices[3].UV.Y, 3);
        Step();
        Assert.Equal(1, canvas.DrawCalls);
    }

    [Fact]
    public void Raw_image_shows_part_of_a_texture()
    {
        var canvas = NewCanvas();
        var raw = Place<RawImage>(canvas, "raw", 0, 0, 10, 10);
        raw.Texture = Sheet;
        // The right half of the sheet. Native size follows the shown part, 64 * 0.5 by 32 * 1, so
        // the texture and UVRect are set before SetNativeSize is called.
        raw.UVRect = new Rect(0.5f, 0, 0.5f, 1);
        raw.SetNativeSize();
        Layout();
        Assert.Equal(new Vector2(32, 32), raw.Transform.Size);
        Assert.Equal(new Vector2(0.5f, 0), raw.Mesh.GetUV(0));
    }
}
