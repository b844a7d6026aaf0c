using System.Collections;
using Engine;
using Engine.Platform;
using Engine.UI;
using Vorlune.Asset;
using Vorlune.Core;
using Log = Vorlune.Core.Log;
using Font = Engine.Text.Font;

namespace V_SDK;

/// <summary>
/// The SDK facade on its own scene object "V_SDK", kept for the whole run: the SDK layer's one-time
/// start-up, three tasks from its first frame (network check, font pick, play-time tick), the back key,
/// and the receivers of the native side's answers. Main thread only.
/// </summary>
[MonoSingleton("V_SDK")]
public sealed class VSDK : MonoSingleton<VSDK>
{
    public const string ObjectName = "V_SDK";
    const string FontBundle = "font";
    const string FontFamily = "HanSans";
    const float NetworkCheckSeconds = 3f;
    const float CrashHandlerDelay = 0.5f;

    static bool alertIsShow;

    public bool IsSdkInit;
    /// <summary>Switch of the network-error alert; nothing turns it on.</summary>
    public bool StartNetWorkCheck;
    /// <summary>The interface font the font task picked.</summary>
    public Font font;
    /// <summary>Period and increment of the play-time tick, in seconds.</summary>
    public int interval = 5;

    /// <summary>Receives the button ("1" or "2") of the native alert; set by <see cref="Tools.ShowNativeAlert"/>.</summary>
    public static Action<string> OnAlertCallBack;
    public static Action OnPrivacyCall;
    public static Action<bool, string> OnUnZipCallBack;

    bool backKeyHeld;
    static VSDK listening;

    /// <summary>The facade; a warning and none outside play.</summary>
    public static new VSDK Instance
    {
        get
        {
            VSDK live = MonoSingleton<VSDK>.Instance;
            if (live == null) Log.w(" VSDK is NUll");
            return live;
        }
    }

    /// <summary>The interface font once the "font" bundle has loaded.</summary>
    public static Font DefaultFont { get; private set; }

    public static string ChannelName => VSDKSetting.GetChannelName(false);

    /// <summary>The SDK layer's start-up; once per run, later calls do nothing.</summary>
    public void Init()
    {
        if (IsSdkInit) return;
        Engine.Log.Info("==VSDK init1");
        Engine.Time.TargetFrameRate = 60;
        // The engine host runs the main-thread dispatcher; the desktop has no screen-sleep setting.
        DelayCallAction.Create();
        V_SDK.GetServerTime.HaveNetWork = V_SDK.GetServerTime.HaveNetWork1;
        GetServerTime();
        AnalyzeInit.Init();
        AdManager.Create();
        _ = TimeMgr.Instance;
        if (!Platform.IsEditor) Log.i("====渠道: " + Tools.GetChannelStr() + " --渠道ID:" + (int)Tools.GetChannelID());
        Log.w("====版本:" + Tools.GetAppVersion() + "_" + Tools.GetAppVersionCode());
        EventCenter.AddEvent(this, EventCenterName.PlayVideoName, name => Log.i("VSDK====播放激励 " + name + " 广告"));
        EventCenter.AddEvent(this, EventCenterName.PlayInterstitialName, name => Log.i("VSDK====播放插页 " + name + " 广告"));
        DelayCallAction.Instance.DelayAction(CrashHandlerDelay, Tools.InitSelfCrash);
        IsSdkInit = true;
        listening = this;
    }

    /// <summary>Starts the trusted clock unless it already runs.</summary>
    public static void GetServerTime()
    {
        if (V_SDK.GetServerTime.NTPServerTime <= 0) V_SDK.GetServerTime.DataStandardTime();
    }

    /// <summary>The browser where the engine has one (the editor and the desktop); else the native web view.</summary>
    public static void ShowWeb(string url)
    {
        if (Platform.IsEditor || !Platform.IsRuntimeAndroid) DesktopNative.OpenWeb(url);
        else ShowWebView(url);
    }

    public static void ShowWebView(string url) => AndroidJavaClassMgr.Instance.ShowPrivacyWeb(url);

    /// <summary>Lets every ad provider run its exit handling.</summary>
    public void ExitGame() => AdManager.ExitGame();

