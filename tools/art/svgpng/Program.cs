/*
 * Turns SVG files into PNG images, composes several SVGs into one picture, or renders sound
 * recipes to WAV, depending on the arguments. The top-level statements choose one mode and return
 * its result as the exit code: 0 when everything worked, 1 when some item failed, 2 for wrong
 * usage. Both picture modes rasterise through the content tool's SvgRasterizer and write through
 * WritePng. Failures such as an unreadable SVG or an invalid recipe are printed to stderr and
 * counted, and the run goes on with the next item.
 */
using System.Diagnostics;
using System.Text.Json;
using SkiaSharp;
using StbImageWriteSharp;

// svgpng [--scale S] IN.svg OUT.png [IN.svg OUT.png]...
//     rasterises each SVG exactly as the content tool does and writes it as PNG;
// svgpng --compose LIST.json
//     draws, for every entry of the list, its layers (SVG files placed by centre and size, origin
//     at the canvas centre, y up, as the game's rects are) onto one canvas and writes it as PNG.
float scale = 1;
string compose = null;
// Checked before the option loop and only in first place, so what follows is taken as plain path
// pairs, not as options.
if (args.Length > 0 && args[0] == "--sound") return Sounds(args.Skip(1).ToList());
var files = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    // Nothing is rendered until the loop ends, so the scale applies to every file wherever it
    // stands among the arguments. The invariant culture keeps "1.5" the same number on every
    // machine.
    if (args[i] == "--scale") scale = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
    else if (args[i] == "--compose") compose = args[++i];
    else files.Add(args[i]);
}
if (compose != null) return Compose(compose, scale);
if (files.Count == 0 || files.Count % 2 != 0)
{
    Console.Error.WriteLine("usage: svgpng [--scale S] IN.svg OUT.png [IN.svg OUT.png]... | svgpng [--scale S] --compose LIST.json");
    return 2;
}
int failed = 0;
for (int i = 0; i < files.Count; i += 2)
{
    var watch = Stopwatch.StartNew();
    try
    {
        var (w, h, rgba) = ContentTool.SvgRasterizer.Render(File.ReadAllText(files[i]), scale);
        long size = WritePng(files[i + 1], w, h, rgba);
        Console.WriteLine($"{files[i + 1]}: {w}x{h}, {watch.ElapsedMilliseconds} ms, {size / 1024} KiB");
    }
    catch (Exception e)
    {
        Console.Error.WriteLine($"{files[i]}: {e.Message}");
        failed++;
    }
}
return failed == 0 ? 0 : 1;

// svgpng --sound IN.sound.yaml OUT.wav [...]: renders recipes exactly as the content tool does.
static int Sounds(List<string> pairs)
{
    int failed = 0;
    for (int i = 0; i + 1 < pairs.Count; i += 2)
    {
        var errors = new List<Engine.Templates.TemplateError>();
        var value = Engine.Templates.TemplateReader.Read(File.ReadAllText(pairs[i]), pairs[i]);
        // Reading reports its problems through the errors list, so a recipe counts only if it has
        // the right type and that list stayed empty.
        if (Engine.Templates.RecordReader.Read(typeof(ContentTool.SoundRecipe), value, null, errors, validating: true) is not ContentTool.SoundRecipe r || errors.Count > 0)
        {
            Console.Error.WriteLine($"{pairs[i]}: {string.Join("; ", errors.Select(e => e.Message))}");
            failed++;
            continue;
        }
        var problems = ContentTool.SoundSynth.Check(r).ToList();
        if (problems.Count > 0) { Console.Error.WriteLine($"{pairs[i]}: {string.Join("; ", problems)}"); failed++; continue; }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(pairs[i + 1])));
        File.WriteAllBytes(pairs[i + 1], ContentTool.SoundSynth.ToWav(ContentTool.SoundSynth.Render(r), r.channels, r.rate));
    }
    return failed == 0 ? 0 : 1;
}

