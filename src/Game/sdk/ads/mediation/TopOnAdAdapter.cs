/*
 * Serves rewarded, interstitial and banner ads through the current mediation plug-in. Create
 * builds the single adapter and runs Init, which copies the settings into the id fields, starts
 * the SDK and begins loading each ad form that has an id. The rewarded and interstitial loads go
 * through a delayed action that attaches the event handlers before it adds the placement. The
 * ready checks and show calls then use the same ids, and results come back through ToBus as bus
 * events. A rewarded check that finds nothing ready also starts another load.
 */
using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>
/// The adapter between the mediation provider and the ad-mediation SDK: auto-loaded rewarded and
/// interstitial placements and a bottom banner. The SDK reports on a thread of its own; each handler
/// logs there and hands its bus event to the main thread, so the bus is only ever used there. A
/// rewarded video that fails to play, or cannot be shown, is reported as a failure.
/// </summary>
public sealed class TopOnAdAdapter : IAdInterface
{
    /// <summary>
    /// A failed ready check starts a new load only when more than this much server time has passed
    /// since the last one it started.
    /// </summary>
    const int RewardReloadAfterSeconds = 2;
    /// <summary>
    /// A template: each show call passes a copy, so a change made to the passed dictionary cannot
    /// reach later shows.
    /// </summary>
    static readonly Dictionary<string, string> ShowExtra = new() { ["Scenario"] = "" };

    /// <summary>
    /// Set before Init runs, so it is present even when Init stopped at missing settings; the id
    /// fields are then still empty.
    /// </summary>
    public static TopOnAdAdapter Adapter { get; private set; }

    static TopOnAdAdapter() => ProcessState.Register(Forget);

    public string appid = "";
    public string appKey = "";
    /// <summary>
    /// The three placement ids stay empty until Init fills them, and an empty id makes its load
    /// method return before it reaches the SDK.
    /// </summary>
    public string rewardedID = "";
    public string interstitialID = "";
    public string bannerID = "";
    public long lastLoadTime;
    /// <summary>
    /// True once the rewarded handlers are attached. LoadReward runs again after failed ready
    /// checks, and a second set of handlers would send RewardComplete twice for one reward.
    /// </summary>
    public bool isLoadReward;

    /// <summary>
    /// Looked up on each use, so a plug-in that is replaced is picked up by the next call.
    /// </summary>
    IMediationPlugin Sdk => MediationPlugin.Current;

    public static TopOnAdAdapter Create()
    {
        if (Adapter != null) return Adapter;
        Adapter = new TopOnAdAdapter();
        Adapter.Init();
        return Adapter;
    }

    /// <summary>
    /// The order matters: the ids must be set before the load methods test them, and the log switch
    /// and channel are passed on before InitSdk.
    /// </summary>
    public void Init()
    {
        // A missing asset and a missing platform record both end as null here, so one test covers
        // them.
        TopOnCfg cfg = SdkAssets.Load<TopOnAsset>(TopOnAsset.AssetName)?.ForThisBuild;
        if (cfg == null || string.IsNullOrEmpty(cfg.appId) || string.IsNullOrEmpty(cfg.appKey))
        {
            Log.e("请检查 TopOnAsset 配置文件");
            return;
        }
        appid = cfg.appId;
        appKey = cfg.appKey;
        // A null id becomes empty, so the fields are never null after a full Init.
        rewardedID = cfg.RewardVideoCodeID ?? "";
        interstitialID = cfg.InterteristalCodeID ?? "";
        bannerID = cfg.BannerCodeID ?? "";
        Sdk.SetLogDebug(true);
        string label = AnalyzeAsset.GetConfig()?.TalkingDataChannel;
        if (!string.IsNullOrEmpty(label)) Sdk.SetChannel(label);
        Sdk.InitSdk(appid, appKey);
        LoadReward(1);
        LoadInterstitial();
        loadBannerAd();
    }

    /// <summary>
    /// Schedules the load after the given delay; without a DelayCallAction instance nothing is
    /// scheduled. Init and IsRewardAdReady both call it, so the delayed step must stand being
    /// repeated.
    /// </summary>
    public void LoadReward(float seconds)
    {
        if (string.IsNullOrEmpty(rewardedID))
        {
            Log.i("==TopOn 激励广告ID为空跳过加载");
            return;
        }
        DelayCallAction.Instance?.DelayAction(seconds, () =>
        {
            if (!isLoadReward)
            {
                SubscribeRewarded(Sdk.RewardedEvents);
                isLoadReward = true;
            }
            Log.i("== 开始加载TopOn 激励广告[" + rewardedID + "]");
            Sdk.AddAutoLoadRewardedPlacements(new[] { rewardedID });
        });
    }

