using Engine;

namespace Vorlune.Asset;

/// <summary>Where bundle files lie, and the clock of load times.</summary>
public static class AssetUtility
{
    /// <summary>A folder name of the bundle layout; no operation uses it.</summary>
    public const string AssetBundlesFodlerName = "AssetBundles";

    /// <summary>The folder of this platform's bundles under streaming assets ("Linux" on this desktop).</summary>
    public static string GetPlatformName() => AppPaths.PlatformFolder;

    /// <summary>The platform folder, or the path of the file that the bundle map gives for <paramref name="fileName"/>.</summary>
    public static string GetAbPath(string fileName)
    {
        string folder = Path.Combine(AppPaths.StreamingAssets, GetPlatformName());
        if (string.IsNullOrEmpty(fileName)) return folder;
        return folder + "/" + (AssetConfig.GetAbConfig(fileName)?.RealName ?? fileName);
    }

    /// <summary>Milliseconds since 1970-01-01 UTC, whole.</summary>
    public static double NowTime() => Math.Round((DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds, MidpointRounding.ToEven);
}
