using System.Collections.Concurrent;
using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>
/// The ad facade that game, interface and tools call. It forwards every request to the ad controller,
/// keeps the callback of the current rewarded video and interstitial, counts the cooldown of timed
/// interstitials, and turns the ad events on the bus into calls of those callbacks, run from its queue on
/// the main thread in the order the events came. A rewarded request answers its callback once: true
/// for a reward, false for a failure (also when no video could be started).
/// </summary>
[MonoSingleton("V_SDK/AdManager")]
public sealed class AdManager : MonoSingleton<AdManager>
{
    public const string ObjectPath = "V_SDK/AdManager";

    static readonly ConcurrentQueue<Action> callbackQueue = new();
    static AdCtr m_AdCtr;
    static bool rewardArmed;
    static AdManager listening;

    /// <summary>Callback of the last rewarded request: true = reward granted, false = failed.</summary>
    public static Action<bool> OnAdRewarded;
    /// <summary>Close callback of the last interstitial request.</summary>
    public static Action OnAdInterstitialClose;
    /// <summary>Run when a rewarded video closes or fails; one at a time.</summary>
    public static Action OnRewardClose;
    /// <summary>Run after every ad close (rewarded close or failure, interstitial close); one at a time.</summary>
    public static Action OnAdClose;

    public static bool IsInit { get; private set; }
    /// <summary>Whether the bottom banner was asked for last (shown) rather than hidden.</summary>
    public static bool IsBannerShown { get; private set; }
    public static float waitTime = 5;
    public static float interstitialAdWaitTime = 180;
    public static bool isInterstitialWaitTimeOK;

    /// <summary>The controller, created on the first read.</summary>
    public static AdCtr AdCtr => m_AdCtr ??= new AdCtr();

    public static void Create() => Instance?.Init();

    public void Init()
    {
        if (IsInit) return;
        Log.i("AdManager init");
        isInterstitialWaitTimeOK = false;
        NativeCallBack.Create();
        AdRandomCtr.InitRandomConfig();
        AdCtr.Init();
        listening = this;
        EventCenter.AddEvent(this, EventCenterName.RewardComplete, OnRewardComplete);
        EventCenter.AddEvent(this, EventCenterName.RewardClose, OnAdRewardClose);
        EventCenter.AddEvent(this, EventCenterName.InterstitialClose, OnInterstitialClose);
        EventCenter.AddEvent(this, EventCenterName.RewardFail, RewardFail);
        IsInit = true;
    }

    public static void RetryInitSdk() => m_AdCtr?.RetryInitSdk();

    public static void SetInterstitialAdWaitTime(float t) => waitTime = interstitialAdWaitTime = t;

    public static void ResetInterstitialAdWaitTime() => interstitialAdWaitTime = waitTime;

    public static bool IsBannerReady() => m_AdCtr?.IsBannerReady(ADTYPE.A_Auto) ?? false;

    public static void ShowBannerAd()
    {
        Log.i("====显示 底部横条广告====");
        IsBannerShown = true;
        m_AdCtr?.ShowBannerAd(ADTYPE.A_Auto);
    }

    public static void HideBannerAd()
    {
        Engine.Log.Info("====隐藏 底部横条广告====");
        IsBannerShown = false;
        m_AdCtr?.HideBannerAd();
    }

    public static bool IsCubeReady() => m_AdCtr?.IsCubeReady(ADTYPE.A_Auto) ?? false;

    public static void ShowClueAd()
    {
        Log.i("====显示 中间方形广告====");
        m_AdCtr?.ShowClueAd(ADTYPE.A_Auto);
    }

    public static void HideClueAd()
    {
        Log.i("====隐藏 中间方形广告====");
        m_AdCtr?.HideClueAd();
    }

    /// <summary>Whether an interstitial of that kind is ready; the cooldown is not consulted.</summary>
    public static bool IsInterAdOk(ADTYPE kind) => m_AdCtr?.IsInterAdReady(kind) ?? false;

    public static bool IsInterAd_WaitTimeOk()
    {
        if (isInterstitialWaitTimeOK) return m_AdCtr?.IsInterAdReady(ADTYPE.A_Auto) ?? false;
        Log.i("====插页剩余等待时间==== " + interstitialAdWaitTime);
        return false;
    }

    public static void ShowInterstitialAd_WaitTime(Action closeCallBack)
    {
        if (!isInterstitialWaitTimeOK)
        {
            Log.i("====插页剩余等待时间====" + interstitialAdWaitTime);
            return;
        }
        isInterstitialWaitTimeOK = false;
        ShowInterstitialAd(closeCallBack, ADTYPE.A_Auto);
    }

    public static void ShowInterstitialAd(Action closeCallBack, ADTYPE kind)
    {
        if (!IsInit) Log.e("VSDK 还未初始化!");
        OnAdInterstitialClose = closeCallBack;
        m_AdCtr?.ShowInterstitialAd(kind);
    }

    public static void ShowInterstitialAd(ADTYPE kind) => ShowInterstitialAd(null, kind);

    public static bool IsRewardAdOk(ADTYPE kind) => m_AdCtr?.IsRewardAdReady(kind) ?? false;

