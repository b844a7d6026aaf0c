namespace V_SDK;

/// <summary>What an ad event hands its handler: the callback as JSON text and the ad source's price.</summary>
public sealed record MediationCallbackInfo(string callbackJson, double ecpm);

/// <summary>
/// The events of one ad form. A mediation SDK raises them on a thread of its own, not on the main thread.
/// </summary>
public sealed class MediationEvents
{
    public event Action<string> Loaded;
    public event Action<string, string, string> LoadFailed;
    public event Action<string, MediationCallbackInfo> PlayStart;
    public event Action<string, MediationCallbackInfo> PlayEnd;
    public event Action<string, MediationCallbackInfo, string, string> PlayFailed;
    public event Action<string, MediationCallbackInfo> Clicked;
    public event Action<string, MediationCallbackInfo> Reward;
    public event Action<string, MediationCallbackInfo> Closed;

    public void RaiseLoaded(string id) => Loaded?.Invoke(id);
    public void RaiseLoadFailed(string id, string code, string message) => LoadFailed?.Invoke(id, code, message);
    public void RaisePlayStart(string id, MediationCallbackInfo info) => PlayStart?.Invoke(id, info);
    public void RaisePlayEnd(string id, MediationCallbackInfo info) => PlayEnd?.Invoke(id, info);
    public void RaisePlayFailed(string id, MediationCallbackInfo info, string code, string message) => PlayFailed?.Invoke(id, info, code, message);
    public void RaiseClicked(string id, MediationCallbackInfo info) => Clicked?.Invoke(id, info);
    public void RaiseReward(string id, MediationCallbackInfo info) => Reward?.Invoke(id, info);
    public void RaiseClosed(string id, MediationCallbackInfo info) => Closed?.Invoke(id, info);

    /// <summary>Whether any handler listens for the reward (tests).</summary>
    public bool HasRewardHandler => Reward != null;
}

/// <summary>
/// The calls the mediation adapter makes into an ad-mediation SDK: start-up, auto-loaded rewarded and
/// interstitial placements with ready checks, and a bottom banner shown and hidden by placement id.
/// </summary>
public interface IMediationPlugin
{
    void SetLogDebug(bool on);
    void SetChannel(string channel);
    void InitSdk(string appId, string appKey);

    MediationEvents RewardedEvents { get; }
    void AddAutoLoadRewardedPlacements(string[] placementIds);
    bool IsRewardedReady(string placementId);
    string RewardedStatus(string placementId);
    void ShowRewarded(string placementId, Dictionary<string, string> extra);

    MediationEvents InterstitialEvents { get; }
    void AddAutoLoadInterstitialPlacements(string[] placementIds);
    bool IsInterstitialReady(string placementId);
    string InterstitialStatus(string placementId);
    void ShowInterstitial(string placementId, Dictionary<string, string> extra);

    MediationEvents BannerEvents { get; }
    void LoadBanner(string placementId, Dictionary<string, object> extra);
    void ShowBanner(string placementId, string position);
    void HideBanner(string placementId);
}

/// <summary>The mediation plug-in of this build: the desktop's own SDK; tests may give another.</summary>
public static class MediationPlugin
{
    public const string BottomPosition = "bottom";
    public const string BannerSizeKey = "banner_ad_size";
    public const string InlineAdaptiveWidthKey = "inline_adaptive_width";
    public const string InlineAdaptiveOrientationKey = "inline_adaptive_orientation";

    static IMediationPlugin current;

    static MediationPlugin() => Engine.ProcessState.Register(() =>
    {
        (current as IDisposable)?.Dispose();
        current = null;
    });

    public static IMediationPlugin Current
    {
        get => current ??= new DesktopMediationSdk();
        internal set => current = value;
    }
}
