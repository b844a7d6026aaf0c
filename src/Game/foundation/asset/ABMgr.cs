using System.Collections;
using Engine.Assets;
using Engine.UI;
using Vorlune.Core;

namespace Vorlune.Asset;

/// <summary>What game code calls for bundles and their assets; everything forwards to <see cref="Asset"/>. Main thread only.</summary>
public static class ABMgr
{
    /// <summary>Start-up, run once before any bundle is loaded: the built-in kind, optional lines in developer builds, the loader.</summary>
    public static IEnumerator Init()
    {
        AssetConfig.requestType = AssetRequestEnum.Builtin;
        if (FoundationHooks.IsDev?.Invoke() == true) AssetConfig.ShowLog = true;
        yield return Asset.Init();
    }

    public static void LoadABAsync(string sAbName, Action callback, Action onFiald) => LoadABAsync(sAbName, false, callback, onFiald);

    public static void LoadABAsync(string sAbName, bool isShowLoad, Action callback, Action onFiald) =>
        Asset.LoadABAsync(sAbName, isShowLoad, callback, onFiald);

    public static void LoadABAsync(List<string> abNames, Action callback, Action onFiald) => LoadABAsync(abNames, false, callback, onFiald);

    public static void LoadABAsync(List<string> abNames, bool isShowLoad, Action callback, Action onFiald) =>
        Asset.LoadABAsync(abNames, isShowLoad, callback, onFiald);

    public static IEnumerator LoadAb(string abName)
    {
        yield return Asset.LoadAb(abName);
    }

    public static T LoadAsset<T>(string abName, string assetName) where T : class => Asset.LoadAsset<T>(abName, assetName);

    /// <summary>The lookup with the optional lines switched as given, for this one call.</summary>
    public static T LoadAsset<T>(string abName, string assetName, bool showLog) where T : class
    {
        bool saved = AssetConfig.ShowLog;
        AssetConfig.ShowLog = showLog;
        try { return Asset.LoadAsset<T>(abName, assetName); }
        finally { AssetConfig.ShowLog = saved; }
    }

    public static void LoadAssetAsync<T>(string abName, string assetName, Action<T> callbanc) where T : class =>
        Asset.LoadAssetAsync(abName, assetName, callbanc);

    public static void LoadAssetAsync<T>(string abName, string assetName, Image img) where T : class =>
        Asset.LoadAssetAsync<T>(abName, assetName, img);

    public static void LoadAssetAsync<T>(string abName, string assetName, bool isShowLoad, Action<T> callbanc) where T : class =>
        Asset.LoadAssetAsync(abName, assetName, isShowLoad, callbanc);

    public static bool IsAnyLoading() => Asset.IsAnyLoading();
    public static bool IsLoading(string sAbName) => Asset.IsLoading(sAbName);
    public static List<string> GetLoadedABNames() => Asset.GetLoadedABNames();
    public static void Unload(string abName, bool unloadAll) => Asset.Unload(abName, unloadAll);
    public static bool HasAb(string abName) => Asset.HasAb(abName);

    /// <summary>Whether the bundle map lists the bundle (any case); names from content or saves are loaded only then.</summary>
    public static bool IsListed(string abName) => AssetConfig.IsListed(abName?.ToLowerInvariant());
    public static AssetBundle GetAssetBundle(string abName) => Asset.GetAssetBundle(abName);
}
