namespace V_SDK;

/// <summary>Build flags. This is the desktop build: no Android, no iOS, never the engine's editor.</summary>
public static class Platform
{
    public static bool IsAndroid => false;
    public static bool IsIOS => false;
    public static bool IsEditor => false;

    /// <summary>The developer-build flag, asked once and kept.</summary>
    public static bool IsDebug => isDebug ??= Tools.IsDev();

    static bool? isDebug;

    static Platform() => Engine.ProcessState.Register(Reset);

    /// <summary>Forgets the kept flag (tests that switch builds).</summary>
    internal static void Reset() => isDebug = null;
}
