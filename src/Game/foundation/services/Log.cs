using EngineLog = Engine.Log;

namespace Vorlune.Core;

/// <summary>
/// The shared logging facade. Warnings and errors are always written; information lines only in
/// developer builds, when forced, or while the stored switch "ForceOpenLog" is on. Thread-safe.
/// </summary>
public static class Log
{
    const string ForceOpenLogKey = "ForceOpenLog";
    const string TaggedFormat = "==[{0}]==:  {1}";

    static volatile bool _ForceOpenLog;

    static Log() => Engine.ProcessState.Register(() => _ForceOpenLog = false);

    /// <summary>Reading refreshes the cache from the stored setting; writing stores 1 or 0.</summary>
    public static bool ForceOpenLog
    {
        get
        {
            _ForceOpenLog = Engine.Prefs.GetInt(ForceOpenLogKey, 0) > 0;
            return _ForceOpenLog;
        }
        set
        {
            Engine.Prefs.SetInt(ForceOpenLogKey, value ? 1 : 0);
            _ForceOpenLog = value;
        }
    }

    /// <summary>Reads the stored switch once so the cache holds it before the first line; call at start-up.</summary>
    public static void Init() => _ = ForceOpenLog;

    public static void i(object message, bool isForce = false)
    {
        if (isForce || _ForceOpenLog || FoundationHooks.SafeIsDev()) EngineLog.Info(Text(message));
    }

    // Without this form i("text", true) would be ambiguous with the tagged form.
    public static void i(string message, bool isForce) => i((object)message, isForce);

    public static void i(string tag, object message)
    {
        if (_ForceOpenLog || FoundationHooks.SafeIsDev()) EngineLog.Info(Tagged(tag, message));
    }

    public static void w(object message) => EngineLog.Warning(Text(message));
    public static void w(string tag, object message) => EngineLog.Warning(Tagged(tag, message));
    public static void e(object message) => EngineLog.Error(Text(message));
    public static void e(string tag, object message) => EngineLog.Error(Tagged(tag, message));

    /// <summary>An error line in developer builds only.</summary>
    public static void report(object message)
    {
        if (FoundationHooks.SafeIsDev()) e(message);
    }

    static string Text(object message) => message?.ToString() ?? "Null";
    static string Tagged(string tag, object message) => string.Format(TaggedFormat, tag, Text(message));
}
