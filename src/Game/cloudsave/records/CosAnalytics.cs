namespace Game;

/// <summary>Cloud-save failures for analytics: the event "cos_exc" with the failing step as its one key.</summary>
public static class CosAnalytics
{
    public const string EventName = "cos_exc";

    /// <summary>Sends <paramref name="key"/> = <paramref name="value"/>; nothing when the text is empty.</summary>
    public static void CosExc(string key, string value)
    {
        if (string.IsNullOrEmpty(value)) return;
        AnalyticsGA.OnEvent(EventName, new Dictionary<string, object> { [key] = value });
    }
}
