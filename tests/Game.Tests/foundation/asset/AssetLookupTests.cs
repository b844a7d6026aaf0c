/*
 * Tests how assets are found in loaded bundles, how asynchronous asset loads deliver, and when a
 * list of bundles reports completion. The constructor starts the loader and describes two bundles;
 * nothing opens until a test asks for it, and an open ends only when the test calls Opener.Finish.
 * The loader then needs a few frames to notice, so tests step after finishing and before checking
 * callbacks.
 */
using Engine;
using Engine.Assets;
using Engine.UI;
using Vorlune.Asset;

namespace Game.Tests.Foundation;

public sealed class AssetLookupTests : BundleTest
{
    public AssetLookupTests()
    {
        WriteResources();
        StartLoader();
        // Both bundles hold an asset named "shared" with different texts, so the text found tells
        // which bundle answered. Setting this after the start-up is early enough, as Contents is
        // read only in Finish.
        Opener.Contents["alpha"] = FakeOpener.Text("alpha", "a1", "from alpha", "shared", "alpha's");
        Opener.Contents["beta"] = FakeOpener.Text("beta", "b1", "from beta", "shared", "beta's");
    }

    void LoadNow(params string[] bundles)
    {
        foreach (string b in bundles)
        {
            ABMgr.LoadABAsync(b, null, null);
            // Finish looks up a pending open by its file name, so the request has to come first
            // and the bundle must not be loaded already.
            Opener.Finish(b, true);
        }
        Step(2);
    }

    /// <summary>
    /// A bundle that is not loaded is no obstacle if another one has the asset: "gamma" with "b1"
    /// is served from beta. Its error line appears only when no loaded bundle has the asset. A miss
    /// in a loaded bundle is silent unless the optional lines are on, while an empty or null asset
    /// name is reported either way.
    /// </summary>
    public static TheoryData<string, string, bool, string, string> Lookups => new()
    {
        // bundle asked, asset, optional lines on, text found (null: none), error line expected ("" none)
        { "alpha", "a1", false, "from alpha", "" },
        { "ALPHA", "a1", false, "from alpha", "" },
        { "alpha", "shared", false, "alpha's", "" },
        { "beta", "shared", false, "beta's", "" },
        { "alpha", "b1", false, "from beta", "" },
        { "gamma", "b1", false, "from beta", "" },
        { "gamma", "zz", false, null, "==AB 资源[gamma]还未加载!" },
        { "alpha", "zz", false, null, "" },
        { "alpha", "zz", true, null, "AssetBundle加载 TextAsset [zz]  in AB  [alpha]  失败" },
        { "beta", "", false, null, "==加载的资源名称为[空]" },
        { "beta", null, false, null, "==加载的资源名称为[空]" },
    };

    [Theory, MemberData(nameof(Lookups))]
    public void A_typed_lookup_asks_its_own_bundle_then_every_loaded_one(string bundle, string asset, bool showLog, string text, string error)
    {
        LoadNow("alpha", "beta");
        // Drops what start-up and loading logged, so the errors compared below come from the
        // lookup alone.
        Lines.Clear();

        TextAsset found = ABMgr.LoadAsset<TextAsset>(bundle, asset, showLog);

        Assert.Equal(text, found?.Text);
        string[] errors = Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.Equal(error == "" ? Array.Empty<string>() : new[] { error }, errors);
        // Asking for the optional lines in one call must not leave the shared switch on for later
        // ones.
        Assert.False(AssetConfig.ShowLog);
    }

    public static TheoryData<bool, bool, string> AsyncLoads => new()
    {
        // sprite (else text), present in the bundle, expected result: asset name, "mask" or null
        { false, true, "a1" },
        { false, false, null },
        { true, true, "pic" },
        { true, false, "VorluneMask_a" },
    };

