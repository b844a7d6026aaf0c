using System.Text;

namespace Engine.Assets;

/// <summary>One item of the bundle map: the bundle's name, the MD5 of its file and the file's name.</summary>
public sealed record BundleMapEntry(string Name, string Md5, string FileName);

/// <summary>
/// The bundle map, the text resource "abmd5": comma-separated file names, each the bundle name,
/// "_" and the 32 hexadecimal digits of the file's MD5. Bundle files lie in the streaming-assets
/// folder under the platform folder.
/// </summary>
public static class BundleMap
{
    public const string ResourceName = "abmd5";

    /// <summary>Where bundle files lie: streaming assets / platform folder.</summary>
    public static string BundleFolder => Path.Combine(AppPaths.StreamingAssets, AppPaths.PlatformFolder);

    public static string FileName(string bundle, string md5) => bundle + "_" + md5;

    /// <summary>
    /// Reads the map. A malformed item (no "_", or not exactly 32 hexadecimal digits after the last
    /// one) is skipped with a warning; a later item of the same name replaces an earlier one.
    /// Names are kept as written: lookups are exact, and callers pass lower-case names.
    /// </summary>
    public static Dictionary<string, BundleMapEntry> Parse(string text)
    {
        var map = new Dictionary<string, BundleMapEntry>(StringComparer.Ordinal);
        foreach (var raw in (text ?? "").Split(','))
        {
            // Line breaks or spaces around items (a hand edit, a trailing newline) are not part of a name.
            var item = raw.Trim();
            if (item.Length == 0) continue;
            if (!TryParseItem(item, out var entry))
            {
                Log.Warning($"bundle map: skipped malformed item '{item}' (expected name_<32 hex digits>)");
                continue;
            }
            map[entry.Name] = entry;
        }
        return map;
    }

    public static bool TryParseItem(string item, out BundleMapEntry entry)
    {
        entry = null;
        int us = item.LastIndexOf('_');
        if (us <= 0 || item.Length - us - 1 != 32) return false;
        var md5 = item[(us + 1)..];
        if (!md5.All(Uri.IsHexDigit)) return false;
        entry = new BundleMapEntry(item[..us], md5, item);
        return true;
    }

    /// <summary>The file name for a bundle: its map entry's, or the bundle name itself when the map lacks it.</summary>
    public static string FileFor(IReadOnlyDictionary<string, BundleMapEntry> map, string bundle) =>
        map != null && map.TryGetValue(bundle, out var e) ? e.FileName : bundle;

    /// <summary>The map's text for a set of bundles, in name order.</summary>
    public static string Format(IEnumerable<(string Bundle, string Md5)> bundles)
    {
        var sb = new StringBuilder();
        foreach (var (b, md5) in bundles.OrderBy(x => x.Bundle, StringComparer.Ordinal))
        {
            if (sb.Length > 0) sb.Append(',');
            sb.Append(FileName(b, md5));
        }
        return sb.ToString();
    }
}
