namespace Vorlune.Core;

/// <summary>
/// Base of a configuration table: its rows read once from a JSON text asset in the bundle "gamedatas",
/// plus a dictionary by row id in which the first row with an id wins. Hooks run in this order:
/// <see cref="DoAfterConfigLoaded"/> once, <see cref="DispatchItem"/> per row, <see cref="GenericDicEnd"/> once.
/// </summary>
public abstract class BaseCfgs<TKey, TValue> : ILoadable
{
    [NonSerialized] public Dictionary<TKey, TValue> _Dictionary;

    public static readonly string roPath = Engine.AppPaths.PersistentData + "/config/";

    /// <summary>Each table loads itself here (see <see cref="LoadFromAB{T}"/>), then calls <see cref="AfterLoaded"/>.</summary>
    public abstract void Init(string args);

    /// <summary>The table's rows, or none.</summary>
    protected abstract List<TValue> _DeserializedList { get; }

    public abstract TKey GetID(TValue row);

    public List<TValue> DesList => _DeserializedList;

    public virtual void OnLoadFailAndNew() => Log.e(typeof(TValue).Name + " LoadFail");

    public virtual void AfterLoaded()
    {
        DoAfterConfigLoaded();
        GenericDicFromDeserializedList();
    }

    public virtual void AfterAllLoaded() { }
    public virtual string GetDeviceID() => "";
    public virtual string GetUnionID() => "";
    public virtual string GetTkID() => "";

    protected virtual void DoAfterConfigLoaded() { }
    protected virtual void DispatchItem(TValue row) { }
    protected virtual void GenericDicEnd() { }

    /// <summary>The text asset <paramref name="fileName"/> of "gamedatas" parsed as a <typeparamref name="T"/>, or none.</summary>
    public static T LoadFromAB<T>(string fileName) where T : class
    {
        string text = ConfigAssets.LoadText?.Invoke(ConfigAssets.BundleName, fileName);
        if (text == null)
        {
            Log.e("==配置表[" + fileName + "]读取失败");
            return null;
        }
        T table = JsonUtil.FromJson<T>(text, fileName);
        if (table == null) Log.e("==配置表[" + fileName + "]解析失败");
        return table;
    }

    public void GenericDicFromDeserializedList()
    {
        List<TValue> rows = _DeserializedList;
        if (rows == null)
        {
            Log.w("读取到了空的表,type=" + typeof(TValue).Name);
            return;
        }
        _Dictionary = new Dictionary<TKey, TValue>();
        foreach (TValue row in rows)
        {
            TKey id = GetID(row);
            if (id == null)
                // A dictionary cannot hold it; the row stays in the list.
                Log.w(GetType().Name + ": a row without id is not reachable by id");
            else
                _Dictionary.TryAdd(id, row);
            DispatchItem(row);
        }
        GenericDicEnd();
    }

    public TValue GetConfig(TKey key)
    {
        if (_Dictionary == null)
        {
            Log.e(GetType().Name + " 配置的字典尚未初始化，无法查找");
            return default;
        }
        if (key == null) return default;
        return _Dictionary.TryGetValueSafely(key, default);
    }

    public List<TValue> GetListCopy() => _DeserializedList == null ? new List<TValue>() : new List<TValue>(_DeserializedList);
}
