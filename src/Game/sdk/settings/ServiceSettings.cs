using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace V_SDK;

/// <summary>
/// The hosts, ids and keys of the outside services, read once per run from "services.json" in the data
/// folder or, when there is none, beside the executable. Every value defaults to empty: a game without
/// the file asks no server, shows no store link and follows the local clock. Values are never logged.
/// A section named like an SDK settings asset ("TopOnAsset", "AnalyzeAsset") replaces that asset.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    static readonly object gate = new();
    static ServiceSettings current;

    static ServiceSettings() => Engine.ProcessState.Register(Reload);

    /// <summary>The app's package name (the native bridge's answer on the desktop); it decides the channel.</summary>
    public string packageName = "";

    /// <summary>Base address (scheme, host, optional port) of each HTTP time source, by kind; a kind left out is not asked.</summary>
    public Dictionary<string, string> timeSources = new();

    /// <summary>The NTP servers in the order they are asked, each "host" or "host:port" (port 123 by default).</summary>
    public List<string> ntpServers = new();

    /// <summary>The store-login client id of Android builds.</summary>
    public string storeLoginClientId = "";

    /// <summary>A build that carries the international ad package: the privacy step records the agreement itself.</summary>
    public bool international;

    /// <summary>The store pages of <see cref="JumpManager"/>.</summary>
    public StoreLinkSettings storeLinks = new();

    [JsonExtensionData] IDictionary<string, JToken> sections = new Dictionary<string, JToken>();

    /// <summary>Where the file was read from; none when the built-in defaults apply.</summary>
    [JsonIgnore] public string Source { get; private set; }

    public static ServiceSettings Current
    {
        get { lock (gate) return current ??= Load(); }
    }

    /// <summary>The file of the data folder first, then the one beside the executable.</summary>
    public static IEnumerable<string> Candidates()
    {
        yield return Path.Combine(Engine.AppPaths.PersistentData, FileName);
        yield return Path.Combine(AppContext.BaseDirectory, FileName);
    }

    /// <summary>The section of that name as a record; none when the file has no such section or it does not read.</summary>
    public T Section<T>(string name) where T : class
    {
        if (!sections.TryGetValue(name, out JToken token) || token.Type != JTokenType.Object) return null;
        try { return token.ToObject<T>(); }
        catch (JsonException e)
        {
            Vorlune.Core.Log.w("ServiceSettings", "section \"" + name + "\" of " + FileName + " does not read: " + e.Message);
            return null;
        }
    }

    static ServiceSettings Load()
    {
        foreach (string path in Candidates())
        {
            if (!File.Exists(path)) continue;
            ServiceSettings read = Read(path);
            if (read != null) return read;
        }
        return new ServiceSettings();
    }

    static ServiceSettings Read(string path)
    {
        try
        {
            var read = JsonConvert.DeserializeObject<ServiceSettings>(File.ReadAllText(path)) ?? new ServiceSettings();
            read.timeSources ??= new Dictionary<string, string>();
            read.ntpServers ??= new List<string>();
            read.storeLinks ??= new StoreLinkSettings();
            read.packageName ??= "";
            read.storeLoginClientId ??= "";
            read.Source = path;
            Engine.Log.Info("service settings read from " + path);
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The message names the file and the position, never a value.
            Engine.Log.Error("service settings " + path + " unreadable, built-in defaults used: " + e.GetType().Name);
            return null;
        }
    }

    /// <summary>Reads the file again on the next use (tests, tools).</summary>
    internal static void Reload()
    {
        lock (gate) current = null;
    }

    /// <summary>Settings read from a text as the file would hold it (tests).</summary>
    internal static ServiceSettings FromJson(string json) => JsonConvert.DeserializeObject<ServiceSettings>(json);

    /// <summary>Uses these settings for the rest of the run (tests).</summary>
    internal static void Use(ServiceSettings settings)
    {
        lock (gate) current = settings;
    }
}

/// <summary>The store pages' hosts and ids; each build supplies its own.</summary>
public sealed class StoreLinkSettings
{
    /// <summary>Address of the iOS app store, scheme included (its app scheme on a phone).</summary>
    public string iosStore = "";
    public string iosGameId = "";
    public string iosHwGameId = "";
    public string iosDeveloperId = "";
    /// <summary>The MMY store's share link without its token (scheme, host and short path).</summary>
    public string mmyShareLink = "";
    public string mmyShareToken = "";
    public string m4399Store = "";
    public string m4399GameId = "";
    public string googlePlayStore = "";
    public string googlePlayPackage = "";
    public string googlePlayDeveloper = "";
    public string hykbStore = "";
    public string hykbGameId = "";
    public string hykbDeveloperId = "";
    public string tapTapStore = "";
    public string tapTapGameId = "";
    public string tapTapDeveloperId = "";
}
