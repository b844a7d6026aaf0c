/*
 * Exercises asset bundles end to end: a BundleWriter fills a file in a temporary folder,
 * AssetBundle opens it at once or asynchronously, and the tests compare the loaded assets with
 * what was written. Write saves one bundle and Everything builds a sample with many asset kinds.
 * Loaded bundles and the resource root are static state, so Dispose has to clear both after a
 * test. Asynchronous requests finish only while frames are stepped, which is why those tests loop
 * over Step.
 */
using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;
using Engine.Templates;
using Engine.Tests.Templates;
using Engine.Tests.Text;
using Engine.UI;
using StbImageWriteSharp;

namespace Engine.Tests.Assets;

/// <summary>
/// Target type for the Data asset in Everything, which names it in its $type line. The YAML keys
/// match these field names, so renaming a field here means changing that text too. The icon is
/// written as a sprite name and loads as the sprite object itself.
/// </summary>
public sealed class TplConfig
{
    public int maxChapter;
    public List<string> names = new();
    public Sprite icon;
}

[Collection("engine")]
public sealed class BundleTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix gives each case its own
    /// folder.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ng-bundles-" + Guid.NewGuid().ToString("N"));

    public BundleTests() { Directory.CreateDirectory(folder); }

    /// <summary>
    /// Bundles are unloaded before the folder goes, so none is still loaded when its file is
    /// deleted. The root is reset because it would otherwise point later tests at a deleted folder.
    /// </summary>
    public override void Dispose()
    {
        AssetBundle.UnloadAll(true);
        ResourceFolder.Root = null;
        base.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Encodes an opaque picture in which the red channel alone carries a value. Pixels are four
    /// bytes in RGBA order, so byte i is red and byte i + 3 is alpha.
    /// </summary>
    static byte[] Png(int w, int h, byte red)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = red; rgba[i + 3] = 255; }
        rgba[0] = 7; // top-left pixel marks the orientation
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgba, w, h, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>
    /// Saves the bundle under its own name and returns the path. The fill callback must add its
    /// assets before ToBytes runs, and a second call with the same name overwrites the file.
    /// </summary>
    string Write(string bundleName, Action<BundleWriter> fill)
    {
        var w = new BundleWriter(bundleName);
        fill(w);
        string path = Path.Combine(folder, bundleName);
        File.WriteAllBytes(path, w.ToBytes());
        return path;
    }

    /// <summary>
    /// The entries depend on one another by name: both sprites and the material use atlas_0, the
    /// panel uses Key and the config uses Coin. Renaming one entry breaks those links as well as
    /// the name list checked in the round trip test. The text starts with a byte order mark that
    /// the loaded asset must not show.
    /// </summary>
    string Everything() => Write("things", w =>
    {
        w.Add("Readme", AssetKind.Text, Encoding.UTF8.GetBytes("\uFEFFhello"));
        w.Add("atlas_0", AssetKind.Texture, Png(8, 4, 200), ".png");
        w.AddSprite("Key", "atlas_0", new Rect(0, 0, 4, 4), new Vector2(0.5f, 0), new Vector4(1, 1, 1, 1), 200);
        w.AddSprite("Coin", "atlas_0", new Rect(4, 0, 4, 4), new Vector2(0.5f, 0.5f), default, 100);
        w.Add("Tick", AssetKind.Audio, Audio.WavWriter.Write(new float[] { 0, 0.5f, -0.5f, 0 }, 1, 44100, 16), ".wav");
        w.Add("NightglassHanSans-Regular", AssetKind.Font, File.ReadAllBytes(SourceTree.FontFile), ".otf");
        w.Add("Panel", AssetKind.Template, Encoding.UTF8.GetBytes("name: Panel\nTplAll: { m_Sprite: Key, m_Int: 3 }"), ".yaml");
        w.Add("Hole", AssetKind.Material, Encoding.UTF8.GetBytes("shader: hole\nfloats: { _Silder: 0.25 }\nvectors: { _Center: [1, 2] }\ncolors: { _Tint: '#ff0000' }\ntextures: { _Mask: atlas_0 }"), ".yaml");
        var cfg = w.Add("ChapterAbCfgs", AssetKind.Data, Encoding.UTF8.GetBytes("$type: TplConfig\nmaxChapter: 7\nnames: [c1, c2]\nicon: Coin"), ".yaml");
        cfg.Type = "TplConfig";
    });

    [Fact]
    public void A_bundle_picture_keeps_only_its_alpha_once_drawn_and_a_drawn_into_texture_keeps_all()
    {
        var rgba = new byte[8 * 4 * 4];
        // Since 37 is odd, the 128 bytes all differ after wrapping at 256, so a swapped channel or
        // pixel would be noticed.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37);
        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, 8, 4, ColorComponents.RedGreenBlueAlpha, png);
        var tex = AssetBundle.LoadFromFile(Write("glass", w => w.Add("atlas_0", AssetKind.Texture, png.ToArray(), ".png"))).LoadAsset<Texture2D>("atlas_0");
        // The copy has to be taken before the draw below, because drawing makes the bundle's
        // texture give up its colours.
        var own = new Texture2D(8, 4, (byte[])tex.Pixels.Clone());
        Assert.Equal(rgba, own.Pixels);
        var renderer = new Engine.Platform.HeadlessRenderer(64, 64);
        // Three default vertices are enough, since the draw itself triggers the release and no
        // output is inspected.
        foreach (var t in new[] { tex, own }) renderer.DrawTriangles(t, new Vertex[3], new[] { 0, 1, 2 });
        Assert.False(tex.HasColours);
        Assert.True(own.HasColours);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 8; x++)
                Assert.Equal(own.GetPixel(x, y).A, tex.AlphaAt(x, y));
        Assert.Equal(own.GetAlpha(0.9f, 0.1f), tex.GetAlpha(0.9f, 0.1f));
        // Reading a colour after the release must throw and name the texture, rather than return
        // made-up values.
        Assert.Contains("atlas_0", Assert.Throws<InvalidOperationException>(() => tex.GetPixel(0, 0)).Message);
    }

    [Fact]
    public void Round_trips_every_kind_of_asset()
    {
        var b = AssetBundle.LoadFromFile(Everything());
        Assert.Equal("hello", b.LoadAsset<TextAsset>("readme").Text);
        var tex = b.LoadAsset<Texture2D>("ATLAS_0");
        // The first pixel is the marked 7 and the next one the fill of 200, so a picture flipped
        // in either direction would fail here.
        Assert.Equal((8, 4, 7, 200), (tex.Width, tex.Height, (int)tex.Pixels[0], (int)tex.Pixels[4]));
        var key = b.LoadAsset<Sprite>("Key");
        // Both sprites must share the one loaded texture; a second decode would give a different
        // object.
        Assert.Same(tex, key.Texture);
        Assert.Same(tex, b.LoadAsset<Sprite>("Coin").Texture);
        Assert.Equal((new Rect(0, 0, 4, 4), new Vector2(0.5f, 0), new Vector4(1, 1, 1, 1), 200f), (key.Rect, key.Pivot, key.Border, key.PixelsPerUnit));
        var clip = b.LoadAsset<AudioClip>("tick");
        Assert.Equal((1, 44100, 4), (clip.Channels, clip.SampleRate, clip.Samples.Length));
        Assert.Equal(0.5f, clip.Samples[1], 3);
        Assert.NotNull(b.LoadAssetContaining<Engine.Text.Font>("HanSans"));
        var hole = b.LoadAsset<Material>("hole");
        // The two-number _Center is padded with zeros to (1, 2, 0, 0), and the colour #ff0000 gets
        // an alpha of 1.
        Assert.Equal(("hole", 0.25f, new Vector4(1, 2, 0, 0), new Vector4(1, 0, 0, 1)), (hole.Shader, hole.GetFloat("_Silder"), hole.GetVector("_Center"), hole.GetVector("_Tint")));
        Assert.Same(tex, hole.Textures["_Mask"]);
        var cfg = b.LoadAsset<TplConfig>("chapterabcfgs");
        Assert.Equal((7, "c1,c2"), (cfg.maxChapter, string.Join(",", cfg.names)));
        Assert.Same(b.LoadAsset<Sprite>("Coin"), cfg.icon);
        var panel = b.LoadAsset<Template>("panel").Instantiate();
        Assert.Same(key, panel.GetComponent<TplAll>().m_Sprite);
        // A name that exists under another kind gives null, not an exception, and so does an empty
        // name.
        Assert.Null(b.LoadAsset<Sprite>("Readme"));
        Assert.Null(b.LoadAsset<TextAsset>(""));
        // Names come back in the order they were added and with their own casing, although lookups
        // ignore case.
        Assert.Equal(new[] { "Readme", "atlas_0", "Key", "Coin", "Tick", "NightglassHanSans-Regular", "Panel", "Hole", "ChapterAbCfgs" }, b.GetAllAssetNames());
        Assert.Equal(2, b.LoadAllAssets<Sprite>().Length);
    }

    [Fact]
    public void Opens_asynchronously_and_completes_on_the_main_thread()
    {
        var request = AssetBundle.LoadFromFileAsync(Everything());
        bool onMain = false;
        request.Completed += r => onMain = MainThread.IsMainThread && r.Bundle != null;
        // Opening goes on beside the main thread, so frames are stepped with short sleeps between
        // them. The limit of 300 rounds turns a hang into a failed assertion.
        for (int i = 0; i < 300 && !request.IsDone; i++) { Step(); Thread.Sleep(5); }
        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.True(onMain);
        Assert.Same(request.Bundle, AssetBundle.FindLoaded("THINGS"));
        bool late = false;
        // A handler added after completion has to run at once, or late subscribers would wait
        // forever.
        request.Completed += _ => late = true;
        Assert.True(late);
    }

    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not a zip", Encoding.UTF8.GetBytes("this is not a bundle") },
        { "empty", Array.Empty<byte>() },
        { "truncated", new BundleWriter("x").ToBytes()[..30] },
    };

    [Theory, MemberData(nameof(BadFiles))]
    public void A_damaged_file_ends_as_a_failure(string what, byte[] bytes)
    {
        // The case label doubles as the file name, so a new label must be valid in a path.
        string path = Path.Combine(folder, what);
        File.WriteAllBytes(path, bytes);
        var request = AssetBundle.LoadFromFileAsync(path);
        int calls = 0;
        request.Completed += _ => calls++;
        for (int i = 0; i < 300 && !request.IsDone; i++) { Step(); Thread.Sleep(5); }
        Assert.True(request.IsDone);
        Assert.Null(request.Bundle);
        Assert.False(string.IsNullOrEmpty(request.Error));
        // Failure is reported like success, through Completed, and exactly once.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_missing_file_and_a_bundle_opened_twice_fail()
    {
        var missing = AssetBundle.LoadFromFileAsync(Path.Combine(folder, "nothing"));
        var path = Everything();
        AssetBundle.LoadFromFile(path);
        // The same path is already open from the line above, so this request has to end with an
        // error while the first bundle stays loaded.
        var twice = AssetBundle.LoadFromFileAsync(path);
        for (int i = 0; i < 300 && !(missing.IsDone && twice.IsDone); i++) { Step(); Thread.Sleep(5); }
        Assert.Equal("file not found", missing.Error);
        Assert.Contains("already loaded", twice.Error);
    }

    [Theory, InlineData(false), InlineData(true)]
    public void Unloading_closes_the_bundle_and_releases_assets_when_asked(bool all)
    {
        var b = AssetBundle.LoadFromFile(Everything());
        var tex = b.LoadAsset<Texture2D>("atlas_0");
        b.Unload(all);
        Assert.Null(AssetBundle.FindLoaded("things"));
        Assert.Null(b.LoadAsset<Texture2D>("atlas_0"));
        Assert.Empty(b.GetAllAssetNames());
        // Unload(false) closes the bundle but leaves assets already handed out alive; Unload(true)
        // destroys them as well.
        Assert.Equal(all, tex.IsDestroyed);
        AssetBundle.LoadFromFile(Everything());
    }

    [Fact]
    public void Templates_reach_other_loaded_bundles_by_bundle_name()
    {
        // Texture and sprite are both called bg, so the requested type decides which one a lookup
        // returns.
        Write("textures", w =>
        {
            w.Add("bg", AssetKind.Texture, Png(2, 2, 1), ".png");
            w.AddSprite("bg", "bg", new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), default, 100);
        });
        Write("prefabs", w => w.Add("Title", AssetKind.Template, Encoding.UTF8.GetBytes("{ name: Title, TplAll: { m_Sprite: textures:bg } }"), ".yaml"));
        var textures = AssetBundle.LoadFromFile(Path.Combine(folder, "textures"));
        var prefabs = AssetBundle.LoadFromFile(Path.Combine(folder, "prefabs"));
        var title = prefabs.LoadAsset<Template>("Title");
        // The reference textures:bg is bundle name, colon, asset name. It resolves because the
        // textures bundle is loaded by this point.
        Assert.Empty(title.Validate());
        Assert.Same(textures.LoadAsset<Sprite>("bg"), title.Instantiate().GetComponent<TplAll>().m_Sprite);
    }

    [Fact]
    public void The_resource_folder_loads_by_path_without_extension()
    {
        Write(ResourceFolder.FileName, w =>
        {
            w.Add("abmd5", AssetKind.Text, Encoding.UTF8.GetBytes("font_0123456789abcdef0123456789abcdef"), ".txt");
            w.Add("Logo/Prefabs/LogoTransition", AssetKind.Template, Encoding.UTF8.GetBytes("name: LogoTransition"), ".yaml");
        });
        ResourceFolder.Root = folder;
        Assert.Single(BundleMap.Parse(ResourceFolder.Load<TextAsset>("abmd5").Text));
        // The path matches without regard to case and has no extension, though the entry was added
        // with .yaml.
        Assert.Equal("LogoTransition", ResourceFolder.Load<Template>("logo/prefabs/LogoTransition").Instantiate().Name);
        Assert.Single(ResourceFolder.LoadAll<Template>("Logo"));
        Assert.Null(ResourceFolder.Load<TextAsset>("Missing"));
        Assert.Null(AssetBundle.FindLoaded("resources"));
    }
}
