using Engine;
using V_SDK;
using Vorlune.Core;
using HttpClient = Vorlune.Core.HttpClient;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>The games whose credentials the settings service keeps.</summary>
public enum GameTag
{
    Selvane = 1,
    Pemrith = 2,
    Kavenor = 3,
    Brunmere = 4,
    通用 = 99,
}

/// <summary>
/// The real-name credentials of this build, from the section "AuthenticationAsset" of the service
/// settings (the settings asset of the phone builds): one set for normal mode, one for the interface's
/// test mode, and which entry of the settings service to use. After the first scene has loaded the
/// settings service is asked for its entries; the chosen one replaces the client's credentials.
/// </summary>
public sealed class AuthenticationAsset
{
    public const string SectionName = "AuthenticationAsset";
    public const string SettingsPath = "/api/get_authentication_setting.php";
    const float RetrySeconds = 3f;

    public GameTag netCfg = GameTag.通用;
    public string appID = "";
    public string secretKey = "";
    public string bizId = "";
    public bool isTest;
    public string appID_test = "";
    public string secretKey_test = "";
    public string bizId_test = "";

    static AuthenticationAsset m_config;
    static bool isGet;

    static AuthenticationAsset() => ProcessState.Register(() =>
    {
        m_config = null;
        isGet = false;
    });

    /// <summary>The asset, or none when the build has none (each such call warns); the first one found is kept for the run.</summary>
    public static AuthenticationAsset GetConfig()
    {
        if (isGet) return m_config;
        m_config = ServiceSettings.Current.Section<AuthenticationAsset>(SectionName);
        isGet = m_config != null;
        if (!isGet) Log.w("未发现实名认证配置文件");
        return m_config;
    }

    /// <summary>The service's entry name of a tag; none for a value without one.</summary>
    public static string EntryName(GameTag tag) => tag switch
    {
        GameTag.Selvane => "slv",
        GameTag.Pemrith => "pmr",
        GameTag.Kavenor => "kvn",
        GameTag.Brunmere => "brm",
        GameTag.通用 => "universal",
        _ => null,
    };

    /// <summary>
    /// The settings fetch, started once after the first scene has loaded and again for its retries: two
    /// tries, then another cycle 3 seconds later, until an answer arrives or the player is verified.
    /// A build that verifies nobody (international, or no relay) and one without a settings host ask nothing.
    /// </summary>
    public static void OnAfterSceneLoadRuntimeMethod()
    {
        if (Authentication_Flow.IsEn) return;
        if (GetConfig() == null || Prefs.HasKey(AuthData.VerifiedKey) || !string.IsNullOrEmpty(Prefs.GetString(AuthData.PiKey, ""))) return;
        RealNameSetting setting = RealNameSetting.Current;
        if (!setting.HasSettingsHost)
        {
            Log.i("AuthenticationAsset", "no settings host: the credentials of the service settings stay");
            return;
        }
        string url = RealNameSetting.Address(setting.settingsHost) + SettingsPath;
        HttpClient.Get(url, first =>
        {
            if (first.isOk)
            {
                Apply(first.text);
                return;
            }
            HttpClient.Get(url, second =>
            {
                if (second.isOk) Apply(second.text);
                else DelayCallAction.Instance?.DelayStart(RetrySeconds, OnAfterSceneLoadRuntimeMethod);
            });
        });
    }

    /// <summary>Copies the chosen entry's credentials into the client; an unreadable answer or no entry changes nothing.</summary>
    public static void Apply(string text)
    {
        var root = JsonUtil.FromJson<AuthenticationCfg.RootName>(text, "get_authentication_setting");
        // The answer holds secret keys: developer builds log only which entries it has.
        if (Tools.IsDev()) Log.i("==get_authentication_setting:" + (root == null ? "unreadable" : root.EntryNames()));
        if (root == null) return;
        GameTag tag = GetConfig()?.netCfg ?? GameTag.通用;
        string name = EntryName(tag);
        AuthenticationCfg.DataItem entry = name != null ? root.GetByName(name) : root.data?.FirstOrDefault();
        if (entry == null) return;
        Vorlune.Authentication.Authentication.appID = entry.appID ?? "";
        Vorlune.Authentication.Authentication.secretKey = entry.secretKey ?? "";
        Vorlune.Authentication.Authentication.bizId = entry.bizId ?? "";
    }
}

/// <summary>The settings service's answer: a list of credential entries by game.</summary>
public static class AuthenticationCfg
{
    public sealed class RootName
    {
        public List<DataItem> data = new();

        /// <summary>The first entry with exactly that name, or none.</summary>
        public DataItem GetByName(string name) => data?.FirstOrDefault(d => d != null && d.name == name);

        public string EntryNames() => "[" + string.Join(",", (data ?? new()).Select(d => d?.name ?? "")) + "]";
    }

    public sealed class DataItem
    {
        public string name = "";
        public string appID = "";
        public string secretKey = "";
        public string bizId = "";
    }
}
