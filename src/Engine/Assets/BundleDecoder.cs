using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using Engine.Audio;
using Engine.Templates;
using StbImageSharp;

namespace Engine.Assets;

/// <summary>
/// The part of opening a bundle that may run on a worker: reading the zip, decoding pictures
/// and sounds, parsing texts. What needs the main thread (textures, fonts, materials) is
/// finished by <see cref="AssetBundle"/>.
/// </summary>
internal sealed class BundleDecoder
{
    public BundleManifest Manifest;
    public string FilePath;
    public readonly Dictionary<BundleEntry, object> Decoded = new();

    /// <summary>Decoded pixels of a texture, RGBA8, top row first.</summary>
    public sealed record Pixels(int Width, int Height, byte[] Rgba);
    /// <summary>Raw bytes kept for the main thread.</summary>
    public sealed record Raw(byte[] Data);

    /// <summary>Reads and decodes a bundle file; a file named "&lt;bundle&gt;_&lt;md5&gt;" must have that MD5.</summary>
    public static BundleDecoder Decode(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return Decode(bytes, path, BundleMap.TryParseItem(Path.GetFileName(path), out var item) ? item.Md5 : null);
    }

    /// <summary>
    /// Checks and decodes a bundle: the MD5 of the whole file when one is expected and the checksum of
    /// every entry come first, so that damaged bytes never reach a parser. Anything malformed ends as
    /// an <see cref="InvalidDataException"/>.
    /// </summary>
    public static BundleDecoder Decode(byte[] bytes, string path, string expectedMd5 = null)
    {
        if (expectedMd5 != null && !string.Equals(Convert.ToHexString(MD5.HashData(bytes)), expectedMd5, StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException($"{path} is damaged: its contents do not match the MD5 {expectedMd5} that its name gives");
        try { return DecodeChecked(bytes, path); }
        catch (Exception e) when (e is not (InvalidDataException or OutOfMemoryException))
        {
            throw new InvalidDataException($"{path} is not a bundle: {e.Message}", e);
        }
    }

    static BundleDecoder DecodeChecked(byte[] bytes, string path)
    {
        var d = new BundleDecoder { FilePath = path };
        ZipArchive zip;
        try { zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{path} is not a bundle: {e.Message}", e); }
        using (zip)
        {
            var manifestEntry = zip.GetEntry(BundleManifest.EntryName) ?? throw new InvalidDataException($"{path} is not a bundle: it has no {BundleManifest.EntryName}");
            d.Manifest = BundleManifest.FromJson(Read(manifestEntry));
            if (d.Manifest.Assets == null || d.Manifest.Assets.Contains(null)) throw new InvalidDataException($"{path}: the bundle manifest lists no assets");
            if (d.Manifest.Format != BundleManifest.CurrentFormat)
                throw new InvalidDataException($"{path}: bundle format {d.Manifest.Format}, this build reads {BundleManifest.CurrentFormat}");
            if (string.IsNullOrEmpty(d.Manifest.Name)) throw new InvalidDataException($"{path}: the bundle manifest names no bundle");
            foreach (var e in d.Manifest.Assets)
            {
                if (string.IsNullOrEmpty(e.Name)) throw new InvalidDataException($"{path}: an asset without a name");
                if (e.Kind == AssetKind.Sprite) continue;
                var entry = (e.File == null ? null : zip.GetEntry(e.File)) ?? throw new InvalidDataException($"{path}: asset '{e.Name}' has no data entry '{e.File}'");
                var data = Read(entry);
                d.Decoded[e] = e.Kind switch
                {
                    AssetKind.Texture => DecodePicture(data, e.Name),
                    AssetKind.Audio => AudioClipLoader.Load(e.Name, data),
                    AssetKind.Template => Template.Parse(e.Name, TextOf(data), $"{d.Manifest.Name}:{e.Name}"),
                    AssetKind.Data or AssetKind.Material => ReadRecord(TextOf(data), $"{d.Manifest.Name}:{e.Name}"),
                    _ => new Raw(data),
                };
            }
        }
        return d;
    }

    static Pixels DecodePicture(byte[] data, string name)
    {
        try
        {
            var img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            return new Pixels(img.Width, img.Height, img.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"picture '{name}' does not decode: {e.Message}", e);
        }
    }

    static string TextOf(byte[] data) => new TextAsset("", data).Text;

    static TemplateValue ReadRecord(string text, string file)
    {
        try { return TemplateReader.Read(text, file); }
        catch (TemplateException e) { throw new InvalidDataException(string.Join("; ", e.Errors), e); }
    }

    static byte[] Read(ZipArchiveEntry entry)
    {
        // Bundles come from our own build, but a damaged file must not make us allocate wildly.
        if (entry.Length > int.MaxValue) throw new InvalidDataException($"bundle entry {entry.FullName} is too large");
        var buffer = new byte[entry.Length];
        using (var s = entry.Open())
        {
            try { s.ReadExactly(buffer); }
            catch (EndOfStreamException) { throw new InvalidDataException($"bundle entry {entry.FullName} is cut short"); }
        }
        if (Crc32.Compute(buffer) != entry.Crc32) throw new InvalidDataException($"bundle entry {entry.FullName} is damaged: its checksum does not match");
        return buffer;
    }
}
