namespace Engine.Assets;

/// <summary>
/// The resource folder beside the executable: assets by path without extension
/// ("abmd5", "Logo/Prefabs/LogoTransition"), loaded synchronously. The content tool writes
/// them into one container file, <see cref="FileName"/>, opened on first use, which may be on a
/// worker (the game reads its first scene while the window opens).
/// </summary>
public static class ResourceFolder
{
    public const string FileName = "resources.bundle";
    static readonly object gate = new();
    static AssetBundle contents;
    static bool tried;
    static string root;

    static ResourceFolder() => ProcessState.Register(() => Root = null);

    /// <summary>The folder; <see cref="AppPaths.Resources"/> unless set (tests).</summary>
    public static string Root
    {
        get => root ?? AppPaths.Resources;
        set { root = value; Reset(); }
    }

    /// <summary>The asset at a path (case-insensitive, '/' between folders), or null.</summary>
    public static T Load<T>(string path) where T : class => Open()?.LoadAsset<T>(Normalize(path));

    public static object Load(string path, Type type) => Open()?.LoadAsset(Normalize(path), type);

    /// <summary>Every asset of a type under a folder ("" for all).</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var b = Open();
        if (b == null) return Array.Empty<T>();
        string prefix = Normalize(folder);
        if (prefix.Length > 0) prefix += "/";
        return b.GetAllAssetNames().Where(n => n.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            .Select(n => b.LoadAsset<T>(n)).Where(a => a != null).ToArray();
    }

    /// <summary>The container, so that templates in it can refer to their neighbours by path.</summary>
    public static AssetBundle Contents => Open();

    static string Normalize(string path) => (path ?? "").Replace('\\', '/').Trim('/');

    static AssetBundle Open()
    {
        lock (gate) return OpenOnce();
    }

    static AssetBundle OpenOnce()
    {
        if (contents != null || tried) return contents;
        tried = true;
        string file = Path.Combine(Root, FileName);
        if (!File.Exists(file))
        {
            Log.Warning($"no resource folder at {file}");
            return null;
        }
        try { contents = AssetBundle.LoadUnregistered(file); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"resource folder {file} does not open: {e.Message}");
        }
        return contents;
    }

    /// <summary>Forgets the opened container (tests; a new build of the folder).</summary>
    public static void Reset()
    {
        lock (gate)
        {
            contents?.Unload(false);
            contents = null;
            tried = false;
        }
    }
}
