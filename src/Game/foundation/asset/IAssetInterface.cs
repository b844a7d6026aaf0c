/*
 * Sets out the contract for loading, querying and unloading bundles by name: asynchronous loads
 * report through a complete and a failure callback instead of a return value, and a loaded bundle
 * or its assets are then fetched by separate calls.
 */
using Engine.Assets;

namespace Vorlune.Asset;

/// <summary>The bundle loader behind the <see cref="Asset"/> facade. Names arrive lower-cased. Main thread only.</summary>
public interface IAssetInterface
{
    void Init();
    bool IsAnyLoading();
    bool IsLoading(string sAbName);
    bool HasAb(string abName);
    void LoadABAsync(string sAbName, Action onComplete, Action onFiald);
    void LoadABAsync(string sAbName, bool isShowLoad, Action onComplete, Action onFiald);
    void LoadAB(string sAbName, Action onComplete, Action onFiald);
    T LoadAsset<T>(string sAbName, string assetName) where T : class;
    void Unload(string sAbName, bool unloadAllLoadedObjects);
    void Update();
    List<string> GetLoadedABNames();
    void RegisterAB(string abName, AssetBundle bundle);
    AssetBundle GetAssetBundle(string abName);
}
