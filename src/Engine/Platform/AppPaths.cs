namespace Engine;

/// <summary>The folders the game reads and writes.</summary>
public static class AppPaths
{
    public const string DataDirEnvVar = "GAME_DATA_DIR";
    static string persistent;

    static AppPaths() => ProcessState.Register(() =>
    {
        persistent = null;
        StreamingAssets = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        Resources = Path.Combine(AppContext.BaseDirectory, "Resources");
    });

    /// <summary>
    /// Where saves, settings and logs live: <c>--data-dir</c>, else $GAME_DATA_DIR, else the game's
    /// folder (<see cref="AppInfo.DataFolderName"/>) of the XDG data folder. Cached, so any thread may read it.
    /// </summary>
    public static string PersistentData
    {
        get => persistent ??= DefaultPersistent();
        set => persistent = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>Read-only data beside the executable (bundles under a platform folder).</summary>
    public static string StreamingAssets { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>The resource folder beside the executable.</summary>
    public static string Resources { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static string Temporary => Path.Combine(Path.GetTempPath(), AppInfo.Current.DataFolderName);

    /// <summary>The platform folder name under which bundles are stored.</summary>
    public static string PlatformFolder => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    static string DefaultPersistent()
    {
        string env = Environment.GetEnvironmentVariable(DataDirEnvVar);
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, AppInfo.Current.DataFolderName);
    }
}
