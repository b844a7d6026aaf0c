/*
 * Draws an SVG into a bitmap of its own size times a scale and returns the pixels as tightly
 * packed bytes, throwing InvalidDataException when there is nothing to draw or no size.
 */
using SkiaSharp;
using Svg.Skia;

namespace ContentTool;

/// <summary>Renders SVG pictures to RGBA pixels (straight alpha, top row first).</summary>
public static class SvgRasterizer
{
    public static (int Width, int Height, byte[] Rgba) Render(string svgText, float scale)
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText));
        var picture = svg.Load(stream) ?? throw new InvalidDataException("the SVG has no drawable content");
        var size = picture.CullRect;
        if (size.Width <= 0 || size.Height <= 0) throw new InvalidDataException("the SVG has no size (give width and height or a viewBox)");
        // Rounds up so that a partly covered edge pixel is kept: 10.2 units at scale 2 give 21
        // pixels.
        int w = Math.Max(1, (int)MathF.Ceiling(size.Width * scale)), h = Math.Max(1, (int)MathF.Ceiling(size.Height * scale));
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            // Moves a picture whose bounds do not begin at 0,0 to the corner. Coming after Scale,
            // the offset is in picture units.
            canvas.Translate(-size.Left, -size.Top);
            canvas.DrawPicture(picture);
        }
        // Skia draws premultiplied; textures hold straight alpha.
        var rgba = new byte[w * h * 4];
        // Asking for Unpremul makes ReadPixels convert while copying.
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixels = bitmap.PeekPixels();
        unsafe
        {
            fixed (byte* p = rgba)
                if (!pixels.ReadPixels(info, (IntPtr)p, w * 4, 0, 0)) throw new InvalidDataException("the rendered SVG could not be read back");
        }
        return (w, h, rgba);
    }
}
