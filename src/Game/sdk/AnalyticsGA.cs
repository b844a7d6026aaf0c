using Vorlune.Core;

namespace Game;

/// <summary>
/// Analytics events. This build has no analytics service: events go only to the registered sinks.
/// Callable from any thread (the saver sends its save-error event from its own thread).
/// </summary>
public static class AnalyticsGA
{
    const string LevelEvent = "等级";
    const string LevelParameter = "Level";
    const string LevelSettingKey = "talkingdatalevel";

    static readonly object gate = new();
    static readonly List<Action<string, IReadOnlyDictionary<string, object>>> sinks = new();

    static AnalyticsGA() => Engine.ProcessState.Register(() =>
    {
        lock (gate) sinks.Clear();
    });

    /// <summary>Adds a receiver of every event (name, parameters).</summary>
    public static void AddSink(Action<string, IReadOnlyDictionary<string, object>> sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public static void RemoveSink(Action<string, IReadOnlyDictionary<string, object>> sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    /// <summary>Sends a custom event with its parameters to every sink.</summary>
    public static void OnEvent(string actionId, Dictionary<string, object> parameters)
    {
        Action<string, IReadOnlyDictionary<string, object>>[] now;
        lock (gate) now = sinks.ToArray();
        IReadOnlyDictionary<string, object> args = parameters ?? new Dictionary<string, object>();
        foreach (var sink in now)
        {
            try { sink(actionId, args); }
            catch (Exception e) { Engine.Log.Exception(e, "analytics sink"); }
        }
    }

    /// <summary>A hint unlocked through a rewarded ad ("T_" and the hint id); nothing for an empty id.</summary>
    public static void BuyTip(string eventID) => AdEvent("购买提示", eventID);

    /// <summary>A puzzle skipped through a rewarded ad ("G_" and the lock's skip id); nothing for an empty id.</summary>
    public static void SkipGame(string eventID) => AdEvent("跳过小游戏", eventID);

    static void AdEvent(string parameter, string eventID)
    {
        if (string.IsNullOrEmpty(eventID)) return;
        OnEvent("看广告", new Dictionary<string, object> { [parameter] = eventID });
    }

    /// <summary>Reports a level only when it is above the highest level reported before.</summary>
    public static void SetLevel(int level)
    {
        if (level <= Engine.Prefs.GetInt(LevelSettingKey, 0))
        {
            Log.i("当前统计等级小于旧等级,放弃上报");
            return;
        }
        OnEvent(LevelEvent, new Dictionary<string, object> { [LevelParameter] = level });
        Engine.Prefs.SetInt(LevelSettingKey, level);
    }

    /// <summary>A chapter ended: the event "Chapter{id}_Completed" without parameters; nothing for an empty id.</summary>
    public static void ChapterCompleted(string chapterID)
    {
        if (string.IsNullOrEmpty(chapterID)) return;
        OnEvent("Chapter" + chapterID + "_Completed", new Dictionary<string, object>());
    }
}