    public void LoadInterstitial()
    {
        if (string.IsNullOrEmpty(interstitialID))
        {
            Log.i("==TopOn 插页广告ID为空跳过加载");
            return;
        }
        DelayCallAction.Instance?.DelayAction(2f, () =>
        {
            Log.i("== 开始加载TopOn 插页广告[" + interstitialID + "]");
            // Attached on each run with no flag like isLoadReward, so LoadInterstitial must run
            // once per plug-in; in this class only Init calls it.
            SubscribeInterstitial(Sdk.InterstitialEvents);
            Sdk.AddAutoLoadInterstitialPlacements(new[] { interstitialID });
        });
    }

    /// <summary>
    /// Runs at once, without the delay of the other two forms, and only loads; the banner is shown
    /// by ShowBannerAd.
    /// </summary>
    public void loadBannerAd()
    {
        if (string.IsNullOrEmpty(bannerID)) return;
        MediationEvents banner = Sdk.BannerEvents;
        banner.Loaded += id => Log.i("Topon Banner 广告加载成功 :" + id);
        banner.LoadFailed += (id, code, msg) => Log.i("Topon Banner 广告加载失败 : : " + id + "--code:" + code + "--msg:" + msg);
        // The screen width serves as both banner width and adaptive width. A 1920 by 1080 screen
        // gives (1920, 100) and "landscape"; a square screen also counts as landscape.
        int width = Application.ScreenWidth;
        Sdk.LoadBanner(bannerID, new Dictionary<string, object>
        {
            [MediationPlugin.BannerSizeKey] = (width, 100),
            [MediationPlugin.InlineAdaptiveWidthKey] = width,
            [MediationPlugin.InlineAdaptiveOrientationKey] = Application.ScreenWidth >= Application.ScreenHeight ? "landscape" : "portrait",
        });
    }

    /// <summary>
    /// More than a query: when no video is ready it may start a load. That load is delayed, so this
    /// call still answers false and the caller has to ask again.
    /// </summary>
    public bool IsRewardAdReady(ADTYPE kind)
    {
        bool ready = Sdk.IsRewardedReady(rewardedID);
        Log.i(string.Format("== TopOn 激励广告准备状态:{0} 广告ID:[{1}] msg:{2}", ready, rewardedID, Sdk.RewardedStatus(rewardedID)));
        if (ready) return true;
        long now = Tools.GetServerTime();
        // With the last load at 100, a check at 102 starts nothing (2 is not above 2), while one
        // at 103 loads and moves the mark to 103.
        if (now - lastLoadTime > RewardReloadAfterSeconds)
        {
            lastLoadTime = now;
            LoadReward(1);
        }
        return false;
    }

    public void ShowRewardAd(ADTYPE kind)
    {
        // Checks readiness itself, so a caller need not; a failed check sends RewardFail, which
        // gives the waiting requester an answer.
        if (IsRewardAdReady(kind)) Sdk.ShowRewarded(rewardedID, new Dictionary<string, string>(ShowExtra));
        else
        {
            Log.w("== TopOn 激励广告未就绪, the request fails");
            ToBus(EventCenterName.RewardFail);
        }
    }

    public bool IsInterAdReady(ADTYPE kind)
    {
        bool ready = Sdk.IsInterstitialReady(interstitialID);
        Log.i(string.Format("== TopOn 插页广告准备状态:{0} 广告ID:[{1}]  msg:{2}", ready, interstitialID, Sdk.InterstitialStatus(interstitialID)));
        return ready;
    }

    public void ShowInterstitialAd(ADTYPE kind) => Sdk.ShowInterstitial(interstitialID, new Dictionary<string, string>(ShowExtra));

    /// <summary>
    /// True even when there is no banner id; ShowBannerAd and HideBannerAd do the empty test
    /// themselves.
    /// </summary>
    public bool IsBannerReady(ADTYPE kind) => true;

    public void ShowBannerAd(ADTYPE kind)
    {
        if (!string.IsNullOrEmpty(bannerID)) Sdk.ShowBanner(bannerID, MediationPlugin.BottomPosition);
    }

