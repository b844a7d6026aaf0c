using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>
/// The ad facade as the game reaches it. No ad provider is built for the desktop yet, so no rewarded
/// video is ever ready; a request that comes anyway is answered as failed on the next frame, so the
/// caller's chain and the muted sound always come back. Main thread only.
/// </summary>
[MonoSingleton("V_SDK/AdManager")]
public sealed class AdManager : MonoSingleton<AdManager>
{
    /// <summary>Run after every close or failure of a rewarded ad and every close of an interstitial; one at a time.</summary>
    public static Action OnAdClose;
    public static Action OnRewardClose;

    static Action<bool> rewardCallback;
    static readonly Queue<Action> events = new();

    public static bool IsBannerShown { get; private set; }

    static AdManager() => Engine.ProcessState.Register(() =>
    {
        OnAdClose = null;
        OnRewardClose = null;
        rewardCallback = null;
        events.Clear();
        IsBannerShown = false;
    });

    /// <summary>Whether a rewarded video of that kind is ready; never in this build.</summary>
    public static bool IsRewardAdOk(ADTYPE adtype) => false;

    public static void ShowRewardAd(Action<bool> action, ADTYPE adtype)
    {
        rewardCallback = action;
        if (!VSDK.IsInit) Log.e("VSDK 还未初始化!");
        Log.w("no rewarded-ad provider in this build: the request fails");
        _ = Instance;
        events.Enqueue(() =>
        {
            rewardCallback?.Invoke(false);
            RunCloseHooks();
        });
    }

    public static void ShowBannerAd()
    {
        Log.i("====显示 底部横条广告====");
        IsBannerShown = true;
    }

    public static void HideBannerAd()
    {
        Engine.Log.Info("====隐藏 底部横条广告====");
        IsBannerShown = false;
    }

    static void RunCloseHooks()
    {
        OnRewardClose?.Invoke();
        OnAdClose?.Invoke();
    }

    protected override void Update()
    {
        // Events that arrive while one runs wait for the next frame, in order.
        for (int n = events.Count; n > 0; n--) events.Dequeue()();
    }
}
