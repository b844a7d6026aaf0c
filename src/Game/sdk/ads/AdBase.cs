using Engine;
using Game;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>
/// An ad provider as the controller holds it: registered under one kind, forwarding to its
/// implementation (none until the subclass makes one) and putting the show events on the bus.
/// </summary>
public class AdBase : IAdInterface
{
    public ADTYPE adType;
    public IAdInterface m_IAd;
    public bool IsInitOk;

    public virtual void Init() { }
    public virtual void RegisterInit() { }
    public virtual void RetryInitSdk() { }
    public virtual void Update() { }

    public virtual bool IsBannerReady(ADTYPE kind) => m_IAd?.IsBannerReady(ADTYPE.A_Auto) ?? false;
    public virtual void ShowBannerAd(ADTYPE kind) => m_IAd?.ShowBannerAd(ADTYPE.A_Auto);
    public virtual void HideBannerAd() => m_IAd?.HideBannerAd();
    public virtual bool IsCubeReady(ADTYPE kind) => m_IAd?.IsCubeReady(ADTYPE.A_Auto) ?? false;
    public virtual void ShowClueAd(ADTYPE kind) => m_IAd?.ShowClueAd(ADTYPE.A_Auto);
    public virtual void HideClueAd() => m_IAd?.HideClueAd();
    public virtual bool IsInterAdReady(ADTYPE kind) => m_IAd?.IsInterAdReady(ADTYPE.A_Auto) ?? false;
    public virtual bool IsInterAd_WaitTimeReady(ADTYPE kind) => m_IAd?.IsInterAd_WaitTimeReady(kind) ?? false;
    public virtual void ShowInterstitialAd_WaitTime(ADTYPE kind) => m_IAd?.ShowInterstitialAd_WaitTime(kind);

    public virtual void ShowInterstitialAd(ADTYPE kind)
    {
        EventCenter.SendEvent(EventCenterName.PlayInterstitialName, adType.ToString());
        m_IAd?.ShowInterstitialAd(kind);
    }

    public virtual bool IsRewardAdReady(ADTYPE kind) => m_IAd?.IsRewardAdReady(kind) ?? false;

    public virtual void ShowRewardAd(ADTYPE kind)
    {
        EventCenter.SendEvent(EventCenterName.PlayVideoName, adType.ToString());
        m_IAd?.ShowRewardAd(kind);
    }

    public virtual void ShowRewardAdConfig() => m_IAd?.ShowRewardAdConfig();
    public virtual void ShowRewardAd2() => m_IAd?.ShowRewardAd2();
    public virtual bool IsFullScreenVideoAdReady() => m_IAd?.IsFullScreenVideoAdReady() ?? false;

    public virtual void ShowFullScreenVideoAd()
    {
        EventCenter.SendEvent(EventCenterName.PlayInterstitialName, adType.ToString());
        m_IAd?.ShowFullScreenVideoAd();
    }

    public virtual bool IsExpressFeedReady(ADTYPE kind) => m_IAd?.IsExpressFeedReady(kind) ?? false;
    public virtual void ShowExpressFeedAd(ADTYPE kind) => m_IAd?.ShowExpressFeedAd(kind);
    public virtual void HideExpressFeedAd() => m_IAd?.HideExpressFeedAd();
    public virtual void OnExitGame() => m_IAd?.OnExitGame();

    /// <summary>A new provider of that kind, initialised.</summary>
    public static T CreateObj<T>(ADTYPE kind) where T : AdBase, new()
    {
        var provider = new T { adType = kind };
        provider.Init();
        return provider;
    }

    /// <summary>A new provider of that kind, initialised and added to the dictionary; none when the kind is taken.</summary>
    public static T CreateObj<T>(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> dictionary) where T : AdBase, new()
    {
        if (dictionary.ContainsKey(kind))
        {
            Log.w("== 已经创建过了:" + kind);
            return null;
        }
        var provider = new T { adType = kind };
        provider.Init();
        dictionary[kind] = provider;
        return provider;
    }

    /// <summary>
    /// A per-channel settings asset "VSDK/platform/channel/name"; none, with the configuration alert,
    /// when the channel is unusable or the asset is missing. <paramref name="json"/> is its compact JSON.
    /// </summary>
    public static T GetConfig<T>(string assetName, out string json) where T : class
    {
        json = "{}";
        string folder = "VSDK/" + Tools.GetPlatformName();
        string channel = VSDK.ChannelName;
        string message;
        if (string.IsNullOrEmpty(channel)) message = "未发现" + typeof(T).Name + "配置 对应的渠道名称";
        else if (channel == "IOS") message = "渠道选择错误,当前为安卓渠道,但是你选择的是IOS渠道配置";
        else
        {
            string path = folder + "/" + channel + "/" + assetName;
            T asset = SdkAssets.Load<T>(path);
            if (asset != null)
            {
                json = JsonUtil.ToJson(asset);
                return asset;
            }
            message = "没找到广告配置文件: Resources/" + path;
        }
        Tools.ShowNativeAlert("警告", message, "确定", "", null, null);
        return null;
    }

    /// <summary>Shows the configuration alert when any of the ids is empty.</summary>
    public static void CheckID(ADTYPE kind, IList<string> ids)
    {
        if (ids == null || ids.Count == 0) return;
        if (ids.Any(string.IsNullOrEmpty)) Tools.ShowNativeAlert("警告", "未配置 " + kind + " 相关ID", "确定", "", null, null);
    }
}
