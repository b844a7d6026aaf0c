/*
 * Keeps the highest user level in the stored settings and answers questions about levels and
 * statistics missions by asking LevelManager and TaskManager. Mission starts and ends go only to
 * the log, and the remaining event methods are empty. Without a manager instance the queries
 * answer false.
 */
using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>An older analytics facade with no callers; it sends nothing.</summary>
public static class GameAnalysis
{
    /// <summary>
    /// Renaming this key would orphan the stored level, and the comparison would start again from
    /// 0.
    /// </summary>
    const string UserLevelKey = "UserLevel";

    public static void Init() { }
    public static void SetAccount(string account) { }
    public static void CheckGoldNum(int gold) { }
    public static void ClickMoreGame() { }
    public static void OpenMoreGame() { }
    public static void VideoGetGold(int gold) { }
    public static void AppraiseGetGold(int gold) { }
    public static void NetWorkError() { }
    public static void ConnectError() { }
    public static void ConnectOK() { }
    public static void StartCloseCase(string id) { }
    public static void CloseCaseFilad(string id) { }
    public static void StartVerify() { }
    public static void VerifyError() { }
    public static void FirstFreeGold() { }
    public static void SignInGet(int day) { }
    public static void OnPurchase(string item, int number, double price) { }
    public static void OnUse(string item, int number) { }
    public static void SaveData() { }
    public static void MissionEvent(string id) { }

    /// <summary>Stores a higher user level (the stored settings are written at once).</summary>
    public static void SetUserLevel(int level)
    {
        // With 5 stored, 3 or 5 writes nothing and 7 replaces it; with nothing stored, 0 and
        // negative levels are skipped.
        if (Prefs.GetInt(UserLevelKey, 0) < level) Prefs.SetInt(UserLevelKey, level);
    }

    public static bool GetSetLevel(string key) => LevelManager.Instance?.GetLevelInfoByID(key) != null;

    public static bool GetStatisticsTaskBegin(string key)
    {
        TaskManager tasks = TaskManager.Instance;
        if (tasks == null) return false;
        bool any = false;
        // Does not stop at the first match: if two of three missions pass the test, both are
        // logged as begun and the result is true.
        foreach (StatisticsMissionInfo mission in tasks.GetStatisticsMission())
        {
            if (!tasks.isCompletedTask(mission, key)) continue;
            Log.i("TDGAMission.OnBegin" + mission.name);
            OnBegin(mission.name);
            any = true;
        }
        return any;
    }

    public static void OnBegin(string id) => Engine.Log.Info("开始任务:" + id);

    public static void OnCompleted(string id) => Engine.Log.Info("结束任务:" + id);

    /// <summary>
    /// Only asks, and does not call OnCompleted; a null manager skips the whole chain and gives
    /// false.
    /// </summary>
    public static bool GetStatisticsTaskFinish(string key) => TaskManager.Instance?.GetStatisticsMission().Any(m => m.finish == key) ?? false;
}
