using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>The level checkpoints for analytics by operation key, read once at start-up from "AnalysisLevelCfgs".</summary>
public sealed class LevelManager : Behaviour
{
    public const string AssetName = "AnalysisLevelCfgs";

    static LevelManager m_Instance;

    static LevelManager() => ProcessState.Register(() => m_Instance = null);

    public LevelData statisticsLevelData = new();

    /// <summary>The manager, created with its kept object on first use; none (with a warning) when it could not be created.</summary>
    public static LevelManager Instance
    {
        get
        {
            if (!m_Instance.IsAlive()) m_Instance = KeptManager.Create<LevelManager>(nameof(LevelManager));
            if (m_Instance == null) Log.w(" LevelManager is NUll");
            return m_Instance;
        }
    }

    /// <summary>Reads the list; a missing asset or member reads as an empty list.</summary>
    public void Init()
    {
        string text = ConfigAssets.LoadText?.Invoke(ConfigAssets.BundleName, AssetName);
        LevelData data = (string.IsNullOrEmpty(text) ? null : JsonUtil.FromJson<LevelData>(text, AssetName)) ?? new LevelData();
        data.Init();
        statisticsLevelData = data;
    }

    public LevelInfo GetLevelInfoByID(string condition) => statisticsLevelData.GetLevelInfoByID(condition);
}

public sealed class LevelData
{
    public List<LevelInfo> analysisLevel = new();

    [NonSerialized] public Dictionary<string, LevelInfo> m_Dic = new();

    /// <summary>Indexes the checkpoints by key point; the first entry of a key point wins and empty ones are left out.</summary>
    public void Init()
    {
        analysisLevel ??= new List<LevelInfo>();
        m_Dic = new Dictionary<string, LevelInfo>();
        foreach (LevelInfo info in analysisLevel)
            if (!string.IsNullOrEmpty(info?.KeyPoint)) m_Dic.TryAdd(info.KeyPoint, info);
    }

    public LevelInfo GetLevelInfoByID(string condition) =>
        condition != null && m_Dic.TryGetValue(condition, out LevelInfo info) ? info : null;
}

public sealed class LevelInfo
{
    public int Level;
    public string KeyPoint;
}
