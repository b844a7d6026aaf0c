using System.Collections;
using Engine;
using Engine.Assets;
using EngineLog = Engine.Log;

namespace Vorlune.Asset;

/// <summary>
/// One bundle load on a scene object of its own under "[AssetRequest]": the kinds differ in where the
/// bundle comes from, and all of them report through <see cref="OnDone"/>, with a bundle or without.
/// </summary>
public abstract class AssetRequestBase : Behaviour
{
    const string GroupName = "[AssetRequest]";

    // Object names are cosmetic; a generator of their own keeps the engine's shared sequence undisturbed.
    static Random names = new();

    static AssetRequestBase() => ProcessState.Register(() => names = new Random());

    public string abName = "";
    public string realName = "";
    public string md5 = "";
    public Action onComplete;
    public Action onFiald;
    public Action<AssetRequestBase> OnDone;
    public double useTime;
    public double startTime;
    public bool isShowLoad;
    /// <summary>Read only by the remote and web kinds' start; nothing changes it from -1.</summary>
    public int state = -1;
    protected AssetBundle _assetBundle;
    /// <summary>Set when a kind with a retry allowance has retried.</summary>
    public bool isCanReLoad;
    TaskHandle waitTask;

    internal static T Alloc<T>() where T : AssetRequestBase, new()
    {
        GameObject group = GameObject.Find(GroupName);
        if (group == null)
        {
            group = new GameObject(GroupName);
            GameObject.DontDestroyOnLoad(group);
        }
        return new GameObject(names.Next(10000, 99999999).ToString(), group.Transform).AddComponent<T>();
    }

    public virtual void Create(string sbName, bool isShowLoadUI, Action onComplete, Action fiald)
    {
        abName = sbName;
        GameObject.Name = sbName;
        isShowLoad = isShowLoadUI;
        if (onComplete != null) this.onComplete = onComplete;
        if (fiald != null) onFiald = fiald;
        ABConfig config = AssetConfig.GetAbConfig(sbName);
        if (config == null) return;
        realName = config.RealName;
        if (!string.IsNullOrEmpty(config.Md5)) md5 = config.Md5;
    }

    /// <summary>The opened bundle; null while loading or after a failed load.</summary>
    public virtual AssetBundle assetBundle => _assetBundle;

    /// <summary>The open or download has finished with a bundle.</summary>
    public virtual bool isDone => false;

    /// <summary>The request has nothing to wait for, or its transfer failed.</summary>
    public virtual bool isError => false;

    public abstract void LoadAB();

    /// <summary>Tries the load again within the kind's allowance; the built-in kind has none.</summary>
    public virtual void ReLoad() { }

    /// <summary>Runs the fail callbacks. The loader reports failed loads through the complete callbacks, so nothing calls it.</summary>
    public void OnFiald() => onFiald?.Invoke();

    /// <summary>Sets <see cref="useTime"/> to the time since the load started.</summary>
    public void SetUseTime() => useTime = AssetUtility.NowTime() - startTime;

    /// <summary>Destroys the request's object, hides the loading indicator and runs the complete callbacks in order.</summary>
    public void OnComplete()
    {
        Destroy();
        Asset.OnHideResLoad?.Invoke(isShowLoad);
        onComplete?.Invoke();
    }

    public void Destroy() => GameObject.Destroy(GameObject);

    /// <summary>Runs <paramref name="wait"/> as this request's wait, replacing one that runs.</summary>
    protected void StartCor(IEnumerator wait)
    {
        if (waitTask != null) StopTask(waitTask);
        waitTask = StartTask(wait);
    }

    /// <summary>Waits for an open to finish, then reports with its bundle, or without one.</summary>
    private protected IEnumerator WaitForOpen(IBundleOpening opening)
    {
        while (!opening.IsDone) yield return null;
        Finish(opening.Bundle);
    }

    protected void Finish(AssetBundle bundle)
    {
        _assetBundle = bundle;
        SetUseTime();
        OnDone?.Invoke(this);
    }

    protected void Log(string text)
    {
        if (AssetConfig.ShowLog) EngineLog.Info(text);
    }
}
