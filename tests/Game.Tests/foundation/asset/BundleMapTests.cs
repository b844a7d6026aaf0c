/*
 * Checks how the bundle map turns bundle names into hashed file names, and how the loader uses it.
 * Tests write a map into the resource folder and then either parse it directly or run the whole
 * start-up, which the loading test needs. Without a map, or for a name not in it, the file is
 * simply named after the bundle.
 */
using Engine;
using Vorlune.Asset;

namespace Game.Tests.Foundation;

public sealed class BundleMapTests : BundleTest
{
    const string Md5A = "0123456789abcdef0123456789abcdef";
    const string Md5B = "fedcba9876543210fedcba9876543210";

    string PlatformFolder => Path.Combine(Streaming, "Linux");

    [Fact]
    public void Before_the_map_is_read_lookups_give_nothing()
    {
        // Nothing has been parsed here, so the configuration is null, yet the path still falls
        // back to the plain name.
        Assert.Null(AssetConfig.GetAbConfig("gamedatas"));
        Assert.Equal(PlatformFolder + "/gamedatas", AssetUtility.GetAbPath("gamedatas"));
    }

    /// <summary>
    /// The map lists gamedatas twice and the later hash, Md5B, wins. The name chapter1_item
    /// contains an underscore itself, so the hash is what follows the last one. Names are matched
    /// by case: only "Prefabs" has a hash, not "prefabs".
    /// </summary>
    public static TheoryData<string, string> Paths => new()
    {
        // name asked, file expected under the platform folder ("" for the folder itself)
        { "gamedatas", "gamedatas_" + Md5B },
        { "chapter1_item", "chapter1_item_" + Md5A },
        { "prefabs", "prefabs" },
        { "Prefabs", "Prefabs_" + Md5A },
        { "unknown", "unknown" },
        { "", "" },
    };

    [Theory, MemberData(nameof(Paths))]
    public void The_map_names_each_bundles_file(string name, string file)
    {
        WriteResources($"gamedatas_{Md5A},Prefabs_{Md5A},,chapter1_item_{Md5A},broken,font_abc,gamedatas_{Md5B}");
        AssetConfig.Parse();

        Assert.Equal(file == "" ? PlatformFolder : PlatformFolder + "/" + file, AssetUtility.GetAbPath(name));
        // The two are "broken", which has no hash, and "font_abc", whose hash is too short; the
        // empty entry between two commas gives no warning.
        Assert.Equal(2, Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("malformed")));
    }

    [Fact]
    public void A_missing_map_maps_every_name_to_its_own_file()
    {
        WriteResources();
        AssetConfig.Parse();

        Assert.Empty(AssetConfig.ABNameMap);
        Assert.Equal(new ABConfig("font", "", "font"), AssetConfig.GetAbConfig("font"));
    }

    [Fact]
    public void A_load_opens_the_file_of_the_map_and_a_case_variant_names_the_same_bundle()
    {
        WriteResources($"gamedatas_{Md5A}");
        StartLoader();

        // The loader opens the file mapped for the lower-case name, although the map itself tells
        // cases apart, and the second request joins that open.
        ABMgr.LoadABAsync("GameDatas", null, null);
        ABMgr.LoadABAsync("gamedatas", null, null);

        Assert.Equal(new[] { "gamedatas_" + Md5A }, Opener.Opened);
    }

    [Fact]
    public void The_bundle_names_are_numbered_in_name_order()
    {
        // Numbers follow name order, so a name inserted in the middle shifts all later ones; the
        // samples catch that where the count alone would not.
        Assert.Equal(68, Enum.GetValues<ABNames>().Length);
        Assert.Equal((48, 49, 56, 61, 62), ((int)ABNames.font, (int)ABNames.gamedatas, (int)ABNames.prefabs, (int)ABNames.sounds, (int)ABNames.textures));
        Assert.Equal((5, 16), ((int)ABNames.c2_item21, (int)ABNames.c5_item109));
    }
}
