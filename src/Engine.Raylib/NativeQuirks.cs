using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.RaylibPlatform;

/// <summary>
/// What raylib's native side does badly on Linux, answered before it gets the chance: its platform
/// layer crashes the process inside InitWindow when no X server answers, and ALSA prints some thirty
/// lines of configuration errors straight to the terminal while raylib looks for a sound card.
/// </summary>
internal static unsafe class NativeQuirks
{
    [NotReset("ALSA is quietened once per process")]
    static bool alsaQuiet;

    /// <summary>
    /// Why no window can open on this machine, or null when a display answers (or cannot be asked).
    /// When one answers, <paramref name="held"/> keeps that connection until disposed: an X server that
    /// resets (or ends) when its last client leaves would otherwise do so between this question and
    /// GLFW's own connection, which then fails, and raylib crashes the process. Dispose it once the
    /// window is open.
    /// </summary>
    public static string WhyNoDisplay(out IDisposable held)
    {
        held = null;
        if (!OperatingSystem.IsLinux()) return null;
        string display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "no display (DISPLAY is not set)" : null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
            return "the X11 client library (libX11.so.6) is not installed";
        var open = (delegate* unmanaged[Cdecl]<sbyte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        // Null asks for the display the C environment names, as GLFW will.
        IntPtr connection = open(null);
        if (connection == IntPtr.Zero) return $"no X server answers on display {display}";
        held = new DisplayConnection(x11, connection);
        return null;
    }

    sealed class DisplayConnection(IntPtr x11, IntPtr connection) : IDisposable
    {
        IntPtr connection = connection;

        public void Dispose()
        {
            if (connection == IntPtr.Zero) return;
            var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            close(connection);
            connection = IntPtr.Zero;
        }
    }

    /// <summary>Sends ALSA's own error messages nowhere; what matters reaches the log through raylib ("no sound device").</summary>
    public static void QuietAlsa()
    {
        if (alsaQuiet || !OperatingSystem.IsLinux()) return;
        alsaQuiet = true;
        // The library raylib's audio layer loads itself; without it there is nothing to quiet.
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    // ALSA's handler is variadic; the fixed arguments come first and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
