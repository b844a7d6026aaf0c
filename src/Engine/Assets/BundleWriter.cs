using System.IO.Compression;

namespace Engine.Assets;

/// <summary>Writes a bundle file (used by the content tool and by tests).</summary>
public sealed class BundleWriter
{
    readonly BundleManifest manifest;
    readonly List<(string Entry, byte[] Data)> files = new();
    readonly HashSet<string> names = new(StringComparer.OrdinalIgnoreCase);

    public BundleWriter(string bundleName) { manifest = new BundleManifest { Name = bundleName }; }

    /// <summary>Adds an asset with data (text, texture PNG, sound WAV/OGG, font, template, material, data record).</summary>
    public BundleEntry Add(string name, AssetKind kind, byte[] data, string extension = null)
    {
        string entry = $"{kind.ToString().ToLowerInvariant()}/{files.Count:D4}{extension}";
        files.Add((entry, data));
        return AddEntry(new BundleEntry { Name = name, Kind = kind, File = entry });
    }

    /// <summary>Adds a sprite cut from a texture of this bundle.</summary>
    public BundleEntry AddSprite(string name, string texture, Rect rect, System.Numerics.Vector2 pivot, System.Numerics.Vector4 border, float pixelsPerUnit) =>
        AddEntry(new BundleEntry
        {
            Name = name, Kind = AssetKind.Sprite, Texture = texture,
            Rect = new[] { rect.X, rect.Y, rect.Width, rect.Height },
            Pivot = new[] { pivot.X, pivot.Y },
            Border = border == default ? null : new[] { border.X, border.Y, border.Z, border.W },
            PixelsPerUnit = pixelsPerUnit,
        });

    BundleEntry AddEntry(BundleEntry e)
    {
        // A texture and the sprite cut whole from it share their name; anything else must not.
        string key = $"{(e.Kind is AssetKind.Sprite or AssetKind.Texture ? "picture" : "asset")}/{e.Kind}/{e.Name}";
        if (!names.Add(key)) throw new ArgumentException($"bundle {manifest.Name} already has a {e.Kind} named '{e.Name}'");
        manifest.Assets.Add(e);
        return e;
    }

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            Put(zip, BundleManifest.EntryName, manifest.ToJson(), CompressionLevel.Optimal);
            foreach (var (entry, data) in files)
            {
                // Pictures and Ogg are compressed already; deflating them again costs load time for nothing.
                bool packed = entry.EndsWith(".png", StringComparison.Ordinal) || entry.EndsWith(".ogg", StringComparison.Ordinal);
                Put(zip, entry, data, packed ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
            }
        }
        return ms.ToArray();
    }

    static void Put(ZipArchive zip, string name, byte[] data, CompressionLevel level)
    {
        // A fixed time stamp keeps the bytes, and so the MD5 in the file name, the same for the same content.
        var e = zip.CreateEntry(name, level);
        e.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using var s = e.Open();
        s.Write(data);
    }
}
