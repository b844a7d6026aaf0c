using Vorlune.Core;

namespace V_SDK;

/// <summary>
/// A generic ad implementation that forwards every operation to a static method of one Java class;
/// off Android it does nothing and answers false. Nothing in this build creates it.
/// </summary>
public sealed class AdAndroid : IAdInterface
{
    public string javaClass = "";
    public IJavaObject androidCall;

    /// <summary>Binds the Java class and calls its "init" with the JSON; none off Android.</summary>
    public AdAndroid Init(string json, string className)
    {
        javaClass = className ?? "";
        if (!Platform.IsRuntimeAndroid) return null;
        try
        {
            androidCall = JavaBridge.Class(javaClass);
            androidCall.CallStatic("init", json);
        }
        catch (Exception e) { Log.e(javaClass, e.Message); }
        return this;
    }

    bool Ask(string method) => Platform.IsRuntimeAndroid && androidCall != null && androidCall.CallStatic<bool>(method);

    void Tell(string method)
    {
        if (Platform.IsRuntimeAndroid && androidCall != null) androidCall.CallStatic(method);
    }

    public void Init() { }
    public void RetryInitSdk() => Ask("retryInitSdk");
    public bool IsBannerReady(ADTYPE kind) => Ask("isBannerReady");
    public void ShowBannerAd(ADTYPE kind) => Tell("showBanner");
    public void HideBannerAd() => Tell("hideBanner");
    public bool IsCubeReady(ADTYPE kind) => Ask("isCubeReady");
    public void ShowClueAd(ADTYPE kind) => Tell("showCube");
    public void HideClueAd() => Tell("hideCube");
    public bool IsInterAdReady(ADTYPE kind) => Ask("isInterstitialReady");
    public bool IsInterAd_WaitTimeReady(ADTYPE kind) => false;
    public void ShowInterstitialAd_WaitTime(ADTYPE kind) { }
    public void ShowInterstitialAd(ADTYPE kind) => Tell("showInterteristal");
    public bool IsRewardAdReady(ADTYPE kind) => Ask("isRewardVideoReady");
    public void ShowRewardAd(ADTYPE kind) => Tell("showRewardVideo");
    public void ShowRewardAdConfig() => Tell("showRewardVideo");
    public void ShowRewardAd2() => Tell("showRewardVideo");
    public bool IsFullScreenVideoAdReady() => Ask("isFullScreenVideoReady");
    public void ShowFullScreenVideoAd() => Tell("showFullScreenVideo");
    public void ShowExpressFeedAd(ADTYPE kind) => Tell("showExpressFeedAd");
    public void HideExpressFeedAd() => Tell("hideExpressFeedAd");
    public bool IsExpressFeedReady(ADTYPE kind) => Ask("isExpressFeedReady");
    public void OnExitGame() => Tell("OnExit");
}