    [Theory, MemberData(nameof(AsyncLoads))]
    public void An_asynchronous_load_delivers_the_asset_the_transparent_sprite_or_null(bool sprite, bool present, string expected)
    {
        Opener.Contents["alpha"] = SpriteBundle();
        string asset = (sprite, present) switch { (true, true) => "pic", (false, true) => "a1", _ => "missing" };
        var results = new List<object>();
        var image = new GameObject("img").AddComponent<Image>();

        if (sprite)
        {
            ABMgr.LoadAssetAsync<Sprite>("alpha", asset, s => results.Add(s));
            // The case variant and the image overload go through the same open: Opened lists
            // "alpha" once although two loads were requested.
            ABMgr.LoadAssetAsync<Sprite>("Alpha", asset, image);
        }
        else ABMgr.LoadAssetAsync<TextAsset>("alpha", asset, t => results.Add(t));
        Assert.Empty(results);
        Opener.Finish("alpha", true);
        Step(3);

        // Single also covers the missing text, where the callback must still run once, with null.
        object result = Assert.Single(results);
        Assert.Equal(expected, (result as Sprite)?.Name ?? (result as TextAsset)?.Name);
        Assert.Equal(new[] { "alpha" }, Opener.Opened);
        if (sprite) Assert.Same(result, image.Sprite);
        Assert.Equal(sprite && !present, Logged(LogLevel.Info, "===未找到资源[missing] int ABName[alpha] 默认使用透明图片代替"));
    }

    /// <summary>
    /// A bundle with the text a1 and a sprite over its whole texture. The 16 zero bytes are 2 x 2
    /// pixels of four channels.
    /// </summary>
    static BundleWriter SpriteBundle()
    {
        BundleWriter writer = FakeOpener.Text("alpha", "a1", "text");
        using var png = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(new byte[16], 2, 2, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);
        writer.Add("pic", AssetKind.Texture, png.ToArray(), ".png");
        writer.AddSprite("pic", "pic", new Rect(0, 0, 2, 2), new(0.5f, 0.5f), default, 100);
        return writer;
    }

    [Fact]
    public void A_load_from_a_loaded_bundle_delivers_inside_the_call()
    {
        LoadNow("alpha");
        TextAsset delivered = null;

        ABMgr.LoadAssetAsync<TextAsset>("alpha", "a1", t => delivered = t);

        Assert.Equal("from alpha", delivered?.Text);
    }

    [Fact]
    public void A_load_waiting_on_a_failed_bundle_tries_once_more_and_then_delivers_null()
    {
        ABMgr.LoadABAsync("alpha", null, null);
        var results = new List<TextAsset>();
        ABMgr.LoadAssetAsync<TextAsset>("alpha", "a1", results.Add);
        Opener.Finish("alpha", false);
        Step(3);
        // The asset load joined the open that failed; it delivers nothing yet because it asks for
        // the bundle again.
        Assert.Empty(results);

        // Finish throws when no open is pending under the name, so this call works only if the
        // second open has started.
        Opener.Finish("alpha", false);
        Step(3);

        Assert.Equal(new TextAsset[] { null }, results);
        Assert.Equal(new[] { "alpha", "alpha" }, Opener.Opened);
    }

    /// <summary>
    /// Empty and null entries are skipped, so the second row opens 2 bundles, and names differing
    /// only in case count as one, so the third opens 1. A failed open counts as finished.
    /// </summary>
    public static TheoryData<string[], string[], int> Lists => new()
    {
        // list (null: absent), bundles whose open fails, opens expected
        { new[] { "alpha", "beta", "gamma" }, new[] { "beta" }, 3 },
        { new[] { "alpha", "", null, "gamma" }, new string[0], 2 },
        { new[] { "alpha", "ALPHA", "alpha" }, new string[0], 1 },
        { new[] { "alpha", "beta" }, new[] { "alpha", "beta" }, 2 },
        { new string[0], new string[0], 0 },
        { null, new string[0], 0 },
    };

    [Theory, MemberData(nameof(Lists))]
    public void A_list_completes_once_after_every_entry_has_finished(string[] names, string[] failing, int opens)
    {
        int completed = 0;
        ABMgr.LoadABAsync(names?.ToList(), () => completed++, null);
        // All opens have started before the first one ends, so the entries load side by side.
        Assert.Equal(opens, Opener.Opened.Count);
        foreach (string opened in Opener.Opened.ToList())
        {
            // Checked before each finish, so completion can come only after the last one. With an
            // empty or null list the loop does not run, and the call itself must have completed.
            Assert.Equal(0, completed);
            Opener.Finish(opened, !failing.Contains(opened));
            Step(2);
        }

        Assert.Equal(1, completed);
        Step(2);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_list_of_loaded_bundles_completes_before_the_call_returns()
    {
        LoadNow("alpha", "beta");
        bool completed = false;

        ABMgr.LoadABAsync(new List<string> { "beta", "alpha" }, () => completed = true, null);

        Assert.True(completed);
    }
}
