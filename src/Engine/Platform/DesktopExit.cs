namespace Engine.Platform;

/// <summary>
/// Ends the process for real: runs the quit hooks (saves are flushed there), closes the back end,
/// then exits with the given code. Unlike <see cref="Application.Quit"/> it does not wait for the frame's end.
/// </summary>
public static class DesktopExit
{
    /// <summary>Ends the process; tests replace it.</summary>
    internal static Action<int> Terminate = Environment.Exit;

    static DesktopExit() => ProcessState.Register(() => Terminate = Environment.Exit);

    public static void Exit(int code = 0)
    {
        Log.Info($"exiting with code {code}");
        var host = EngineHost.Current;
        try
        {
            if (host != null) host.Dispose();   // runs the quit hooks, then closes the window and devices
            else Application.RunQuitHooks();
        }
        catch (Exception e) { Log.Exception(e, "shutting down before exit"); }
        Terminate(code);
    }
}