static long WritePng(string path, int w, int h, byte[] rgba)
{
    // The full path comes first because a bare file name has an empty directory part, which
    // CreateDirectory rejects.
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)));
    using var stream = File.Create(path);
    new ImageWriter().WritePng(rgba, w, h, ColorComponents.RedGreenBlueAlpha, stream);
    return stream.Length;
}

static int Compose(string listPath, float scale)
{
    using var doc = JsonDocument.Parse(File.ReadAllText(listPath));
    // Keyed by the SVG path and shared by all entries, which works because one scale holds for the
    // whole run; the bitmaps must live until the last entry is drawn.
    var cache = new Dictionary<string, SKBitmap>();
    int failed = 0;
    foreach (var entry in doc.RootElement.EnumerateArray())
    {
        string output = entry.GetProperty("out").GetString();
        int cw = entry.GetProperty("width").GetInt32(), ch = entry.GetProperty("height").GetInt32();
        // Fractions of a pixel are cut off: a width of 101 at scale 1.5 gives 151.
        using var canvasBitmap = new SKBitmap(new SKImageInfo((int)(cw * scale), (int)(ch * scale), SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(canvasBitmap))
        {
            canvas.Clear(entry.TryGetProperty("backdrop", out var bd) ? SKColor.Parse(bd.GetString()) : new SKColor(255, 0, 255));
            // From here on coordinates are in the list's unscaled units, while the layer bitmaps
            // already have the scaled resolution.
            canvas.Scale(scale);
            foreach (var layer in entry.GetProperty("layers").EnumerateArray())
            {
                string svg = layer.GetProperty("svg").GetString();
                var r = layer.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
                float opacity = layer.TryGetProperty("opacity", out var o) ? o.GetSingle() : 1;
                float rotation = layer.TryGetProperty("rotation", out var ro) ? ro.GetSingle() : 0;
                try
                {
                    if (!cache.TryGetValue(svg, out var bmp)) cache[svg] = bmp = Raster(svg, scale);
                    // Turns centre, size and y up into a top-left corner with y down. On a 200x100
                    // canvas, rect [10, 20, 40, 30] gives left 100+10-20 = 90 and top 50-20-15 =
                    // 15.
                    var dest = SKRect.Create(cw / 2f + r[0] - r[2] / 2, ch / 2f - r[1] - r[3] / 2, r[2], r[3]);
                    using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(opacity * 255)) };
                    canvas.Save();
                    // Skia turns clockwise for positive angles, so the sign is flipped to make
                    // positive rotations counter-clockwise, as y up expects.
                    canvas.RotateDegrees(-rotation, dest.MidX, dest.MidY);
                    using var image = SKImage.FromBitmap(bmp);
                    canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear), paint);
                    canvas.Restore();
                }
                catch (Exception e)
                {
                    // A failed layer is left out, but the picture is still written with the
                    // others.
                    Console.Error.WriteLine($"{output}: {svg}: {e.Message}");
                    failed++;
                }
            }
        }
        var pixels = new byte[canvasBitmap.Width * canvasBitmap.Height * 4];
        using (var pm = canvasBitmap.PeekPixels())
        unsafe
        {
            // Reading back as Unpremul undoes the canvas's premultiplied alpha, since PNG stores
            // straight colour: (128, 0, 0, 128) becomes (255, 0, 0, 128).
            fixed (byte* p = pixels)
                pm.ReadPixels(new SKImageInfo(canvasBitmap.Width, canvasBitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), (IntPtr)p, canvasBitmap.Width * 4, 0, 0);
        }
        WritePng(output, canvasBitmap.Width, canvasBitmap.Height, pixels);
        Console.WriteLine(output);
    }
    foreach (var b in cache.Values) b.Dispose();
    return failed == 0 ? 0 : 1;
}

// The caller owns the returned bitmap. Marking it Unpremul makes Skia read the bytes as straight
// alpha, and the single copy relies on rows of exactly w * 4 bytes.
static SKBitmap Raster(string svgPath, float scale)
{
    var (w, h, rgba) = ContentTool.SvgRasterizer.Render(File.ReadAllText(svgPath), scale);
    var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bmp.GetPixels(), rgba.Length);
    return bmp;
}