    public void HideBannerAd()
    {
        if (!string.IsNullOrEmpty(bannerID)) Sdk.HideBanner(bannerID);
    }

    /// <summary>
    /// Ad forms this adapter does not offer: the checks answer false and the calls do nothing,
    /// which satisfies the interface.
    /// </summary>
    public bool IsCubeReady(ADTYPE kind) => false;
    public bool IsInterAd_WaitTimeReady(ADTYPE kind) => false;
    public bool IsFullScreenVideoAdReady() => false;
    public bool IsExpressFeedReady(ADTYPE kind) => false;
    public void RetryInitSdk() { }
    public void ShowClueAd(ADTYPE kind) { }
    public void HideClueAd() { }
    public void ShowInterstitialAd_WaitTime(ADTYPE kind) { }
    public void ShowRewardAdConfig() { }
    public void ShowRewardAd2() { }
    public void ShowFullScreenVideoAd() { }
    public void ShowExpressFeedAd(ADTYPE kind) { }
    public void HideExpressFeedAd() { }
    public void OnExitGame() { }

    // The handlers run on the SDK's thread: they log and hand their bus event to the main thread.

    void SubscribeRewarded(MediationEvents e)
    {
        e.Loaded += id => Log.i("== [TopOn] onRewardedVideoAdLoaded placementId:" + id);
        e.LoadFailed += (id, code, msg) => Log.i("== [TopOn] onRewardedVideoAdLoadFail placementId:" + id + "  code:" + code + "   message:" + msg);
        e.PlayStart += (id, info) => Log.i("== [TopOn] onRewardedVideoAdPlayStart:placementId:" + id + "  json:" + info.callbackJson);
        e.PlayEnd += (id, info) => Log.i("== [TopOn] onRewardedVideoAdPlayEnd:placementId:" + id + "  json:" + info.callbackJson);
        e.PlayFailed += (id, info, code, msg) =>
        {
            Log.i("== [TopOn] onRewardedVideoAdPlayFail placementId:" + id + "  code:" + code + "   message:" + msg);
            ToBus(EventCenterName.RewardFail);
        };
        e.Clicked += (id, info) => Log.i("== [TopOn] onRewardedVideoAdPlayClicked:placementId:" + id + "  json:" + info.callbackJson);
        e.Reward += (id, info) =>
        {
            Log.i("== [TopOn] onReward:placementId:" + id + "  json:" + info.callbackJson);
            // The price is posted ahead of the completion event. It travels as a boxed double, so
            // a listener must unbox it as double.
            ToBus(EventCenterName.TopOnEcpm, info.ecpm);
            ToBus(EventCenterName.RewardComplete);
        };
        e.Closed += (id, info) =>
        {
            // Sent on every close, whether or not a reward was given; only the Reward handler
            // reports RewardComplete.
            ToBus(EventCenterName.RewardClose);
            Log.i("== [TopOn] onRewardedVideoAdPlayClosed:placementId:" + id + "  json:" + info.callbackJson);
        };
    }

    /// <summary>
    /// Only Closed reaches the bus; the other interstitial events, play failure included, are just
    /// logged.
    /// </summary>
    void SubscribeInterstitial(MediationEvents e)
    {
        e.Loaded += id => Log.i("== [TopOn] onInterstitialAdLoad :" + id);
        e.LoadFailed += (id, code, msg) => Log.i("== [TopOn] onInterstitialAdLoadFail :" + id + "--code:" + code + "--msg:" + msg);
        e.PlayEnd += (id, info) => Log.i("== [TopOn] onInterstitialAdEndPlayingVideo :" + id);
        e.PlayFailed += (id, info, code, msg) => Log.i("== [TopOn] onInterstitialAdFailedToPlayVideo :" + id + "--code:" + code + "--msg:" + msg);
        e.Clicked += (id, info) => Log.i("== [TopOn] onInterstitialAdClick :" + id);
        e.Closed += (id, info) =>
        {
            ToBus(EventCenterName.InterstitialClose);
            Log.i("== [TopOn] onInterstitialAdClose :" + id);
        };
    }

    static void ToBus(EventCenterName name, object argument = null) => MainThread.Post(() => EventCenter.SendEvent(name, argument));

    /// <summary>Forgets the adapter (tests).</summary>
    internal static void Forget() => Adapter = null;
}
