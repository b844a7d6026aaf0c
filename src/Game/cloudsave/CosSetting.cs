using V_SDK;
using Vorlune.Core;

namespace Game;

/// <summary>
/// Where cloud save goes: the hosts of the key and time services, the buckets and the object store's
/// domain, and the prefix word of the key-service credential: the section "CosSetting" of the service
/// settings ("services.json"), read once per run. Everything is empty by default: with no key-service
/// host the game stays offline. The credential is encrypted with the
/// identity file's key text, which the build settings hold. Never log these values.
/// </summary>
public sealed class CosSetting
{
    public const string SectionName = "CosSetting";

    static readonly object gate = new();
    static CosSetting current;

    static CosSetting() => Engine.ProcessState.Register(() => Use(null));

    /// <summary>Domain of the object store; an object lives at "bucket.cos.region." + this.</summary>
    public string storeDomain = "";
    /// <summary>Key services (host[:port], reached over HTTPS at "/cos/tmpkey"): the maker's CN one, project fenrik's CN one, the EN one.</summary>
    public string cnKeyHost = "";
    public string fenrikKeyHost = "";
    public string enKeyHost = "";
    /// <summary>Time services: the CN one (HTTPS), the Hong Kong one (plain HTTP) and the public timestamp endpoint (HTTPS).</summary>
    public string cnTimeHost = "";
    public string hkTimeHost = "";
    public string timestampHost = "";
    /// <summary>Buckets: the maker's CN bucket (every request's default) and project fenrik's CN and Hong Kong buckets, whose names hold "fenrik".</summary>
    public string cnBucket = "";
    public string fenrikBucket = "";
    public string fenrikHkBucket = "";
    /// <summary>The word the key service expects in front of every credential.</summary>
    public string credentialPrefix = "";

    public static CosSetting Current
    {
        get
        {
            lock (gate) return current ??= ServiceSettings.Current.Section<CosSetting>(SectionName) ?? new CosSetting();
        }
    }

    /// <summary>The key text of the credential: the identity file's.</summary>
    internal static string CredentialKey => BuildSetting.IdentityKey;

    /// <summary>Whether any key service is set; without one nothing can reach the store.</summary>
    public bool HasKeyService => !string.IsNullOrEmpty(cnKeyHost) || !string.IsNullOrEmpty(fenrikKeyHost) || !string.IsNullOrEmpty(enKeyHost);

    public static string KeyServiceUrl(string host) => "https://" + host + "/cos/tmpkey";

    /// <summary>Uses these settings for the rest of the run (tests); null reads them again on next use.</summary>
    internal static void Use(CosSetting setting)
    {
        lock (gate) current = setting;
    }
}
