using Vorlune.Core;

namespace V_SDK;

/// <summary>Google AdMob. Not part of this build: its registration registers nothing.</summary>
public sealed class Google_AdmobAdMgr : AdBase
{
    public static void Create(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> dictionary) { }
    public static string GetAdMobAppId() => "";
    public override void Init() { }
    public override void Update() { }
}

/// <summary>The TT ad network. Not part of this build; its native receivers stay for a build that carries it.</summary>
public sealed class TTAdsMgr : AdBase
{
    public static void Create(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> dictionary) { }
    public override void Init() { }
    public override void RetryInitSdk() { }
    public void TTCallBack(string text) => Log.w(text);
    public void LogCallBack(string text) => Log.w(text);
    public void InitCallBack(string text) => IsInitOk = true;
    public void InterstitialClose(string text) => EventCenter.SendEvent(EventCenterName.InterstitialClose);
    public void RewardClose(string text) => EventCenter.SendEvent(EventCenterName.RewardClose);
    public void RewardCallBack(bool flag) => EventCenter.SendEvent(EventCenterName.RewardComplete);
}

/// <summary>The engine maker's ad network. Not part of this build.</summary>
public sealed class EngineAdMgr : AdBase
{
    public static void Create(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> dictionary) { }
    public override void Init() { }
}

/// <summary>Vungle. Not part of this build.</summary>
public sealed class VungleAdMgr : AdBase
{
    public static void Create(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> dictionary) { }
    public override void Init() { }
}

/// <summary>GDT. Not part of this build; its event report does nothing.</summary>
public sealed class GDTAdsMgr : AdBase
{
    public static void Create(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> dictionary) { }
    public override void Init() { }
    public static void OnEvent(string actionId, Dictionary<string, object> parameters) { }
}

/// <summary>The partner platform Quor's ads. Not part of this build.</summary>
public sealed class QuorADManager : AdBase
{
    public static void Create(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> dictionary) { }
    public override void Init() { }
    public override void Update() { }

    /// <summary>The channel's "QuorADAsset" settings, logged as JSON.</summary>
    public static QuorADAsset GetQuorADConfig()
    {
        QuorADAsset asset = GetConfig<QuorADAsset>(nameof(QuorADAsset), out string json);
        Log.i("==:" + json);
        return asset;
    }

    public void LoadRecommendAd() { }
    public void ReLoadReward() { }
}

/// <summary>Mintegral. Not part of this build.</summary>
public sealed class MintegralAdMgr : AdBase
{
    public static void Create(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> dictionary) { }
    public override void Init() { }
}

/// <summary>The VIVO store's ads. Not part of this build.</summary>
public sealed class VIVOAdsMgr : AdBase
{
    public static void Create(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> dictionary) { }
    public override void Init() { }
}

/// <summary>The 4399 store's ads. Not part of this build.</summary>
public sealed class M4399Ads : AdBase
{
    public static void Create(ADTYPE kind, OrderedDictionary<ADTYPE, AdBase> dictionary) { }
    public override void Init() { }
}
