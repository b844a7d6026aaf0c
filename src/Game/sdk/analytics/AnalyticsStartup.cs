using Game;
using Vorlune.Core;

namespace V_SDK;

/// <summary>The channel's analytics settings asset (ids of the analytics, crash-report and attribution services).</summary>
public sealed class AnalyzeAsset
{
    public string BuglyAppID = "";
    public string TalkingDataAppId = "";
    /// <summary>The analytics channel label; also the label of the store links.</summary>
    public string TalkingDataChannel = "";
    public string UmengAppKey = "";
    public string UmengChannel = "";
    public string GDTActionAppID = "";
    public string GDTActionSecretKey = "";
    public string GDTActionChannel = "";
    public string BDActionAppID = "";
    public string BDActionAppName = "";

    static AnalyzeAsset m_config;
    static bool isGet;

    static AnalyzeAsset() => Engine.ProcessState.Register(Forget);

    /// <summary>The asset for this channel: "VSDK/Android/channel/AnalyzeAsset" on Android, "VSDK/channel/AnalyzeAsset" on iOS, "AnalyzeAsset" elsewhere; none while it is missing (looked for again next time).</summary>
    public static AnalyzeAsset GetConfig()
    {
        if (isGet) return m_config;
        string channel = VSDK.ChannelName;
        if (string.IsNullOrEmpty(channel)) return null;
        string path = Platform.IsAndroid ? "VSDK/" + Tools.GetPlatformName() + "/" + channel + "/AnalyzeAsset"
            : Platform.IsiOS ? "VSDK/" + channel + "/AnalyzeAsset"
            : "AnalyzeAsset";
        AnalyzeAsset found = SdkAssets.Load<AnalyzeAsset>(path);
        if (found == null) return null;
        m_config = found;
        isGet = true;
        return found;
    }

    public static bool CheckUmeng(AnalyzeAsset asset) =>
        Check(asset == null || string.IsNullOrEmpty(asset.UmengAppKey), "你配置了友盟统计ID,但是你没有使用宏定义");

    public static bool CheckGDTAction(AnalyzeAsset asset) =>
        Check(asset == null || string.IsNullOrEmpty(asset.GDTActionAppID) && string.IsNullOrEmpty(asset.GDTActionSecretKey), "你配置 [广点通] 归因ID,但是你没有使用[宏定义]");

    public static bool CheckBDAction(AnalyzeAsset asset) =>
        Check(asset == null || string.IsNullOrEmpty(asset.BDActionAppID) && string.IsNullOrEmpty(asset.BDActionAppName), "你配置 [数说] 归因[ID],但是你没有使用[宏定义]");

    /// <summary>True when nothing is configured for a service this build does not carry; else the configuration alert and false.</summary>
    internal static bool Check(bool nothingConfigured, string message)
    {
        if (nothingConfigured) return true;
        Tools.ShowNativeAlert("警告", message, "确定", "", null, null);
        return false;
    }

    internal static void Forget()
    {
        m_config = null;
        isGet = false;
    }
}

/// <summary>The beacon analytics service's settings asset; this build does not carry the service.</summary>
public sealed class BeaconAsset
{
    public string AppKey = "";
    public string ChannelID = "";
    public string Version = "";

    static BeaconAsset m_config;
    static bool isGet;

    static BeaconAsset() => Engine.ProcessState.Register(Forget);

    public static BeaconAsset GetConfig()
    {
        if (isGet) return m_config;
        string channel = VSDK.ChannelName;
        if (string.IsNullOrEmpty(channel)) return null;
        string path = Platform.IsAndroid ? "VSDK/" + Tools.GetPlatformName() + "/" + channel + "/BeaconAsset"
            : Platform.IsiOS ? "VSDK/" + Tools.GetPlatformName() + "/BeaconAsset"
            : "BeaconAsset";
        BeaconAsset found = SdkAssets.Load<BeaconAsset>(path);
        if (found == null) return null;
        m_config = found;
        isGet = true;
        return found;
    }

    public static bool CheckBeacon(BeaconAsset asset) =>
        AnalyzeAsset.Check(asset == null || string.IsNullOrEmpty(asset.AppKey), "你配置了[腾讯灯塔]ID,但是你没有使用宏定义");

    internal static void Forget()
    {
        m_config = null;
        isGet = false;
    }
}

/// <summary>Analytics start-up, run by the SDK facade's start-up.</summary>
public static class AnalyzeInit
{
    public static void Init()
    {
        if (Authentication_Flow.isAuth || Tools.IsGooglePlayOrIOS()) TalkingDataInit.Init();
        UmengInit.Init();
        BeaconAction.Init();
        AnalyzeAsset asset = AnalyzeAsset.GetConfig();
        if (asset == null) return;
        if (Tools.IsDev())
        {
            Log.w("=== Dev模式不初始化Bugly   BuglyAppID:" + asset.BuglyAppID);
            return;
        }
        CrashReports.Init(asset.BuglyAppID);
    }
}

/// <summary>Starts the analytics service once per run: at start-up for a verified player (or on GooglePlay and iOS), else after verification.</summary>
public static class TalkingDataInit
{
    public static bool isInit;

    static TalkingDataInit() => Engine.ProcessState.Register(() => isInit = false);

    public static void Init()
    {
        if (isInit) return;
        string appId = AnalyzeAsset.GetConfig()?.TalkingDataAppId ?? "";
        if (string.IsNullOrEmpty(appId))
        {
            Log.w("渠道 [" + VSDK.ChannelName + "] ===AnalyzeAsset 中未发现 TalkingData 未配置跳过加载");
            isInit = true;
            return;
        }
        string label = ChannelLabel();
        Engine.Log.Info("==[TalkingData]==:  Init appID:" + appId + "     Channel:" + label);
        AnalyticsService.Init(appId, label, "");
        isInit = true;
    }

    /// <summary>The channel's member name, the setting's channel name for an unknown channel, or the asset's label when it has one.</summary>
    public static string ChannelLabel()
    {
        string label = Tools.GetChannelStr();
        if (label is "C_Other" or "C_None") label = VSDK.ChannelName;
        string configured = AnalyzeAsset.GetConfig()?.TalkingDataChannel;
        return string.IsNullOrEmpty(configured) ? label : configured;
    }
}

/// <summary>The second analytics service; compiled out of this build, only its settings are checked.</summary>
public static class UmengInit
{
    public static void Init()
    {
        AnalyzeAsset asset = AnalyzeAsset.GetConfig();
        if (!AnalyzeAsset.CheckUmeng(asset) || asset == null) return;
        if (string.IsNullOrEmpty(asset.UmengAppKey)) Log.w("渠道 [" + VSDK.ChannelName + "] ===AnalyzeAsset 中未发现 [友盟] 未配置跳过加载");
    }
}

/// <summary>The beacon analytics service; compiled out of this build, only its settings are checked.</summary>
public static class BeaconAction
{
    public static bool m_isInit;

    static BeaconAction() => Engine.ProcessState.Register(() => m_isInit = false);

    public static void Init()
    {
        BeaconAsset asset = BeaconAsset.GetConfig();
        if (!BeaconAsset.CheckBeacon(asset) || asset == null) return;
        asset.Version = Tools.GetAppVersion();
        if (string.IsNullOrEmpty(asset.AppKey)) Log.w("渠道 [" + VSDK.ChannelName + "] ===未发现 [腾讯灯塔统计] 未配置跳过加载");
    }

    public static void Event(string actionId, Dictionary<string, object> parameters) { }
}
