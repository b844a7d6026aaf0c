namespace Vorlune.Core;

/// <summary>
/// Base of every save document; <typeparamref name="T"/> is the document class itself. The four fields
/// below are stored with every document under these exact names.
/// </summary>
public abstract class BaseUserData<T> : ILoadable, ISaveable where T : BaseUserData<T>
{
    /// <summary>Key under which the document is stored; empty means the class name serves.</summary>
    public string FileName = "";
    public string deviceId = "";
    public string unionId = "";
    public string tkID = "";

    public string DefaultFileName => string.IsNullOrEmpty(FileName) ? typeof(T).Name : FileName;

    public void Init(string args) { }
    public string GetDeviceID() => deviceId;
    public string GetUnionID() => unionId;
    public string GetTkID() => tkID;

    /// <summary>Stamps the ids on the live document and queues a deep copy of it for the background saver.</summary>
    public virtual void SaveData()
    {
        SetSign();
        T copy = ((T)this).CloneObj();
        if (copy != null) FoundationHooks.QueueSave?.Invoke(copy);
    }

    public virtual void OnLoadFailAndNew() { }
    public virtual void AfterLoaded() { }
    public virtual void AfterAllLoaded() { }
    public virtual void BeforeSave() => SetSign();

    /// <summary>The device id is set once; the analytics id as soon as one is available; the union id is left alone.</summary>
    public void SetSign()
    {
        if (string.IsNullOrEmpty(deviceId)) deviceId = FoundationHooks.GetDeviceID?.Invoke() ?? "";
        if (string.IsNullOrEmpty(tkID))
        {
            string tk = FoundationHooks.GetTkID?.Invoke();
            if (!string.IsNullOrEmpty(tk)) tkID = tk;
        }
    }
}
