using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Assets;

/// <summary>
/// The table of contents of a bundle file: a zip whose entry "manifest.json" lists every asset
/// with its kind and the zip entry that holds its data.
/// </summary>
public sealed class BundleManifest
{
    public const string EntryName = "manifest.json";
    public const int CurrentFormat = 1;

    public int Format { get; set; } = CurrentFormat;
    public string Name { get; set; }
    public List<BundleEntry> Assets { get; set; } = new();

    static readonly JsonSerializerOptions options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        WriteIndented = true,
    };

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, options);

    /// <summary>Reads a manifest; text that is not one (bad JSON, members of the wrong type) is an <see cref="InvalidDataException"/>.</summary>
    public static BundleManifest FromJson(ReadOnlySpan<byte> json)
    {
        try { return JsonSerializer.Deserialize<BundleManifest>(json, options) ?? throw new InvalidDataException("empty bundle manifest"); }
        catch (JsonException e) { throw new InvalidDataException("the bundle manifest is not valid: " + e.Message, e); }
    }
}

/// <summary>
/// One asset of a bundle. Sprites name the texture they are cut from (<see cref="Texture"/>) and
/// their rectangle in its pixels from the bottom-left; data records name their class.
/// </summary>
public sealed class BundleEntry
{
    public string Name { get; set; }
    public AssetKind Kind { get; set; }
    /// <summary>The zip entry with the data; none for sprites.</summary>
    public string File { get; set; }
    public string Texture { get; set; }
    /// <summary>x, y, width, height in texture pixels, origin bottom-left.</summary>
    public float[] Rect { get; set; }
    /// <summary>Fractions of the sprite's size from its bottom-left.</summary>
    public float[] Pivot { get; set; }
    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public float[] Border { get; set; }
    public float? PixelsPerUnit { get; set; }
    /// <summary>The record class of a data asset (short or full name).</summary>
    public string Type { get; set; }
}
