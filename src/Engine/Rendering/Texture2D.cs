namespace Engine.Rendering;

/// <summary>
/// A picture in memory: RGBA8 pixels, top row first. Back ends upload it on first use and
/// re-upload the dirty region after a change. A texture that does not <see cref="KeepsColours"/>
/// keeps only its alpha once uploaded, which is all that alpha hit tests read.
/// </summary>
public sealed class Texture2D
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    byte[] pixels;
    /// <summary>One byte a pixel, row-major, top row first: what is left after an upload that dropped the colours.</summary>
    byte[] alphaOnly;

    /// <summary>RGBA8, row-major, top row first; gone once a texture that does not keep its colours is uploaded.</summary>
    public byte[] Pixels => pixels ?? throw new InvalidOperationException($"texture '{Name}' keeps only its alpha after upload; its colours are on the back end");

    /// <summary>
    /// Whether the colours stay in memory after upload (the default, for pictures drawn into or read
    /// back). Pictures that never change after loading turn this off: their colours then live only
    /// on the back end, a quarter of the memory stays for hit tests.
    /// </summary>
    public bool KeepsColours { get; init; } = true;

    /// <summary>Whether <see cref="Pixels"/> still holds the colours.</summary>
    public bool HasColours => pixels != null;
    public bool Bilinear { get; set; } = true;

    /// <summary>Back end's handle; null until uploaded.</summary>
    internal object BackendHandle;
    /// <summary>Region changed since the last upload, or null.</summary>
    internal (int X, int Y, int W, int H)? Dirty;
    public bool IsDestroyed { get; private set; }

    public Texture2D(int width, int height, byte[] rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        pixels = rgba ?? new byte[width * height * 4];
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
    }

    public Color32 GetPixel(int x, int y)
    {
        var px = Pixels;
        int i = Index(x, y) * 4;
        return new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Alpha of a pixel (clamped to the picture), whether or not the colours are still here.</summary>
    public byte AlphaAt(int x, int y)
    {
        int i = Index(x, y);
        return pixels != null ? pixels[i * 4 + 3] : alphaOnly[i];
    }

    int Index(int x, int y) => Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1);

    /// <summary>Alpha at normalised coordinates (u right, v down), 0..1.</summary>
    public float GetAlpha(float u, float v) => AlphaAt((int)(u * Width), (int)(v * Height)) / 255f;

    /// <summary>The back end now holds the pixels: a texture that does not keep its colours keeps its alpha alone.</summary>
    internal void Uploaded()
    {
        if (KeepsColours || pixels == null) return;
        var a = new byte[Width * Height];
        for (int i = 0; i < a.Length; i++) a[i] = pixels[i * 4 + 3];
        alphaOnly = a;
        pixels = null;
    }

    /// <summary>Marks a region as changed so the back end uploads it again.</summary>
    public void MarkDirty(int x, int y, int w, int h)
    {
        if (Dirty is { } d)
        {
            int x0 = Math.Min(d.X, x), y0 = Math.Min(d.Y, y);
            int x1 = Math.Max(d.X + d.W, x + w), y1 = Math.Max(d.Y + d.H, y + h);
            Dirty = (x0, y0, x1 - x0, y1 - y0);
        }
        else Dirty = (x, y, w, h);
    }

    public void MarkDirty() => MarkDirty(0, 0, Width, Height);

    /// <summary>Frees the back end's copy; the object must not be drawn afterwards.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        Renderer.Current?.Release(this);
    }

    public static Texture2D Solid(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h);
        var px = t.pixels;
        for (int i = 0; i < px.Length; i += 4) { px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = c.A; }
        return t;
    }

    [NotReset("the same white pixel for every run")]
    static Texture2D white;
    /// <summary>A 1x1 white texture for untextured quads.</summary>
    public static Texture2D White => white ??= Solid(1, 1, Color32.White);
}
