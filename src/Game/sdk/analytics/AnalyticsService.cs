using Vorlune.Core;

namespace V_SDK;

/// <summary>
/// The analytics service as the desktop has it: no outside service. Every event it is handed goes to
/// the log at debug level and to its listeners (the developer panel shows them); nothing leaves the
/// machine. It has no device id. Any thread.
/// </summary>
public static class AnalyticsService
{
    static readonly object gate = new();
    static readonly List<Action<string, IReadOnlyDictionary<string, object>>> listeners = new();

    static AnalyticsService() => Engine.ProcessState.Register(Reset);

    public static bool IsStarted { get; private set; }

    /// <summary>The service's device id; none on the desktop.</summary>
    public static string DeviceId => "";

    public static void Init(string appId, string channel, string custom)
    {
        IsStarted = true;
        Engine.Log.Info("[analytics] no outside service on the desktop: events stay in the log");
    }

    public static void AddListener(Action<string, IReadOnlyDictionary<string, object>> listener)
    {
        lock (gate) listeners.Add(listener);
    }

    public static void RemoveListener(Action<string, IReadOnlyDictionary<string, object>> listener)
    {
        lock (gate) listeners.Remove(listener);
    }

    public static void OnEvent(string eventId, IReadOnlyDictionary<string, object> parameters)
    {
        parameters ??= new Dictionary<string, object>();
        Log.i("analytics", eventId + " " + string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value)));
        Action<string, IReadOnlyDictionary<string, object>>[] now;
        lock (gate) now = listeners.ToArray();
        foreach (var listener in now)
        {
            try { listener(eventId, parameters); }
            catch (Exception e) { Engine.Log.Exception(e, "analytics listener"); }
        }
    }

    public static void OnPageBegin(string name) => Log.i("analytics", "page begin " + name);

    public static void OnPageEnd(string name) => Log.i("analytics", "page end " + name);

    internal static void Reset()
    {
        IsStarted = false;
        lock (gate) listeners.Clear();
    }
}

/// <summary>The crash-report service as the desktop has it: crashes go to the game's log, nothing is sent.</summary>
public static class CrashReports
{
    public static bool IsStarted { get; private set; }

    static CrashReports() => Engine.ProcessState.Register(Reset);

    public static void Init(string appId)
    {
        IsStarted = true;
        Engine.Log.Info("[crash reports] no outside service on the desktop: crashes go to the log");
    }

    internal static void Reset() => IsStarted = false;
}
