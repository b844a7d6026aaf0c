using Engine.Assets;

namespace Vorlune.Asset;

/// <summary>The loader's settings and the bundle map read from the resource "abmd5".</summary>
public static class AssetConfig
{
    public static AssetRequestEnum requestType = AssetRequestEnum.Builtin;

    /// <summary>Base address of the content server for the remote kind; empty in this game.</summary>
    public static string cdnUrl_AppRemote = "";

    /// <summary>Switches the loader's optional lines: failed typed lookups, request starts and load times.</summary>
    public static bool ShowLog;

    /// <summary>Whether the web kind reads local files in the editor; no operation reads it.</summary>
    public static bool IsWebGLEditorLocalRes;

    /// <summary>Bundle name to map entry; null until <see cref="Parse"/> has run.</summary>
    public static Dictionary<string, ABConfig> ABNameMap { get; private set; }

    // The names the map resource itself lists; lookups of other names add identity entries to ABNameMap.
    static HashSet<string> listed = new(StringComparer.Ordinal);

    /// <summary>Reads the map afresh; without the resource it stays empty, and every bundle maps to a file of its own name.</summary>
    public static void Parse()
    {
        var map = new Dictionary<string, ABConfig>(StringComparer.Ordinal);
        TextAsset text = ResourceFolder.Load<TextAsset>(BundleMap.ResourceName);
        if (text != null)
            foreach (BundleMapEntry entry in BundleMap.Parse(text.Text).Values)
                map[entry.Name] = new ABConfig(entry.Name, entry.Md5, entry.FileName);
        ABNameMap = map;
        listed = new HashSet<string>(map.Keys, StringComparer.Ordinal);
    }

    /// <summary>The entry of a name (exact, case-sensitive); a name the map lacks gets an entry naming a file of the same name. Null before <see cref="Parse"/>.</summary>
    public static ABConfig GetAbConfig(string AbName)
    {
        if (ABNameMap == null || AbName == null) return null;
        if (!ABNameMap.TryGetValue(AbName, out ABConfig config))
            ABNameMap[AbName] = config = new ABConfig(AbName, "", AbName);
        return config;
    }

    /// <summary>
    /// Whether the map resource lists the bundle (exact, lower-case name). Names that come from content
    /// or from a save are loaded only when it does, so that no such name ever becomes part of a path.
    /// </summary>
    public static bool IsListed(string AbName) => AbName != null && listed.Contains(AbName);

    static AssetConfig() => Engine.ProcessState.Register(Reset);

    /// <summary>Forgets the map and restores the defaults.</summary>
    internal static void Reset()
    {
        ABNameMap = null;
        listed = new HashSet<string>(StringComparer.Ordinal);
        requestType = AssetRequestEnum.Builtin;
        cdnUrl_AppRemote = "";
        ShowLog = false;
    }
}
