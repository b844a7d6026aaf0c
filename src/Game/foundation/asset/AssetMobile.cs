using Engine;
using Engine.Assets;
using EngineLog = Engine.Log;

namespace Vorlune.Asset;

/// <summary>
/// The bundle loader: one request per bundle in flight (later callers join it), at most
/// <see cref="maxReqCount"/> running at once and the rest waiting in call order, and a registry of
/// loaded bundles in registration order. A load that ends without a bundle still runs the complete
/// callbacks, after an error line; callers rely on that. Main thread only.
/// </summary>
public sealed class AssetMobile : IAssetInterface
{
    readonly Dictionary<string, AssetRequestBase> _AssetRequests = new();
    readonly OrderedDictionary<string, ABObject> _ABLoaded = new();
    readonly List<AssetRequestBase> abReqQueue = new();
    readonly Queue<AssetRequestBase> assetReqList = new();

    public int maxReqCount { get; private set; } = 3;

    public void Init()
    {
        if (AssetConfig.requestType == AssetRequestEnum.Builtin) maxReqCount = 200;
    }

    public bool IsAnyLoading() => _AssetRequests.Count > 0;

    public bool IsLoading(string sAbName) => sAbName != null && _AssetRequests.ContainsKey(sAbName);

    public bool HasAb(string abName) => abName != null && _ABLoaded.ContainsKey(abName);

    public void LoadABAsync(string sAbName, Action onComplete, Action onFiald) => LoadABAsync(sAbName, false, onComplete, onFiald);

    public void LoadAB(string sAbName, Action onComplete, Action onFiald) => LoadABAsync(sAbName, false, onComplete, onFiald);

    /// <summary>Completes at once for a loaded bundle, joins a load in flight, or queues a new one.</summary>
    public void LoadABAsync(string sAbName, bool isShowLoad, Action onComplete, Action onFiald)
    {
        sAbName ??= "";
        if (_ABLoaded.ContainsKey(sAbName))
        {
            onComplete?.Invoke();
            return;
        }
        if (_AssetRequests.TryGetValue(sAbName, out AssetRequestBase inFlight))
        {
            inFlight.onComplete += onComplete;
            inFlight.onFiald += onFiald;
            EngineLog.Info("==" + sAbName + " 正在加载中...");
            return;
        }
        if (AssetConfig.GetAbConfig(sAbName) == null)
        {
            EngineLog.Info("未发现 AB:[" + sAbName + "]的映射文件");
            return;
        }
        AssetRequestBase request = GetAssetRequest();
        request.Create(sAbName, isShowLoad, onComplete, onFiald);
        request.OnDone = AssetRequestDone;
        _AssetRequests[sAbName] = request;
        assetReqList.Enqueue(request);
        StartWaiting();
    }

    static AssetRequestBase GetAssetRequest() => AssetConfig.requestType switch
    {
        AssetRequestEnum.Builtin => AssetRequest_Builtin.alloc(),
        AssetRequestEnum.Remote => AssetRequest_AppRemote.alloc(),
        _ => AssetRequest_WebGL.alloc(),
    };

    void StartWaiting()
    {
        if (assetReqList.Count == 0 || abReqQueue.Count >= maxReqCount) return;
        AssetRequestBase next = assetReqList.Dequeue();
        abReqQueue.Add(next);
        next.LoadAB();
    }

    void AssetRequestDone(AssetRequestBase request)
    {
        abReqQueue.Remove(request);
        _AssetRequests.Remove(request.abName);
        // The next load starts before this one reports, so a slow callback does not hold up the queue.
        StartWaiting();
        AssetBundle bundle = request.assetBundle;
        if (bundle == null)
        {
            EngineLog.Error("==AssetBundle [" + request.abName + "] 未能加载成功!");
            request.OnComplete();
            return;
        }
        _ABLoaded[request.abName] = ABObject.Create(request.abName, bundle);
        request.OnComplete();
        if (AssetConfig.ShowLog) EngineLog.Info(string.Format("AssetBundle:[{0}] 加载成功 耗时:{1}ms", request.abName, request.useTime));
    }

    /// <summary>
    /// The asset from the named bundle, else from the first loaded bundle (in registration order)
    /// that has one of that name and type; null with an error line when the named bundle is not loaded.
    /// </summary>
    public T LoadAsset<T>(string sAbName, string assetName) where T : class
    {
        if (string.IsNullOrEmpty(assetName))
        {
            EngineLog.Error("==加载的资源名称为[空]");
            return null;
        }
        try
        {
            bool loaded = _ABLoaded.TryGetValue(sAbName ?? "", out ABObject holder);
            if (loaded && !holder.IsAlive())
            {
                EngineLog.Error("==AB[" + sAbName + "]未加载");
                return null;
            }
            T asset = loaded ? holder.LoadAsset<T>(assetName) : null;
            if (asset != null) return asset;
            foreach (ABObject other in _ABLoaded.Values)
            {
                asset = other.IsAlive() ? other.LoadAsset<T>(assetName) : null;
                if (asset != null) return asset;
            }
            if (!loaded) EngineLog.Error("==AB 资源[" + sAbName + "]还未加载!");
            return null;
        }
        catch (Exception e)
        {
            EngineLog.Error("==LoadAsset ABName:[" + sAbName + "] AssetName:[" + assetName + "]  Error:" + e.Message);
            return null;
        }
    }

    public void Unload(string sAbName, bool unloadAllLoadedObjects)
    {
        if (sAbName == null || !_ABLoaded.Remove(sAbName, out ABObject holder)) return;
        holder.Unload(unloadAllLoadedObjects);
    }

    public void Update() { }

    /// <summary>The names of the loads in flight (not of the loaded bundles).</summary>
    public List<string> GetLoadedABNames() => _AssetRequests.Keys.ToList();

    public void RegisterAB(string abName, AssetBundle bundle) => _ABLoaded[abName ?? ""] = ABObject.Create(abName ?? "", bundle);

    public AssetBundle GetAssetBundle(string abName) =>
        abName != null && _ABLoaded.TryGetValue(abName, out ABObject holder) && holder.IsAlive() ? holder.bundle : null;
}