    public void UnZip(string path, string destination, Action<bool, string> callback)
    {
        OnUnZipCallBack = callback;
        ZipHelper.AsyncUnZip(path, destination, callback, "");
    }

    /// <summary>1 for any Chinese, 6 for Japanese, else 2.</summary>
    public static int GetNowLanguage() => Application.SystemLanguage switch
    {
        "Chinese" or "ChineseSimplified" or "ChineseTraditional" => 1,
        "Japanese" => 6,
        _ => 2,
    };

    public static bool CheckSupportASTC() => true;

    protected override void Start()
    {
        StartTask(CheckNetWork());
        StartTask(IWiatFont());
        StartTask(IOnlineGA());
    }

    protected override void Update()
    {
        bool held = Input.GetKey(Key.Escape);
        if (backKeyHeld && !held) ExitGame();
        backKeyHeld = held;
    }

    IEnumerator CheckNetWork()
    {
        while (true)
        {
            yield return new WaitForSeconds(NetworkCheckSeconds);
            CheckAndShowNetworkError();
        }
    }

    /// <summary>Refreshes the network flag; with the alert switched on, shows the network alert once per run when there is none.</summary>
    public static void CheckAndShowNetworkError()
    {
        bool reachable = V_SDK.GetServerTime.HaveNetWork1;
        V_SDK.GetServerTime.HaveNetWork = reachable;
        VSDK live = MonoSingleton<VSDK>.Instance;
        if (live == null || !live.StartNetWorkCheck || reachable) return;
        if (alertIsShow) return;
        alertIsShow = true;
        var (title, message, button) = NetworkAlertTexts(Application.SystemLanguage);
        Tools.ShowNativeAlert(title, message, button, "", Application.Quit, null);
    }

    static (string Title, string Message, string Button) NetworkAlertTexts(string language) => language switch
    {
        "Chinese" or "ChineseSimplified" or "ChineseTraditional" =>
            ("网络错误", "请打开网络后重启游戏，独立游戏不易，广告是我们唯一的收入来源，还请支持与理解，谢谢！", "退出游戏"),
        "Japanese" => ("ネットワークエラー", "ネットを開けってゲームを再開してください、ゲームの開発をサポートしてありがとうございます。", "クローズ"),
        _ => ("Network error", "Please enable network and try again, indie game development is not easy, please understand and support us!", "Exit"),
    };

    IEnumerator IWiatFont()
    {
        while (!Asset.HasAb(FontBundle)) yield return null;
        Engine.Assets.AssetBundle bundle = Asset.GetAssetBundle(FontBundle);
        font = bundle?.LoadAllAssets<Font>().FirstOrDefault(f => f.Name.Contains(FontFamily, StringComparison.Ordinal));
        if (font == null)
        {
            Log.w("no " + FontFamily + " font in the bundle \"" + FontBundle + "\"");
            yield break;
        }
        DefaultFont = font;
        Label.DefaultFont = font;
        Engine.Gui.Gui.Skin.Font = font; // the developer tools' panels draw with it too
    }

    IEnumerator IOnlineGA()
    {
        while (true)
        {
            UserData.GetData(false).AddTotalTime(interval);
            yield return new WaitForSeconds(interval);
        }
    }

    // Answers of the native side, addressed to this object by method name.

    public void AlertCallBack(string text) => OnAlertCallBack?.Invoke(text);

    public void PrivacyCall(string text)
    {
        Log.i("=====同意了隐私协议========");
        OnPrivacyCall?.Invoke();
        Prefs.SetInt("GamePrivacyOk", 1);
    }

    public void IdafCallBack(string idfa)
    {
        Log.i("==IOS IDFA:" + idfa);
        Tools.IOSADFA = idfa;
        EventCenter.SendEvent(EventCenterName.IDFA, idfa);
    }

    public void UnZipCallBack(string text) => OnUnZipCallBack?.Invoke(text == "1", "");

    static VSDK() => ProcessState.Register(() =>
    {
        if (listening != null) EventCenter.RemoveEvent(listening);
        listening = null;
        alertIsShow = false;
        DefaultFont = null;
        OnAlertCallBack = null;
        OnPrivacyCall = null;
        OnUnZipCallBack = null;
    });
}
