/*
 * Draws a sprite, or a plain coloured rectangle, as a canvas graphic, and decides which points on
 * it count as hits. Property setters only mark the mesh dirty; Graphic.UpdateGeometry later calls
 * OnPopulateMesh, which picks the simple, sliced or filled builder from the image type.
 * Graphic.Raycast asks the image, as a raycast filter, whether a point is valid, and that test
 * maps the point back to a sprite pixel using the same aspect and border helpers as the drawing. A
 * change to either helper therefore moves both the picture and its hit area.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite drawn over the rectangle: stretched (simple, optionally keeping the sprite's
/// aspect), nine-sliced by the sprite's border, or partly filled. Without a sprite it is a
/// plain rectangle in its colour. With <see cref="AlphaHitTestMinimumThreshold"/> above 0 only
/// points where the sprite's alpha reaches the threshold are hits.
/// </summary>
public class Image : Graphic, IRaycastFilter, ILayoutElement
{
    Sprite sprite;
    ImageType type;
    FillMethod fillMethod = FillMethod.Radial360;
    float fillAmount = 1f;
    /// <summary>
    /// Read according to the fill method: compared with Right for horizontal, with Top for
    /// vertical, and otherwise reduced to its low two bits to choose a radial starting side.
    /// </summary>
    int fillOrigin;
    bool fillClockwise = true;
    bool preserveAspect;
    bool fillCenter = true;

    public Sprite Sprite { get => sprite; set { if (sprite == value) return; sprite = value; SetVerticesDirty(); } }
    public ImageType Type { get => type; set { type = value; SetVerticesDirty(); } }
    public FillMethod FillMethod { get => fillMethod; set { fillMethod = value; SetVerticesDirty(); } }
    /// <summary>
    /// Clamped to 0..1, so the fill builders never draw past the rectangle or sweep more than one
    /// full turn.
    /// </summary>
    public float FillAmount { get => fillAmount; set { fillAmount = Math.Clamp(value, 0f, 1f); SetVerticesDirty(); } }
    public int FillOrigin { get => fillOrigin; set { fillOrigin = value; SetVerticesDirty(); } }
    public bool FillClockwise { get => fillClockwise; set { fillClockwise = value; SetVerticesDirty(); } }
    public bool PreserveAspect { get => preserveAspect; set { preserveAspect = value; SetVerticesDirty(); } }
    public bool FillCenter { get => fillCenter; set { fillCenter = value; SetVerticesDirty(); } }

    /// <summary>0: the whole rectangle hits; otherwise the sprite's alpha at the point must be at least this (above 1: nothing hits).</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    public override Texture2D MainTexture => sprite?.Texture;

    /// <summary>Canvas units per sprite pixel (sprites of 100 pixels per unit map one to one).</summary>
    float UnitsPerPixel => sprite == null ? 1f : 100f / sprite.PixelsPerUnit;

    /// <summary>
    /// Collapses the anchors to a single point first, so that the size delta alone gives the size.
    /// A 64-pixel-wide sprite at 200 pixels per unit becomes 32 units wide.
    /// </summary>
    public override void SetNativeSize()
    {
        if (sprite == null) return;
        var t = Transform;
        t.AnchorMax = t.AnchorMin;
        t.SizeDelta = sprite.Rect.Size * UnitsPerPixel;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var c = Color.ToColor32();
        var rect = Transform.Rect;
        var uv = sprite?.OuterUV ?? new Vector4(0, 0, 1, 1);
        switch (type)
        {
            // A sliced image whose sprite is missing or has no border falls through to the default
            // case and is drawn as a simple one.
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                AddSliced(vh, rect, c);
                break;
            case ImageType.Filled:
                AddFilled(vh, rect, uv, c);
                break;
            default:
                vh.AddRect(preserveAspect ? AspectRect(rect) : rect, uv, c);
                break;
        }
    }

    /// <summary>
    /// Fits the sprite's proportions inside the rectangle and shares out the spare room by the
    /// pivot. A square sprite in a 200 by 100 rectangle with pivot 0.5 becomes 100 wide, starting
    /// 50 in from the left.
    /// </summary>
    Rect AspectRect(Rect r)
    {
        if (sprite == null || r.Width <= 0 || r.Height <= 0) return r;
        float spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        float rectRatio = r.Width / r.Height;
        var pivot = Transform.Pivot;
        if (spriteRatio > rectRatio)
        {
            float h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    /// <summary>Borders in canvas units, shrunk evenly where the rectangle is smaller than both borders together.</summary>
    Vector4 AdjustedBorder(Rect r)
    {
        var b = sprite.Border * UnitsPerPixel;
        float sx = b.X + b.Z, sy = b.Y + b.W;
        // Both borders shrink by one factor, so they meet without overlapping: borders of 30 and
        // 10 in a width of 20 give k = 0.5, hence 15 and 5.
        if (sx > r.Width && sx > 0) { float k = r.Width / sx; b.X *= k; b.Z *= k; }
        if (sy > r.Height && sy > 0) { float k = r.Height / sy; b.Y *= k; b.W *= k; }
        return b;
    }

    /// <summary>
    /// Needs a sprite, which the caller's case guard ensures. Four cuts on each axis make a 3 by 3
    /// grid, with positions and texture coordinates cut at matching indices, so corners keep their
    /// border size while the middle stretches.
    /// </summary>
    void AddSliced(VertexHelper vh, Rect r, Color32 c)
    {
        var b = AdjustedBorder(r);
        var outer = sprite.OuterUV;
        var inner = sprite.InnerUV;
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + b.X, r.XMax - b.Z, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + b.Y, r.YMax - b.W, r.YMax };
        Span<float> us = stackalloc float[] { outer.X, inner.X, inner.Z, outer.Z };
        Span<float> vs = stackalloc float[] { outer.Y, inner.Y, inner.W, outer.W };
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                // A zero border, or borders shrunk until they meet, leave cells without area;
                // these add no geometry.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0) continue;
                vh.AddRect(Rect.MinMax(xs[x], ys[y], xs[x + 1], ys[y + 1]), new Vector4(us[x], vs[y], us[x + 1], vs[y + 1]), c);
            }
    }

    void AddFilled(VertexHelper vh, Rect r, Vector4 uv, Color32 c)
    {
        if (preserveAspect) r = AspectRect(r);
        if (fillAmount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // The texture span is cut by the same fraction as the width, so the sprite is
                // revealed rather than squeezed.
                float w = r.Width * fillAmount, du = (uv.Z - uv.X) * fillAmount;
                if (fillOrigin == UI.FillOrigin.Right)
                    vh.AddRect(new Rect(r.XMax - w, r.Y, w, r.Height), new Vector4(uv.Z - du, uv.Y, uv.Z, uv.W), c);
                else
                    vh.AddRect(new Rect(r.X, r.Y, w, r.Height), new Vector4(uv.X, uv.Y, uv.X + du, uv.W), c);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * fillAmount, dv = (uv.W - uv.Y) * fillAmount;
                if (fillOrigin == UI.FillOrigin.Top)
                    vh.AddRect(new Rect(r.X, r.YMax - h, r.Width, h), new Vector4(uv.X, uv.W - dv, uv.Z, uv.W), c);
                else
                    vh.AddRect(new Rect(r.X, r.Y, r.Width, h), new Vector4(uv.X, uv.Y, uv.Z, uv.Y + dv), c);
                break;
            }
            default:
                AddRadial(vh, r, uv, c);
                break;
        }
    }

    /// <summary>A fan from the centre over the swept part of the rectangle, treated as a square for the angle.</summary>
    void AddRadial(VertexHelper vh, Rect r, Vector4 uv, Color32 c)
    {
        // Origins 0 to 3 start at the bottom, right, top and left. Angles grow anticlockwise with
        // y up, so a clockwise fill has a negative sweep.
        float start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } * MathF.PI / 180f;
        float sweep = fillAmount * MathF.PI * 2f * (fillClockwise ? -1f : 1f);
        var angles = new List<float> { start };
        // Corners of the square lie at odd multiples of 45 degrees; they must be fan points.
        for (int k = -8; k <= 8; k++)
        {
            float a = (k * 90f + 45f) * MathF.PI / 180f;
            // Strict comparisons keep a corner that coincides with an end of the sweep from being
            // added twice. A quarter fill clockwise from the bottom runs from -90 to -180 degrees
            // and picks up the corner at -135, giving two triangles.
            if (sweep < 0 ? a < start && a > start + sweep : a > start && a < start + sweep) angles.Add(a);
        }
        angles.Add(start + sweep);
        angles.Sort();
        // Sorting is ascending, so a clockwise sweep is reversed to make the fan run from start to
        // end.
        if (sweep < 0) angles.Reverse();

        Vector2 Point(float a)
        {
            float cs = MathF.Cos(a), sn = MathF.Sin(a);
            // Stretches the unit direction until its longer component is 1, which puts it on the
            // square's edge: 45 degrees gives (1, 1), which becomes the corner (1, 1) in 0..1
            // coordinates.
            float k = 1f / MathF.Max(MathF.Abs(cs), MathF.Abs(sn));
            return new Vector2(cs * k, sn * k) * 0.5f + new Vector2(0.5f, 0.5f);
        }
        void Add(Vector2 n) => vh.AddVert(new Vector2(r.X + n.X * r.Width, r.Y + n.Y * r.Height), c,
            new Vector2(uv.X + (uv.Z - uv.X) * n.X, uv.Y + (uv.W - uv.Y) * n.Y));

        int centre = vh.CurrentVertCount;
        Add(new Vector2(0.5f, 0.5f));
        foreach (var a in angles) Add(Point(a));
        for (int i = 1; i < angles.Count; i++) vh.AddTriangle(centre, centre + i, centre + i + 1);
    }

    /// <summary>
    /// The cheap answers come first, so texture alpha is read only for a threshold above 0 and up
    /// to 1 with a sprite present. The fill amount plays no part in the test.
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, UICamera cam)
    {
        float threshold = AlphaHitTestMinimumThreshold;
        if (threshold <= 0f) return true;
        if (threshold > 1f) return false;
        if (sprite == null) return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(Transform, screenPoint, cam, out var local)) return false;
        var r = Transform.Rect;
        if (preserveAspect && type != ImageType.Sliced) r = AspectRect(r);
        // Guards the divisions by width and height below.
        if (r.Width <= 0 || r.Height <= 0) return false;
        var sr = sprite.Rect;
        float px, py;
        if (type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            // Uses the shrunken borders, as drawn, for the canvas side and the sprite's own
            // borders for the pixel side.
            var b = AdjustedBorder(Transform.Rect);
            var pb = sprite.Border;
            px = sr.X + MapSliced(local.X - r.X, r.Width, b.X, b.Z, sr.Width, pb.X, pb.Z);
            py = sr.Y + MapSliced(local.Y - r.Y, r.Height, b.Y, b.W, sr.Height, pb.Y, pb.W);
        }
        else
        {
            px = sr.X + (local.X - r.X) / r.Width * sr.Width;
            py = sr.Y + (local.Y - r.Y) / r.Height * sr.Height;
        }
        var tex = sprite.Texture;
        // Sprite rectangles count rows from the bottom; texture pixels from the top.
        float alpha = tex.AlphaAt((int)MathF.Floor(px), tex.Height - 1 - (int)MathF.Floor(py)) / 255f;
        return alpha >= threshold;
    }

    /// <summary>Maps a distance along a sliced axis back to sprite pixels.</summary>
    static float MapSliced(float d, float size, float b0, float b1, float spriteSize, float p0, float p1)
    {
        // Each of the three zones scales separately. With size 100, canvas borders of 10, a
        // 60-pixel sprite and pixel borders of 20, distance 5 maps to pixel 10 and distance 50 to
        // 20 + 40 / 80 * 20 = 30. A zone without width avoids dividing by zero.
        if (d < b0) return b0 > 0 ? d / b0 * p0 : 0;
        if (d > size - b1) return b1 > 0 ? spriteSize - (size - d) / b1 * p1 : spriteSize;
        float mid = size - b0 - b1;
        return p0 + (mid > 0 ? (d - b0) / mid : 0) * (spriteSize - p0 - p1);
    }

    public float MinWidth => 0;
    public float MinHeight => 0;
    /// <summary>
    /// A sliced image asks only for room for its two borders, since its middle can stretch; other
    /// types ask for the sprite's full width.
    /// </summary>
    public float PreferredWidth => sprite == null ? 0 : (type == ImageType.Sliced ? sprite.Border.X + sprite.Border.Z : sprite.Rect.Width) * UnitsPerPixel;
    public float PreferredHeight => sprite == null ? 0 : (type == ImageType.Sliced ? sprite.Border.Y + sprite.Border.W : sprite.Rect.Height) * UnitsPerPixel;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}
