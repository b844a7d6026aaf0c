using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>The statistics-mission list for analytics, read once at start-up from "statisticsMissionCfgs".</summary>
public sealed class TaskManager : Behaviour
{
    public const string AssetName = "statisticsMissionCfgs";

    static TaskManager m_Instance;

    static TaskManager() => ProcessState.Register(() => m_Instance = null);

    public TaskData m_TaskData = new();

    /// <summary>The manager, created with its kept object on first use; none (with a warning) when it could not be created.</summary>
    public static TaskManager Instance
    {
        get
        {
            if (!m_Instance.IsAlive()) m_Instance = KeptManager.Create<TaskManager>(nameof(TaskManager));
            if (m_Instance == null) Log.w(" TaskManager is NUll");
            return m_Instance;
        }
    }

    /// <summary>Reads the list; a missing asset or member reads as an empty list.</summary>
    public void Init()
    {
        string text = ConfigAssets.LoadText?.Invoke(ConfigAssets.BundleName, AssetName);
        m_TaskData = (string.IsNullOrEmpty(text) ? null : JsonUtil.FromJson<TaskData>(text, AssetName)) ?? new TaskData();
        m_TaskData.statisticsMission ??= new List<StatisticsMissionInfo>();
        m_TaskData.Init();
    }

    public List<StatisticsMissionInfo> GetStatisticsMission() => m_TaskData.statisticsMission;

    /// <summary>Whether a mission's begin conditions hold: never, in this game.</summary>
    public bool isCompletedTask(StatisticsMissionInfo info, string begin) => false;
}

public sealed class TaskData
{
    public List<StatisticsMissionInfo> statisticsMission = new();

    public void Init() { }
}

public sealed class StatisticsMissionInfo
{
    public int ID;
    public string name;
    /// <summary>Begin conditions, comma-separated.</summary>
    public string begin;
    public string finish;
}
