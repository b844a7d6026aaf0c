using EngineLog = Engine.Log;

namespace Game;

/// <summary>
/// The platform's native modal loading dialog, shown while cloud save or the real-name flow waits
/// for a server. Desktop builds have no native dialog: only the log lines are written.
/// </summary>
public static class NativeLoadingDialog
{
    public static void ShowLoading(string title, string msg)
    {
        EngineLog.Info("===========ShowLoading===============");
        _ = title ?? "";
        _ = msg ?? "";
    }

    public static void HideLoading() => EngineLog.Info("===========HideLoading===============");
}
