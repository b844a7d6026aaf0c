namespace Vorlune.Core;

/// <summary>
/// The key-value store's way into the SQL table. Until <see cref="Init"/> opens the database every call
/// does nothing, gives the caller's default or gives false (the game never opens it).
/// </summary>
public sealed class SqlMgr : Singleton<SqlMgr>
{
    readonly object gate = new();
    SqlData playerData;

    SqlMgr() { }

    public void Init()
    {
        lock (gate)
        {
            playerData?.Close();
            playerData = new SqlData();
            playerData.LoadData();
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            playerData?.Close();
            playerData = null;
        }
    }

    /// <summary>Closes the database and forgets the instance.</summary>
    public override void Dispose()
    {
        Clear();
        base.Dispose();
    }

    public void SetString(string key, string values) => Use(key, d => d.SetValue_String(key, values));
    public void SetInt(string key, int value) => Use(key, d => d.SetValue_Int(key, value));
    public void SetLong(string key, long value) => Use(key, d => d.SetValue_Long(key, value));
    public void SetFloat(string key, float value) => Use(key, d => d.SetValue_Float(key, value));

    public string GetString(string key, string defaultValue) => Read(key, defaultValue, d => d.GetValue_String(key, defaultValue));
    public int GetInt(string key, int defaultValue) => Read(key, defaultValue, d => d.GetValue_Int(key, defaultValue));
    public float GetFloat(string key, float defaultValue) => Read(key, defaultValue, d => d.GetValue_Float(key, defaultValue));
    public long GetLong(string key, long defaultValue) => Read(key, defaultValue, d => d.GetValue_Long(key, defaultValue));

    public void DeleteValue(string keys) => Use(keys, d => d.DeleteValue(keys));

    public bool HasKey(string key) => Read(key, false, d => d.ContainsKey(key));

    // The key-value store may reach here from the saver's thread; one lock keeps the single command safe.
    void Use(string key, Action<SqlData> action)
    {
        if (string.IsNullOrEmpty(key)) return;
        lock (gate) if (playerData != null) action(playerData);
    }

    TResult Read<TResult>(string key, TResult defaultValue, Func<SqlData, TResult> read)
    {
        if (string.IsNullOrEmpty(key)) return defaultValue;
        lock (gate) return playerData != null ? read(playerData) : defaultValue;
    }
}
