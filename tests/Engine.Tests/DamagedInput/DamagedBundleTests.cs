/*
 * Feeds damaged bundles, manifests and fonts to their loaders and checks how each one fails.
 * Bundles are built in memory, damaged, written to a temporary folder by Put and loaded from
 * there, while fonts are patched and loaded directly from bytes. Direct loads must throw
 * InvalidDataException, whereas the asynchronous load reports through its request and the resource
 * folder through the log. Log listener, loaded bundles and resource root are static state, which
 * Dispose puts back after each test.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Engine.Assets;
using Engine.Tests.Text;
using Engine.Text;

namespace Engine.Tests.DamagedInput;

/// <summary>Bundles and fonts on damaged bytes: checked before anything parses them, and a failure is always the loader's own.</summary>
[Collection("engine")]
public sealed class DamagedBundleTests : EngineTest
{
    readonly string folder = Directory.CreateTempSubdirectory("ng-damaged-").FullName;
    /// <summary>
    /// Filled by the log listener under a lock, because messages can be logged from more than one
    /// thread.
    /// </summary>
    readonly List<string> errors = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that the constructor added; a
    /// second lambda with the same body would not match.
    /// </summary>
    readonly Action<LogLevel, string> listener;

    public DamagedBundleTests()
    {
        listener = (level, text) => { if (level == LogLevel.Error) lock (errors) errors.Add(text); };
        Log.Message += listener;
    }

    public override void Dispose()
    {
        Log.Message -= listener;
        AssetBundle.UnloadAll(true);
        ResourceFolder.Root = null;
        base.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>A bundle whose entries are stored uncompressed, so a test can change their bytes in place.</summary>
    static byte[] StoredBundle(string manifestJson, params (string Entry, string Text)[] entries)
    {
        using var ms = new MemoryStream();
        // The archive must be disposed before ToArray, because that is when ZipArchive writes its
        // central directory. Leaving the stream open keeps it usable afterwards.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries.Prepend((BundleManifest.EntryName, manifestJson)))
            {
                // Each entry stream is closed before the next is created, since an archive in
                // Create mode allows only one open entry at a time.
                using var s = zip.CreateEntry(name, CompressionLevel.NoCompression).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return ms.ToArray();
    }

    const string TextManifest = "{\"format\":1,\"name\":\"things\",\"assets\":[{\"name\":\"Note\",\"kind\":\"text\",\"file\":\"text/0000\"}]}";

    string Put(string name, byte[] bytes)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Overwrites the first match in a copy and leaves the caller's array alone. Both texts should
    /// have the same UTF-8 length, as "hello" and "jello" do: a longer one would run over the bytes
    /// that follow, a shorter one would leave part of the old text.
    /// </summary>
    static byte[] Replace(byte[] bytes, string from, string to)
    {
        byte[] f = Encoding.UTF8.GetBytes(from), t = Encoding.UTF8.GetBytes(to);
        int at = bytes.AsSpan().IndexOf(f);
        // Fails here if the text is not in the bytes as written, for instance because the entry
        // was compressed; otherwise the test would go on with undamaged data.
        Assert.True(at >= 0);
        var copy = (byte[])bytes.Clone();
        t.CopyTo(copy, at);
        return copy;
    }

    [Fact]
    public void AnEntryChangedOnDiskIsRefused()
    {
        byte[] good = StoredBundle(TextManifest, ("text/0000", "hello world"));
        // Loading the undamaged bundle first shows that the later refusal comes from the changed
        // byte alone.
        Assert.Equal("hello world", AssetBundle.LoadFromFile(Put("good", good)).LoadAsset<TextAsset>("Note").Text);
        AssetBundle.UnloadAll(true);

        // The text has changed but the checksum stored in the archive has not. The file name
        // carries no MD5, so that other check cannot be what refuses it.
        var e = Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromFile(Put("changed", Replace(good, "hello", "jello"))));
        Assert.Contains("checksum", e.Message);
    }

    [Fact]
    public void ABundleWhoseBytesDoNotMatchTheMd5OfItsNameIsRefused()
    {
        byte[] bytes = StoredBundle(TextManifest, ("text/0000", "hello world"));
        string md5 = Convert.ToHexString(MD5.HashData(bytes)).ToLowerInvariant();
        // A well-formed hash of other content, so the name has the right shape and only the
        // comparison can fail.
        string wrong = Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes("other"))).ToLowerInvariant();

        var e = Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromFile(Put("things_" + wrong, bytes)));
        Assert.Contains("MD5", e.Message);
        Assert.NotNull(AssetBundle.LoadFromFile(Put("things_" + md5, bytes)));

        // The same file through the asynchronous path, where the failure ends up in request.Error
        // and no bundle is set. Frames are stepped so that the request can finish, at most 300
        // times with a 5 ms pause, so a stuck request fails the test instead of hanging it.
        var request = AssetBundle.LoadFromFileAsync(Path.Combine(folder, "things_" + wrong));
        for (int i = 0; i < 300 && !request.IsDone; i++) { Step(); Thread.Sleep(5); }
        Assert.Null(request.Bundle);
        Assert.Contains("MD5", request.Error);
    }

    /// <summary>
    /// The first four cases break the JSON or its structure. The sprite cases are well formed but
    /// hold impossible numbers, such as a width of 9999 on a texture one pixel wide.
    /// </summary>
    public static TheoryData<string, string> BadManifests => new()
    {
        { "a member of the wrong type", "{\"format\":1,\"name\":\"things\",\"assets\":[{\"name\":\"Note\",\"kind\":\"text\",\"file\":5}]}" },
        { "no asset list", "{\"format\":1,\"name\":\"things\",\"assets\":null}" },
        { "a null asset", "{\"format\":1,\"name\":\"things\",\"assets\":[null]}" },
        { "not JSON", "{\"format\":1,\"name\":" },
        { "a sprite outside its texture", "{\"format\":1,\"name\":\"things\",\"assets\":[{\"name\":\"t\",\"kind\":\"texture\",\"file\":\"p\"},{\"name\":\"s\",\"kind\":\"sprite\",\"texture\":\"t\",\"rect\":[0,0,9999,1]}]}" },
        { "a sprite with a negative size", "{\"format\":1,\"name\":\"things\",\"assets\":[{\"name\":\"t\",\"kind\":\"texture\",\"file\":\"p\"},{\"name\":\"s\",\"kind\":\"sprite\",\"texture\":\"t\",\"rect\":[0,0,-1,1]}]}" },
        { "a sprite with an endless pivot", "{\"format\":1,\"name\":\"things\",\"assets\":[{\"name\":\"t\",\"kind\":\"texture\",\"file\":\"p\"},{\"name\":\"s\",\"kind\":\"sprite\",\"texture\":\"t\",\"rect\":[0,0,1,1],\"pixelsPerUnit\":0}]}" },
    };

    // A 1x1 PNG for the texture entry of the sprite cases.
    static readonly string Pixel = Encoding.Latin1.GetString(Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg=="));

    [Theory, MemberData(nameof(BadManifests))]
    public void AMalformedManifestIsTheLoadersFailure(string what, string manifest)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            using (var s = zip.CreateEntry(BundleManifest.EntryName).Open()) s.Write(Encoding.UTF8.GetBytes(manifest));
            // Latin-1 maps each byte to the character of the same number and back, so the PNG
            // survives being held as a string. With a sound texture in place, the sprite cases
            // fail because of the sprite.
            using (var s = zip.CreateEntry("p").Open()) s.Write(Encoding.Latin1.GetBytes(Pixel));
        }
        // The description doubles as the file name, with spaces turned into dashes.
        Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromFile(Put(what.Replace(' ', '-'), ms.ToArray())));
    }

    [Fact]
    public void ADamagedResourceFolderIsLoggedNotThrown()
    {
        Directory.CreateDirectory(Path.Combine(folder, "res"));
        // The manifest gives a number where the file name belongs, so the bundle is a readable
        // archive that fails only when its manifest is read.
        File.WriteAllBytes(Path.Combine(folder, "res", ResourceFolder.FileName),
            StoredBundle("{\"format\":1,\"name\":\"resources\",\"assets\":[{\"name\":\"abmd5\",\"kind\":\"text\",\"file\":5}]}"));
        ResourceFolder.Root = Path.Combine(folder, "res");

        // Callers get null, as the result of a load that found nothing, and the reason goes to the
        // error log.
        Assert.Null(ResourceFolder.Load<TextAsset>("abmd5"));
        Assert.Contains(errors, e => e.Contains("resource folder"));
    }

    /// <summary>
    /// Reads the file anew on each call, so a test may overwrite the returned array without
    /// affecting another.
    /// </summary>
    static byte[] ShippedFont() => File.ReadAllBytes(Path.Combine(SourceTree.Root, "content", "fonts", "NightglassHanSans-Regular.otf"));

    /// <summary>Offset of the CFF table in the face.</summary>
    static int CffOffset(byte[] font)
    {
        // Numbers in the font file are big-endian. The table count is at byte 4, and 16-byte
        // records follow the 12-byte header: a four-byte tag, a checksum, the offset and the
        // length. Record 2 starts at 12 + 32 = 44, so its offset is read from bytes 52 to 55.
        int count = font[4] << 8 | font[5];
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            if (Encoding.ASCII.GetString(font, rec, 4) == "CFF ")
                return font[rec + 8] << 24 | font[rec + 9] << 16 | font[rec + 10] << 8 | font[rec + 11];
        }
        throw new InvalidOperationException("no CFF table");
    }

    // Each case rewrites the first INDEX of the CFF data (the name INDEX, right after its 4-byte header)
    // so that its counts and offsets point far past the font.
    public static TheoryData<string, byte[]> DamagedFirstIndex => new()
    {
        { "huge count and offsets", new byte[] { 0xFF, 0xFF, 0x04, 0x7F, 0xFF, 0xFF, 0xFF, 0x7F } },
        { "last offset past the end", new byte[] { 0x00, 0x01, 0x04, 0x00, 0x00, 0x00, 0x01, 0x7F, 0xFF } },
        { "offset size 4 with huge offsets", new byte[] { 0x00, 0x02, 0x04, 0x40, 0x00, 0x00, 0x00, 0x7F } },
    };

    /// <summary>
    /// Two outcomes pass: the loader refuses the font, or it loads and the glyphs below are drawn
    /// without an exception. Any other exception type from Load fails the test.
    /// </summary>
    [Theory, MemberData(nameof(DamagedFirstIndex))]
    public void AFontWithADamagedCffIndexIsRefusedOrDrawsWithoutReadingOutsideIt(string what, byte[] patch)
    {
        byte[] font = ShippedFont();
        int at = CffOffset(font) + 4;
        // Overwrites bytes in place, so the font keeps its length and its table offsets stay
        // valid. An INDEX starts with a two-byte count and a one-byte offset size: FF FF 04
        // therefore claims 65535 items with four-byte offsets.
        patch.CopyTo(font, at);
        Font loaded;
        try { loaded = Font.Load(font, what); }
        catch (InvalidDataException) { return; }
        using (loaded)
        {
            // Drawing makes the font look up and read outlines, which loading alone may not do, so
            // a bad offset can still show here.
            foreach (char c in "Aa井?")
                loaded.Atlas.GetGlyph(loaded.ResolveGlyph(c), 24);
        }
    }

    /// <summary>
    /// The counterpart of the damaged cases: without it, a loader that refused every font would
    /// pass them.
    /// </summary>
    [Fact]
    public void TheShippedFontStillLoadsAndDraws()
    {
        using var font = Font.Load(ShippedFont());
        Assert.True(font.HasGlyph('井'));
        Assert.False(font.Atlas.GetGlyph(font.ResolveGlyph('井'), 24).IsEmpty);
    }
}
