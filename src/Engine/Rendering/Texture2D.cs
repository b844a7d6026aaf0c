namespace Engine.Rendering;

/// <summary>
/// A picture in memory: RGBA8 pixels, top row first. Back ends upload it on first use and
/// re-upload the dirty region after a change. The pixels stay available for alpha hit tests.
/// </summary>
public sealed class Texture2D
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA8, row-major, top row first.</summary>
    public byte[] Pixels { get; }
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
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
    }

    public Color32 GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Alpha at normalised coordinates (u right, v down), 0..1.</summary>
    public float GetAlpha(float u, float v) => GetPixel((int)(u * Width), (int)(v * Height)).A / 255f;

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
        for (int i = 0; i < t.Pixels.Length; i += 4) { t.Pixels[i] = c.R; t.Pixels[i + 1] = c.G; t.Pixels[i + 2] = c.B; t.Pixels[i + 3] = c.A; }
        return t;
    }

    [NotReset("the same white pixel for every run")]
    static Texture2D white;
    /// <summary>A 1x1 white texture for untextured quads.</summary>
    public static Texture2D White => white ??= Solid(1, 1, Color32.White);
}
