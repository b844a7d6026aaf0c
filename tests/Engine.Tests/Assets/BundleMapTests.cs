/*
 * Checks the comma-separated bundle map, in which an item is a bundle name, an underscore and 32
 * hex digits. Parse turns the text into entries, FileFor looks a name up in the result, and Format
 * builds such a text from name and hash pairs. Malformed items show up through the shared log,
 * which the parsing test listens to.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

[Collection("engine")]
public sealed class BundleMapTests
{
    const string Md5A = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// Upper-case digits, so the parser has to take hex in both cases.
    /// </summary>
    const string Md5B = "FEDCBA9876543210FEDCBA9876543210";

    /// <summary>Map text, then the expected entries as "name=file" in name order, then how many items are skipped.</summary>
    public static TheoryData<string, string, int> Maps => new()
    {
        { $"font_{Md5A},prefabs_{Md5B}", $"font=font_{Md5A};prefabs=prefabs_{Md5B}", 0 },
        { $"chapter1_item_{Md5A}", $"chapter1_item=chapter1_item_{Md5A}", 0 },
        { $"prefabs_{Md5A},,prefabs_{Md5B},", $"prefabs=prefabs_{Md5B}", 0 },
        { $"Prefabs_{Md5A}", $"Prefabs=Prefabs_{Md5A}", 0 },
        { $"font_{Md5A}\n", $"font=font_{Md5A}", 0 },
        { "", "", 0 },
        { $"nounderscore,font_{Md5A}", $"font=font_{Md5A}", 1 },
        { $"short_0123,_{Md5A},long_{Md5A}0", "", 3 },
        { $"bad_0123456789abcdef0123456789abcdeg", "", 1 },
    };

    /// <summary>
    /// An item splits at its last underscore, so chapter1_item stays whole. When a name repeats,
    /// the later file wins, and empty items between commas are dropped without a warning.
    /// </summary>
    [Theory, MemberData(nameof(Maps))]
    public void Parses_items_and_skips_malformed_ones_with_a_warning(string text, string expected, int skipped)
    {
        var warnings = new List<string>();
        Action<LogLevel, string> listen = (l, m) => { if (l == LogLevel.Warning) warnings.Add(m); };
        // The log event is static and outlives the test, so the finally block must detach the
        // listener even when an assertion fails.
        Log.Message += listen;
        try
        {
            var map = BundleMap.Parse(text);
            Assert.Equal(expected, string.Join(";", map.Values.OrderBy(e => e.Name, StringComparer.Ordinal).Select(e => $"{e.Name}={e.FileName}")));
            Assert.Equal(skipped, warnings.Count(w => w.Contains("malformed")));
        }
        finally { Log.Message -= listen; }
    }

    [Fact]
    public void Lookups_are_exact_and_fall_back_to_the_bundle_name()
    {
        var map = BundleMap.Parse($"Prefabs_{Md5A},font_{Md5B}");
        // Prefabs differs from prefabs in case, so the lookup misses and gives back the name asked
        // for.
        Assert.Equal("prefabs", BundleMap.FileFor(map, "prefabs"));
        Assert.Equal($"font_{Md5B}", BundleMap.FileFor(map, "font"));
        Assert.Equal("sounds", BundleMap.FileFor(map, "sounds"));
    }

    [Fact]
    public void Formats_what_it_parses()
    {
        // The pairs go in unsorted, and the text comes out in name order.
        var text = BundleMap.Format(new[] { ("textures", Md5A), ("font", Md5B) });
        Assert.Equal($"font_{Md5B},textures_{Md5A}", text);
        Assert.Equal(2, BundleMap.Parse(text).Count);
    }
}