    /// <summary>Plays a rewarded video; <paramref name="callback"/> gets true once for a reward, or false once when it fails or cannot start.</summary>
    public static void ShowRewardAd(Action<bool> callback, ADTYPE kind)
    {
        Arm(callback);
        if (!IsInit) Log.e("VSDK 还未初始化!");
        PlayRewarded(() => m_AdCtr.ShowRewardAd(kind), kind);
    }

    public static void ShowRewardAdConfig(Action<bool> callback)
    {
        Arm(callback);
        PlayRewarded(() => m_AdCtr.ShowRewardAdConfig(), ADTYPE.A_Config);
    }

    /// <summary>Plays again with the callback of the previous request.</summary>
    public static void ShowRewardAd2()
    {
        Arm(OnAdRewarded);
        PlayRewarded(() => m_AdCtr.ShowRewardAd2(), ADTYPE.A_Auto);
    }

    static void Arm(Action<bool> callback)
    {
        OnAdRewarded = callback;
        rewardArmed = true;
    }

    // A request that cannot start a video fails at once, so its caller is not left waiting (or muted).
    static void PlayRewarded(Action show, ADTYPE kind)
    {
        if (m_AdCtr == null || !m_AdCtr.IsRewardAdOk2(kind))
        {
            Log.w("no rewarded video ready: the request fails");
            Enqueue(RewardFailActions);
            return;
        }
        show();
    }

    public static bool IsFullScreenVideoAdReady() => m_AdCtr?.IsFullScreenVideoAdReady() ?? false;

    public static void ShowFullScreenVideoAd() => m_AdCtr?.ShowFullScreenVideoAd();

    public static bool IsExpressFeedReady(ADTYPE kind) => m_AdCtr?.IsExpressFeedReady(kind) ?? false;

    public static void ShowExpressFeedAd(ADTYPE kind) => m_AdCtr?.ShowExpressFeedAd(kind);

    public static void HideExpressFeedAd() => m_AdCtr?.HideExpressFeedAd();

    public static bool CanShowPause() => true;

    public static void ExitGame() => m_AdCtr?.OnExitGame();

    // Bus handlers: each logs and queues; the queue runs on the main thread in the next step.

    public void OnRewardComplete(object _)
    {
        Engine.Log.Info("====:激励发放奖励回调!");
        Enqueue(() =>
        {
            Log.i("====:激励发放奖励回调! [" + (OnAdRewarded != null ? "有回调调函数" : "无回调函数") + ", True]");
            Answer(true);
        });
    }

    public void OnAdRewardClose(object _)
    {
        Engine.Log.Info("====:激励广告关闭回调!");
        Enqueue(() =>
        {
            OnRewardClose?.Invoke();
            AdClose();
        });
    }

    public void RewardFail(object _)
    {
        Engine.Log.Info("====:激励广告错误!");
        Enqueue(RewardFailActions);
    }

    public void OnInterstitialClose(object _)
    {
        Log.i("====:插页广告关闭回调!");
        Enqueue(() =>
        {
            OnAdInterstitialClose?.Invoke();
            AdClose();
        });
    }

    static void RewardFailActions()
    {
        Answer(false);
        OnRewardClose?.Invoke();
        AdClose();
    }

    /// <summary>The stored rewarded callback, once per request.</summary>
    static void Answer(bool rewarded)
    {
        if (!rewardArmed || OnAdRewarded == null) return;
        rewardArmed = false;
        OnAdRewarded(rewarded);
    }

    public static void AdClose() => OnAdClose?.Invoke();

    // Receivers native code may address on this object.

    public void NativeRewardComplete(string _)
    {
        OnRewardComplete(null);
        OnAdRewardClose(null);
    }

    public void NativeRewardClose(string _) => OnAdRewardClose(null);

    public void NativeInterstitialClose(string _) => OnInterstitialClose(null);

    public void AdLog(string text) => Engine.Log.Info(text);

    static void Enqueue(Action action)
    {
        callbackQueue.Enqueue(action);
        _ = Instance;
    }

    protected override void Update()
    {
        if (interstitialAdWaitTime > 0 && !isInterstitialWaitTimeOK)
        {
            interstitialAdWaitTime -= Engine.Time.DeltaTime;
            if (interstitialAdWaitTime < 0)
            {
                isInterstitialWaitTimeOK = true;
                interstitialAdWaitTime = waitTime;
            }
        }
        while (callbackQueue.TryDequeue(out Action action))
        {
            try { action(); }
            catch (Exception e)
            {
                // The rest waits for the next frame, as does the providers' step.
                Engine.Log.Exception(e, "ad callback");
                return;
            }
        }
        m_AdCtr?.Update();
    }

    static AdManager() => ProcessState.Register(() =>
    {
        if (listening != null) EventCenter.RemoveEvent(listening);
        listening = null;
        OnAdClose = null;
        OnRewardClose = null;
        OnAdRewarded = null;
        OnAdInterstitialClose = null;
        rewardArmed = false;
        callbackQueue.Clear();
        m_AdCtr = null;
        IsInit = false;
        IsBannerShown = false;
        waitTime = 5;
        interstitialAdWaitTime = 180;
        isInterstitialWaitTimeOK = false;
        AdInterstitial.lastPlayTime = 0;
        TopOnAdAdapter.Forget();
        (MediationPlugin.Current as IDisposable)?.Dispose();
        MediationPlugin.Current = null;
    });
}
