/*
 * Picks a provider for an interstitial or full-screen video and keeps a minimum gap between two
 * shows. Requests come in through ShowInterstitialAd, or through ShowInterstitialAdConfig, which
 * first draws a kind from a weighted table; both end in InterstitialShow, which checks the gap,
 * stamps lastPlayTime and starts the ad. That stamp is shared by all providers, so a show by one
 * holds back the others.
 */
using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>The choice of a provider for interstitials and full-screen videos, at least 6 seconds apart.</summary>
public static class AdInterstitial
{
    /// <summary>
    /// The clock counts whole seconds, so "more than 5" here and "at least 6" below agree: 5
    /// seconds after a show both refuse, at 6 both allow.
    /// </summary>
    const long ReadyAfterSeconds = 5;
    const long ShowAfterSeconds = 6;

    static readonly ADTYPE[] ChineseList = { ADTYPE.A_TTAd, ADTYPE.A_Admob, ADTYPE.A_GDT, ADTYPE.A_EngineAd, ADTYPE.A_VungleAd };
    static readonly ADTYPE[] OtherList = { ADTYPE.A_Admob, ADTYPE.A_GDT, ADTYPE.A_TTAd, ADTYPE.A_EngineAd, ADTYPE.A_VungleAd };

    /// <summary>The trusted clock's second when the last interstitial or full-screen video was shown.</summary>
    public static long lastPlayTime;

    static AdInterstitial() => Engine.ProcessState.Register(() => lastPlayTime = 0);

    /// <summary>
    /// Negative when the clock reads earlier than the stamp, which both gap tests treat as too
    /// soon.
    /// </summary>
    static long SinceLast => Tools.GetNowTimeStamp() - lastPlayTime;

    static bool Ready(AdBase p) => p.IsFullScreenVideoAdReady() || p.IsInterAdReady(ADTYPE.A_Auto);

    public static Readiness IsInterAdReady(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers)
    {
        if (SinceLast <= ReadyAfterSeconds) return Readiness.None;
        return Readiness.Of(kind, providers, Ready);
    }

    /// <summary>
    /// First means registration order, not the language's order; null when no provider is ready.
    /// </summary>
    public static AdBase GetFirstReadyAd(OrderedDictionary<ADTYPE, AdBase> providers) =>
        providers.Values.FirstOrDefault(p => p != null && Ready(p));

    public static bool InterstitialShow(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers)
    {
        AdBase provider;
        if (kind is ADTYPE.A_Auto or ADTYPE.A_Config) provider = GetFirstReadyAd(providers);
        else provider = IsInterAdReady(kind, providers).Ready && providers.TryGetValue(kind, out AdBase own) ? own : null;
        if (provider == null) return false;
        // The A_Auto and A_Config branch has not checked the gap yet, so this test enforces it
        // there.
        if (SinceLast < ShowAfterSeconds) return false;
        // Stamped before the show call, so a request made while the ad is starting is already
        // refused.
        lastPlayTime = Tools.GetNowTimeStamp();
        // A provider with both forms ready plays the full-screen video.
        if (provider.IsFullScreenVideoAdReady()) provider.ShowFullScreenVideoAd();
        else if (provider.IsInterAdReady(ADTYPE.A_Auto)) provider.ShowInterstitialAd(kind);
        EventCenter.SendEvent(EventCenterName.PlayAd);
        return true;
    }

    /// <summary>
    /// Order is priority here, with no shuffle: the language's list first, then other registered
    /// kinds in registration order.
    /// </summary>
    public static List<ADTYPE> TryList(OrderedDictionary<ADTYPE, AdBase> providers)
    {
        var list = new List<ADTYPE>(Application.SystemLanguage == "ChineseSimplified" ? ChineseList : OtherList);
        foreach (ADTYPE kind in providers.Keys)
            if (!list.Contains(kind)) list.Add(kind);
        return list;
    }

    public static void ShowInterstitialAd(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers)
    {
        if (providers == null || providers.Count == 0) return;
        if (kind != ADTYPE.A_Auto && IsInterAdReady(kind, providers).Ready)
        {
            InterstitialShow(kind, providers);
            return;
        }
        // Also ends the request within the gap, when readiness is None whatever the providers
        // hold.
        if (!IsInterAdReady(ADTYPE.A_Auto, providers).Ready) return;
        foreach (ADTYPE candidate in TryList(providers))
            if (InterstitialShow(candidate, providers)) return;
    }

    public static void ShowInterstitialAdConfig(LookCount lookCount, OrderedDictionary<ADTYPE, AdBase> providers)
    {
        bool chinese = Application.SystemLanguage == "ChineseSimplified";
        Log.i(chinese ? "======插页 CN 随机=======" : "======插页 Other 随机=======");
        List<ItemRandomObject> table = (chinese ? AdRandomCtr.cnInterstitialAd : AdRandomCtr.otherInterstitialAd) ?? new List<ItemRandomObject>();
        ADTYPE chosen = AdRandomCtr.Choose(table, AdRandomCtr.oneAdPlayMaxCountInterstitialAd, lookCount,
            kind => IsInterAdReady(kind, providers).Ready, kind => GetInterstitialOkExclude(kind, providers), "  插页广告类型:", out string message);
        Log.i(message + "   即将播放插页广告: " + chosen);
        // Going through ShowInterstitialAd keeps the fallback: if the drawn kind is not ready,
        // another ready provider may play.
        ShowInterstitialAd(chosen, providers);
    }

    public static ADTYPE GetInterstitialOkExclude(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers) =>
        AdRandomCtr.DrawExcluding(kind, k => IsInterAdReady(k, providers).Ready);

    public static int GetAdLoacWeight(ADTYPE kind) => AdRandomCtr.FallbackWeight(kind);
}
