using System.Collections;
using Engine;
using Engine.Assets;
using Engine.UI;
using Vorlune.Core;
using EngineLog = Engine.Log;

namespace Vorlune.Asset;

/// <summary>
/// The way in to bundles: lower-cases every bundle name and forwards to the loader that
/// <see cref="Init"/> creates. Before that, queries answer false or none, lookups give null and
/// loads are dropped without a callback. The component hosts the waits of asynchronous loads.
/// </summary>
public sealed class Asset : MonoSingleton<Asset>
{
    /// <summary>Shows a loading indicator when a download starts (remote kind only); called with the request's flag.</summary>
    public static Action<bool> OnShowResLoad;

    /// <summary>Hides the loading indicator when a request ends; called with the request's flag.</summary>
    public static Action<bool> OnHideResLoad;

    static IAssetInterface _Loader;

    static Asset() => ProcessState.Register(() =>
    {
        _Loader = null;
        OnShowResLoad = null;
        OnHideResLoad = null;
    });

    protected override void Update() => _Loader?.Update();

    /// <summary>Start-up: the singleton, the pack step, the bundle map and the loader.</summary>
    public static IEnumerator Init()
    {
        _ = Instance;
        yield return LoadGoogleAppBundlePack();
        AssetConfig.Parse();
        _Loader = new AssetMobile();
        _Loader.Init();
        yield return null;
    }

    static IEnumerator LoadGoogleAppBundlePack()
    {
        if (AssetConfig.requestType == AssetRequestEnum.Builtin)
        {
            yield return AssetRequest_Builtin.LoadGoogleAppBundlePack();
            yield return null;
        }
        else yield return null;
    }

    static string Lower(string name) => name?.ToLowerInvariant() ?? "";

    public static bool IsAnyLoading() => _Loader?.IsAnyLoading() ?? false;

    public static bool IsLoading(string sAbName) => _Loader?.IsLoading(Lower(sAbName)) ?? false;

    public static bool HasAb(string abName) => _Loader?.HasAb(Lower(abName)) ?? false;

    public static List<string> GetLoadedABNames() => _Loader?.GetLoadedABNames();

    public static void LoadABAsync(string sAbName, Action callback, Action onFiald) => LoadABAsync(sAbName, false, callback, onFiald);

    public static void LoadABAsync(string sAbName, bool isShowLoad, Action callback, Action onFiald) =>
        _Loader?.LoadABAsync(Lower(sAbName), isShowLoad, callback, onFiald);

    public static void LoadABAsync(List<string> abNames, Action callback, Action onFiald) => LoadABAsync(abNames, false, callback, onFiald);

    /// <summary>Loads a list; <paramref name="callback"/> runs once when every entry has finished, failed ones included.</summary>
    public static void LoadABAsync(List<string> abNames, bool isShowLoad, Action callback, Action onFiald) =>
        new MultipleAbLoad(abNames, isShowLoad, callback, onFiald).Load();

    /// <summary>A task that ends when the bundle's load has finished.</summary>
    public static IEnumerator LoadAb(string abName)
    {
        yield return AssetAsyncYieid.LoadAb(Lower(abName));
    }

    public static T LoadAsset<T>(string abName, string assetName) where T : class
    {
        string name = Lower(abName);
        T asset = _Loader?.LoadAsset<T>(name, assetName);
        if (asset == null && AssetConfig.ShowLog)
            EngineLog.Error("AssetBundle加载 " + typeof(T).Name + " [" + assetName + "]  in AB  [" + name + "]  失败");
        return asset;
    }

    public static void LoadAssetAsync<T>(string abName, string assetName, Action<T> callbanc) where T : class =>
        AssetAsync<T>.LoadRes(Lower(abName), assetName, callbanc);

    public static void LoadAssetAsync<T>(string abName, string assetName, Image img) where T : class =>
        AssetAsync<T>.LoadRes(Lower(abName), assetName, img);

    public static void LoadAssetAsync<T>(string abName, string assetName, bool isShowLoad, Action<T> callbanc) where T : class =>
        AssetAsync<T>.LoadRes(Lower(abName), assetName, isShowLoad, callbanc);

    public static void Unload(string abName, bool unloadAllLoadedObjects) => _Loader?.Unload(Lower(abName), unloadAllLoadedObjects);

    public static AssetBundle GetAssetBundle(string abName) => _Loader?.GetAssetBundle(Lower(abName));

    public static void RegisterAB(string abName, AssetBundle bundle) => _Loader?.RegisterAB(Lower(abName), bundle);

    /// <summary>Drops the remote kind's cached copy of a bundle and its stored MD5; unloads the bundle when asked.</summary>
    public static void DeleteCacheAB(string abName, bool UnloadAb)
    {
        string name = Lower(abName);
        AssetRequest_AppRemote.DeleteCache(name);
        if (UnloadAb) Unload(name, false);
    }
}
