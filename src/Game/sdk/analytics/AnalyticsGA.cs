using V_SDK;
using Vorlune.Core;

namespace Game;

/// <summary>A receiver of the analytics facade's custom events.</summary>
public interface IAnalytics
{
    void OnEvent(string actionId);
    void OnEvent(string actionId, string value);
    void OnEvent(string actionId, Dictionary<string, object> parameters);
}

/// <summary>
/// The analytics facade: custom events go to the analytics service and to every registered sink; the
/// level, skip, hint and ad reports go to the service only. Callable from any thread (the saver sends
/// its save-error event from its own).
/// </summary>
public static class AnalyticsGA
{
    public const string LevelEvent = "等级";
    public const string LevelParameter = "Level";
    public const string LevelSettingKey = "talkingdatalevel";
    public const string AdEvent = "看广告";
    public const string ConditionParameter = "触发条件";

    static readonly object gate = new();
    static readonly List<IAnalytics> regList = new();

    static AnalyticsGA() => Engine.ProcessState.Register(ResetForTests);

    public static void RegisterAnalytics(IAnalytics sink)
    {
        if (sink == null) return;
        lock (gate) regList.Add(sink);
    }

    public static void UnregisterAnalytics(IAnalytics sink)
    {
        lock (gate) regList.Remove(sink);
    }

    /// <summary>Sends a custom event with its parameters to the service and then to every sink.</summary>
    public static void OnEvent(string actionId, Dictionary<string, object> parameters)
    {
        parameters ??= new Dictionary<string, object>();
        AnalyticsService.OnEvent(actionId, parameters);
        IAnalytics[] now;
        lock (gate) now = regList.ToArray();
        foreach (IAnalytics sink in now)
        {
            try { sink.OnEvent(actionId, parameters); }
            catch (Exception e) { Engine.Log.Exception(e, "analytics sink"); }
        }
    }

    public static void OnEvent(string eventId) => OnEvent(eventId, new Dictionary<string, object>());

    public static void Event(string eventId, string value) => OnEvent(eventId, new Dictionary<string, object> { [ConditionParameter] = value });

    /// <summary>Reports a level only when it is above the highest level reported before on this installation.</summary>
    public static void SetLevel(int level)
    {
        if (Engine.Prefs.GetInt(LevelSettingKey, 0) >= level)
        {
            Log.i("当前统计等级小于旧等级,放弃上报");
            return;
        }
        AnalyticsService.OnEvent(LevelEvent, new Dictionary<string, object> { [LevelParameter] = level });
        Engine.Prefs.SetInt(LevelSettingKey, level);
    }

    public static void SkipGame(string id)
    {
        if (string.IsNullOrEmpty(id)) return;
        AnalyticsService.OnEvent(AdEvent, new Dictionary<string, object> { ["跳过小游戏"] = id });
    }

    public static void BuyTip(string id)
    {
        if (string.IsNullOrEmpty(id)) return;
        AnalyticsService.OnEvent(AdEvent, new Dictionary<string, object> { ["购买提示"] = id });
    }

    public static void ChapterCompleted(string id)
    {
        if (string.IsNullOrEmpty(id)) return;
        OnEvent("Chapter" + id + "_Completed");
    }

    public static void OnEventReward(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        AnalyticsService.OnEvent("广告统计", new Dictionary<string, object> { ["激励广告"] = text });
    }

    public static void OnBegin(string id) => OnEvent("任务开始_" + id);

    public static void OnCompleted(string id) => OnEvent("任务完成_" + id);

    public static void OnFailed(string id) => OnEvent("任务失败_" + id);

    public static void OnPageBegin(string name) => AnalyticsService.OnPageBegin(name);

    public static void OnPageEnd(string name) => AnalyticsService.OnPageEnd(name);

    internal static void ResetForTests()
    {
        lock (gate) regList.Clear();
    }
}
