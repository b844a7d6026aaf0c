using System.Text;
using Vorlune.Core;

namespace V_SDK;

/// <summary>The kind a weighted choice picked last and how often in a row.</summary>
public sealed class LookCount
{
    public ADTYPE type = ADTYPE.A_Auto;
    public int count;
}

/// <summary>
/// The ad controller: the registered providers (one per kind, in registration order) and the choice of
/// one for each readiness query and show request, through the selectors <see cref="AdReward"/>,
/// <see cref="AdInterstitial"/> and <see cref="AdBanner"/>.
/// </summary>
public sealed class AdCtr : IAdInterface
{
    /// <summary>Dictionary order is registration order.</summary>
    public readonly OrderedDictionary<ADTYPE, AdBase> m_AdDic = new();
    public LookCount lookCount;
    public LookCount lookInterstitialCount;

    public void Init()
    {
        lookCount = new LookCount();
        lookInterstitialCount = new LookCount();
        Google_AdmobAdMgr.Create(ADTYPE.A_Admob, m_AdDic);
        TTAdsMgr.Create(ADTYPE.A_TTAd, m_AdDic);
        EngineAdMgr.Create(ADTYPE.A_EngineAd, m_AdDic);
        VungleAdMgr.Create(ADTYPE.A_VungleAd, m_AdDic);
        GDTAdsMgr.Create(ADTYPE.A_GDT, m_AdDic);
        QuorADManager.Create(ADTYPE.A_QuorAD, m_AdDic);
        MintegralAdMgr.Create(ADTYPE.A_MTGAD, m_AdDic);
        VIVOAdsMgr.Create(ADTYPE.A_VIVO, m_AdDic);
        M4399Ads.Create(ADTYPE.A_M4399, m_AdDic);
        GDTActionTrackAdapter.Init();
        BDTrackAdapter.Init();
        var used = new StringBuilder();
        foreach (AdBase provider in Providers)
        {
            provider.RegisterInit();
            used.Append(provider.adType).Append("  ");
        }
        Log.i("===使用了的广告:" + used);
    }

    /// <summary>The providers in registration order, null entries skipped.</summary>
    public IEnumerable<AdBase> Providers => m_AdDic.Values.Where(p => p != null);

    public void RegisterAd(AdBase provider)
    {
        if (provider == null) return;
        if (m_AdDic.ContainsKey(provider.adType))
        {
            Log.w("==  已经创建过了:" + provider.adType);
            return;
        }
        m_AdDic.Add(provider.adType, provider);
    }

    public void RetryInitSdk() { }

    public bool IsBannerReady(ADTYPE kind) => Report(AdBanner.IsBannerReady(kind, m_AdDic), "======准备好了的Banner广告======:", onlyWhenReady: true);

    public void ShowBannerAd(ADTYPE kind)
    {
        if (IsBannerReady(kind)) AdBanner.ShowBannerAd(kind, m_AdDic);
    }

    public void HideBannerAd() => AdBanner.HideBannerAd(m_AdDic);

    public bool IsCubeReady(ADTYPE kind) =>
        Report(AdBanner.IsCubeBannerReady(kind, m_AdDic), "======准备好了的 中间方形 Banner广告======:", onlyWhenReady: true);

    public void ShowClueAd(ADTYPE kind) => AdBanner.ShowCubeBannerAd(kind, m_AdDic);

    public void HideClueAd() => AdBanner.HideCubeBannerAd(m_AdDic);

    public bool IsInterAdReady(ADTYPE kind) => Report(AdInterstitial.IsInterAdReady(kind, m_AdDic), "======准备好了的插页广告======:", onlyWhenReady: false);

    public bool IsInterAd_WaitTimeReady(ADTYPE kind) => false;

    public void ShowInterstitialAd_WaitTime(ADTYPE kind) { }

    public void ShowInterstitialAd(ADTYPE kind)
    {
        if (kind == ADTYPE.A_Config) ShowInterstitialAdConfig();
        else AdInterstitial.ShowInterstitialAd(kind, m_AdDic);
    }

    public bool IsRewardAdReady(ADTYPE kind) => Report(AdReward.IsRewardAdReady(kind, m_AdDic), "======准备好了的激励广告======:", onlyWhenReady: false);

    public void ShowRewardAd(ADTYPE kind)
    {
        if (kind == ADTYPE.A_Config) AdReward.ShowRewardAdConfig(lookCount, m_AdDic);
        else AdReward.ShowRewardAd(lookCount, kind, m_AdDic);
    }

    public void ShowRewardAdConfig() => AdReward.ShowRewardAdConfig(lookCount, m_AdDic);

    public void ShowRewardAd2() => AdReward.ShowRewardAd(lookCount, ADTYPE.A_Auto, m_AdDic);

    public bool IsFullScreenVideoAdReady() => false;

    public void ShowFullScreenVideoAd() { }

    public void ShowExpressFeedAd(ADTYPE kind) => AdBanner.ShowExpressFeedAd(kind, m_AdDic);

    public void HideExpressFeedAd() => AdBanner.HideExpressFeedAd(m_AdDic);

    public bool IsExpressFeedReady(ADTYPE kind) =>
        Report(AdBanner.IsExpressFeedReady(kind, m_AdDic), "======准备好了的 信息流广告======:", onlyWhenReady: true);

    public void OnExitGame()
    {
        foreach (AdBase provider in Providers.ToList()) provider.OnExitGame();
    }

    public void Update()
    {
        foreach (AdBase provider in Providers.ToList()) provider.Update();
    }

    public void ShowInterstitialAdConfig() => AdInterstitial.ShowInterstitialAdConfig(lookInterstitialCount, m_AdDic);

    public bool IsRewardAdOk2(ADTYPE kind) => AdReward.IsRewardAdReady(kind, m_AdDic).Ready;

    static bool Report(Readiness readiness, string line, bool onlyWhenReady)
    {
        if (readiness.Names.Length > 0 && (readiness.Ready || !onlyWhenReady)) Log.i(line + readiness.Names);
        return readiness.Ready;
    }
}

/// <summary>A readiness answer and the kinds of every ready provider, each followed by ",".</summary>
public readonly record struct Readiness(bool Ready, string Names)
{
    public static readonly Readiness None = new(false, "");

    /// <summary>
    /// The rule of every selector: ask each provider with <see cref="ADTYPE.A_Auto"/>; for a network kind the
    /// answer is whether that kind's own provider is ready, the names still list every ready one.
    /// </summary>
    public static Readiness Of(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> providers, Func<AdBase, bool> isReady)
    {
        if (providers == null || providers.Count == 0) return None;
        var names = new StringBuilder();
        bool any = false, own = false;
        foreach (AdBase provider in providers.Values)
        {
            if (provider == null || !isReady(provider)) continue;
            any = true;
            own |= provider.adType == kind;
            names.Append(provider.adType).Append(',');
        }
        bool ready = kind is ADTYPE.A_Auto or ADTYPE.A_Config ? any : own;
        return new Readiness(ready, names.ToString());
    }
}
