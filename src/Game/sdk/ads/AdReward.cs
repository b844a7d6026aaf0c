using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>The choice of a provider for rewarded videos: fixed try lists by language, or the weighted choice.</summary>
public static class AdReward
{
    static readonly ADTYPE[] ChineseList = { ADTYPE.A_TTAd, ADTYPE.A_GDT, ADTYPE.A_Admob, ADTYPE.A_EngineAd, ADTYPE.A_VungleAd };
    static readonly ADTYPE[] OtherList = { ADTYPE.A_Admob, ADTYPE.A_FaceBook, ADTYPE.A_EngineAd, ADTYPE.A_MTGAD, ADTYPE.A_VungleAd };

    public static Readiness IsRewardAdReady(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers) =>
        Readiness.Of(kind, providers, p => p.IsRewardAdReady(ADTYPE.A_Auto));

    public static AdBase GetFirstReadyAd(OrderedDictionary<ADTYPE, AdBase> providers) =>
        providers.Values.FirstOrDefault(p => p != null && p.IsRewardAdReady(ADTYPE.A_Auto));

    /// <summary>Starts a video of that kind (any ready provider for the automatic kinds); true when one started.</summary>
    public static bool RewardVideoShow(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers)
    {
        AdBase provider;
        if (kind is ADTYPE.A_Auto or ADTYPE.A_Config) provider = GetFirstReadyAd(providers);
        else provider = IsRewardAdReady(kind, providers).Ready && providers.TryGetValue(kind, out AdBase own) ? own : null;
        if (provider == null) return false;
        provider.ShowRewardAd(kind);
        EventCenter.SendEvent(EventCenterName.PlayAd);
        return true;
    }

    /// <summary>The try list of a request: the language's networks, then every registered kind not in it.</summary>
    public static List<ADTYPE> TryList(OrderedDictionary<ADTYPE, AdBase> providers)
    {
        var list = new List<ADTYPE>(Application.SystemLanguage == "ChineseSimplified" ? ChineseList : OtherList);
        foreach (ADTYPE kind in providers.Keys)
            if (!list.Contains(kind)) list.Add(kind);
        return list;
    }

    public static void ShowRewardAd(LookCount lookCount, ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers)
    {
        if (providers == null || providers.Count == 0) return;
        if (kind != ADTYPE.A_Auto && IsRewardAdReady(kind, providers).Ready)
        {
            RewardVideoShow(kind, providers);
            return;
        }
        if (!IsRewardAdReady(ADTYPE.A_Auto, providers).Ready) return;
        List<ADTYPE> list = TryList(providers);
        // A kind drawn twice or more in a row by the weighted choice sits out the first pass.
        foreach (ADTYPE candidate in list)
        {
            if (candidate == lookCount.type && lookCount.count > 1) continue;
            if (RewardVideoShow(candidate, providers)) return;
        }
        foreach (ADTYPE candidate in list)
            if (RewardVideoShow(candidate, providers)) return;
    }

    /// <summary>The weighted choice among the ready kinds of the language's table (see <see cref="AdRandomCtr"/>).</summary>
    public static void ShowRewardAdConfig(LookCount lookCount, OrderedDictionary<ADTYPE, AdBase> providers)
    {
        bool chinese = Application.SystemLanguage == "ChineseSimplified";
        Log.i(chinese ? "======CN 随机=======" : "======Other 随机=======");
        List<ItemRandomObject> table = (chinese ? AdRandomCtr.cn : AdRandomCtr.other) ?? new List<ItemRandomObject>();
        ADTYPE chosen = AdRandomCtr.Choose(table, AdRandomCtr.oneAdPlayMaxCount, lookCount,
            kind => IsRewardAdReady(kind, providers).Ready, kind => GetRewardOkExclude(kind, providers), "  观看广告类型:", out string message);
        Log.i(message + "   即将播放广告: " + chosen);
        RewardVideoShow(chosen, providers);
    }

    /// <summary>A fallback draw over the ready kinds other than <paramref name="kind"/>, by the fallback weights.</summary>
    public static ADTYPE GetRewardOkExclude(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers) =>
        AdRandomCtr.DrawExcluding(kind, k => IsRewardAdReady(k, providers).Ready);

    public static int GetAdLoacWeight(ADTYPE kind) => AdRandomCtr.FallbackWeight(kind);
}
