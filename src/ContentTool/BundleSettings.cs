using System.Numerics;

namespace ContentTool;

/// <summary>How one picture is cut: pivot, nine-slice border, pixels per unit, raster scale of an SVG.</summary>
public sealed class SpriteSettings
{
    public Vector2? pivot;
    /// <summary>left, bottom, right, top, in pixels of the authored size.</summary>
    public Vector4 border;
    public float? ppu;
    public float? scale;
}

/// <summary>
/// The optional bundle.yaml of a bundle folder: the bundle's name (the folder's in lower case
/// by default), whether its pictures share atlas pages, and settings for all or single pictures.
/// </summary>
public sealed class BundleSettings
{
    public const string FileName = "bundle.yaml";

    public string name;
    /// <summary>Pack pictures up to <see cref="AtlasPacker.MaxPackedSide"/> pixels into shared atlas pages.</summary>
    public bool atlas;
    /// <summary>Pixels per unit of every sprite (100: one pixel of the authored size is one layout unit).</summary>
    public float ppu = 100;
    /// <summary>How many pixels an SVG unit becomes; sprites keep their authored size on screen.</summary>
    public float scale = 1;
    public Dictionary<string, SpriteSettings> sprites = new();

    public SpriteSettings For(string asset) =>
        sprites.FirstOrDefault(kv => string.Equals(kv.Key, asset, StringComparison.OrdinalIgnoreCase)).Value ?? new SpriteSettings();
}
