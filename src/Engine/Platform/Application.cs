using System.Globalization;

namespace Engine;

/// <summary>Process-level state: quitting, pausing, the screen and the system language.</summary>
public static class Application
{
    static readonly List<Action> quitHooks = new();
    static bool quitting;

    static Application() => ProcessState.Register(Reset);

    /// <summary>Run once, on the main thread, before the process ends (window closed or <see cref="Quit"/>).</summary>
    public static event Action Quitting
    {
        add { lock (quitHooks) quitHooks.Add(value); }
        remove { lock (quitHooks) quitHooks.Remove(value); }
    }

    /// <summary>True when the app lost focus or was minimised, false when it came back.</summary>
    public static event Action<bool> Paused;

    public static bool IsPlaying { get; internal set; }
    public static bool IsQuitting => quitting;
    public static bool QuitRequested { get; private set; }
    /// <summary>When false, frames stop advancing while the window is unfocused (input and window events are still read).</summary>
    public static bool RunInBackground { get; set; } = true;
    /// <summary>Wait for the display's refresh before presenting; off by default.</summary>
    public static bool VSync { get; set; }
    public static bool IsFocused { get; internal set; } = true;
    public static string DeviceModel => "desktop";
    public static int ScreenWidth { get; internal set; } = 1280;
    public static int ScreenHeight { get; internal set; } = 720;
    public static string Version { get; set; } = "1.0.0";

    /// <summary>The UI culture's language, e.g. "ChineseSimplified" or "English".</summary>
    public static string SystemLanguage
    {
        get
        {
            var c = CultureInfo.CurrentUICulture;
            if (c.TwoLetterISOLanguageName == "zh")
                return c.Name.Contains("Hant") || c.Name.EndsWith("TW") || c.Name.EndsWith("HK") ? "ChineseTraditional" : "ChineseSimplified";
            return c.TwoLetterISOLanguageName == "iv" ? "English" : c.EnglishName.Split(' ')[0];
        }
    }

    /// <summary>Asks the host to end after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void RaisePaused(bool paused)
    {
        try { Paused?.Invoke(paused); }
        catch (Exception e) { Log.Exception(e, "pause handler"); }
    }

    /// <summary>Runs the quit hooks once, each isolated from the others' failures.</summary>
    internal static void RunQuitHooks()
    {
        if (quitting) return;
        quitting = true;
        Action[] hooks;
        lock (quitHooks) hooks = quitHooks.ToArray();
        foreach (var h in hooks)
        {
            try { h(); }
            catch (Exception e) { Log.Exception(e, "quit hook"); }
        }
    }

    internal static void Reset()
    {
        quitting = false;
        QuitRequested = false;
        lock (quitHooks) quitHooks.Clear();
        Paused = null;
        RunInBackground = true;
        VSync = false;
        IsPlaying = false;
        IsFocused = true;
        ScreenWidth = 1280;
        ScreenHeight = 720;
        Version = "1.0.0";
    }
}
