using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibPlatform;

/// <summary>Sends raylib's warnings and errors to the engine log; its chatty info lines are dropped.</summary>
internal static unsafe class RaylibLog
{
    [NotReset("raylib takes one log callback per process")]
    static bool installed;
    [ThreadStatic] static List<string> captured;

    /// <summary>Until disposed, raylib's warnings and errors on this thread go into <paramref name="into"/> instead of the log.</summary>
    public static IDisposable Capture(List<string> into)
    {
        var outer = captured;
        captured = into;
        return new Restore(() => captured = outer);
    }

    sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    public static void Install()
    {
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // An exception must not cross back into native code.
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (captured != null) captured.Add(message);
            else if (level >= (int)TraceLogLevel.Error) Log.Error(message);
            else if (level == (int)TraceLogLevel.Warning) Log.Warning(message);
        }
        catch { }
    }
}
