namespace Vorlune.Core;

/// <summary>
/// The build settings, read once per run from the resource "BuildSet" (JSON). A missing or unreadable
/// resource leaves a release build with empty addresses. Also holds the two cipher key texts of the
/// stored data; they have defaults, may be overridden by the build, and are never logged.
/// </summary>
public sealed class BuildSetting
{
    public const string ResourceName = "BuildSet";
    const int DeveloperDb = 500;
    // Defaults must stay the keys with which existing saves and identity files were written.
    internal const string DefaultSaveKey = "Nightglass-Save1";
    internal const string DefaultIdentityKey = "Nightglass-Idnt1";

    static readonly object gate = new();
    static BuildSetting _setting;
    static bool loading;
    static readonly BuildSetting LoadingDefaults = new();

    static BuildSetting() => Engine.ProcessState.Register(Reload);

    public int db;
    public bool isAppBundle;
    public string privacyUrl = "";
    public string termsUrl = "";
    /// <summary>The most bytes one unzip job may write; far above any save or log archive.</summary>
    public long maxUnzipBytes = DefaultMaxUnzipBytes;
    internal const long DefaultMaxUnzipBytes = 1L << 30;
    [Stored] string saveKey = DefaultSaveKey;
    // The cipher self-test's sample key and vector: harmless values, settings like the real keys.
    [Stored] string selfTestKey = "Nightglass-Test1";
    [Stored] string selfTestVector = "Nightglass-Vec01";
    [Stored] string identityKey = DefaultIdentityKey;

    /// <summary>The settings, loaded on first use (first read on the main thread at start-up; later reads only return the cache).</summary>
    public static BuildSetting Setting
    {
        get
        {
            lock (gate)
            {
                if (_setting != null) return _setting;
                // The loader's own log lines ask whether this is a developer build: answer with the defaults meanwhile.
                if (loading) return LoadingDefaults;
                loading = true;
                try { return _setting = Load(); }
                finally { loading = false; }
            }
        }
    }

    public static bool IsDB
    {
        get => Setting.db == DeveloperDb;
        set { Setting.db = value ? DeveloperDb : 0; Setting.Save(); }
    }

    public static bool IsAppBundle
    {
        get => Setting.isAppBundle;
        set { Setting.isAppBundle = value; Setting.Save(); }
    }

    public static string PrivacyUrl
    {
        get => Setting.privacyUrl;
        set { Setting.privacyUrl = value; Setting.Save(); }
    }

    public static string TermsUrl
    {
        get => Setting.termsUrl;
        set { Setting.termsUrl = value; Setting.Save(); }
    }

    public static long MaxUnzipBytes => Setting.maxUnzipBytes > 0 ? Setting.maxUnzipBytes : DefaultMaxUnzipBytes;

    internal static string SelfTestKey => Setting.selfTestKey is { } k && System.Text.Encoding.UTF8.GetByteCount(k) == 16 ? k : "Nightglass-Test1";
    internal static string SelfTestVector => Setting.selfTestVector is { } v && System.Text.Encoding.UTF8.GetByteCount(v) == 16 ? v : "Nightglass-Vec01";

    /// <summary>The key text of the save documents' envelope.</summary>
    internal static string SaveKey => string.IsNullOrEmpty(Setting.saveKey) ? DefaultSaveKey : Setting.saveKey;

    /// <summary>The key text of the identity file.</summary>
    internal static string IdentityKey => string.IsNullOrEmpty(Setting.identityKey) ? DefaultIdentityKey : Setting.identityKey;

    public static string ResourcePath => Path.Combine(Engine.AppPaths.Resources, ResourceName + ".txt");

    /// <summary>
    /// Writes the record to the resource file as compact JSON; for build tools only. The two key texts
    /// are never written: they stay settings of the build, not text beside it.
    /// </summary>
    public void Save() => FileUtil.WriteFileByPath(ResourcePath, JsonUtil.ToJson(new Dictionary<string, object>
    {
        [nameof(db)] = db,
        [nameof(isAppBundle)] = isAppBundle,
        [nameof(privacyUrl)] = privacyUrl,
        [nameof(termsUrl)] = termsUrl,
        [nameof(maxUnzipBytes)] = maxUnzipBytes,
    }));

    /// <summary>Forgets the cached settings so the next read loads the resource again (tests, tools).</summary>
    internal static void Reload()
    {
        lock (gate) _setting = null;
    }

    static BuildSetting Load()
    {
        // A file beside the resource folder (written by build tools) wins over the one built into it.
        string text = FileUtil.ReadFileByPath(ResourcePath);
        if (string.IsNullOrEmpty(text)) text = Engine.Assets.ResourceFolder.Load<Engine.Assets.TextAsset>(ResourceName)?.Text;
        BuildSetting loaded = string.IsNullOrEmpty(text) ? null : JsonUtil.FromJson<BuildSetting>(text, "");
        return loaded ?? new BuildSetting();
    }
}
