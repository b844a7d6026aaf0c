namespace Vorlune.Core;

/// <summary>
/// The few services the foundation needs from the layers above it (SDK, analytics, background saver).
/// Those layers assign them once at start-up; until then the defaults below apply. Every hook may be
/// called from the saver's thread, so whatever is assigned must be thread-safe.
/// </summary>
public static class FoundationHooks
{
    /// <summary>Whether this is a developer build; by default the cached build-settings test.</summary>
    public static Func<bool> IsDev { get; set; }

    /// <summary>The device id stamped into save documents.</summary>
    public static Func<string> GetDeviceID { get; set; }

    /// <summary>The analytics id stamped into save documents; "" while none is known.</summary>
    public static Func<string> GetTkID { get; set; }

    /// <summary>Sends a custom analytics event (name, parameters); nothing is sent until the SDK sets it.</summary>
    public static Action<string, Dictionary<string, object>> AnalyticsEvent { get; set; }

    /// <summary>Queues a deep copy of a document for the background saver; documents are dropped until set.</summary>
    public static Action<ISaveable> QueueSave { get; set; }

    /// <summary>The current language's text of a text id; the id itself until localisation sets it.</summary>
    public static Func<string, string> GetText { get; set; }

    /// <summary>The text of a text id in a named language; the id itself until localisation sets it.</summary>
    public static Func<string, string, string> GetTextIn { get; set; }

    static FoundationHooks()
    {
        Reset();
        Engine.ProcessState.Register(Reset);
    }

    static void Reset()
    {
        IsDev = () => BuildSetting.IsDB;
        GetDeviceID = () => "";
        GetTkID = () => "";
        AnalyticsEvent = null;
        QueueSave = null;
        GetText = id => id;
        GetTextIn = (id, language) => id;
    }

    internal static bool SafeIsDev()
    {
        try { return IsDev?.Invoke() ?? false; }
        catch (Exception e) { Engine.Log.Exception(e, "developer-build test failed"); return false; }
    }

    internal static void SendEvent(string actionId, Dictionary<string, object> parameters)
    {
        try { AnalyticsEvent?.Invoke(actionId, parameters); }
        catch (Exception e) { Engine.Log.Exception(e, "analytics event " + actionId); }
    }
}
