using System.Globalization;
using System.Reflection;
using Engine;
using Engine.Platform;

namespace V_SDK;

/// <summary>
/// The native side's answers on the desktop, where the game needs more than a fixed value: alerts and
/// the progress dialog drawn by our own interface, the clipboard, the version of the build, free space,
/// the package name setting, a folder for the device-id copy, the browser and a real exit.
/// </summary>
public static class DesktopNative
{
    const string InternalFolder = "internal";

    /// <summary>Ends the process after the quit hooks (the saver writes what it holds there); tests replace it.</summary>
    internal static Action<int> Terminate;

    /// <summary>Opens an address in the system browser; tests replace it.</summary>
    internal static Func<string, bool> Browser;

    static DesktopNative()
    {
        Reset();
        ProcessState.Register(Reset);
    }

    static void Reset()
    {
        Terminate = code => DesktopExit.Exit(code);
        Browser = DesktopBrowser.Open;
    }

    static readonly Assembly Build = typeof(DesktopNative).Assembly;

    /// <summary>The version name of the build (its informational version without the source revision).</summary>
    public static string AppVersion
    {
        get
        {
            string v = Build.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
            int plus = v.IndexOf('+');
            return plus < 0 ? v : v.Substring(0, plus);
        }
    }

    /// <summary>The version code of the build, as decimal text.</summary>
    public static string AppVersionCode =>
        Build.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "VersionCode")?.Value ?? "";

    public static string PackageName => ServiceSettings.Current.packageName ?? "";

    public static string InternalPath => Path.Combine(AppPaths.PersistentData, InternalFolder);

    /// <summary>Free space of the data folder's drive in whole megabytes, as decimal text; "0" when it cannot be read.</summary>
    public static string FreeSpace()
    {
        try
        {
            string folder = Path.GetFullPath(AppPaths.PersistentData);
            long bytes = new DriveInfo(Path.GetPathRoot(folder) ?? "/").AvailableFreeSpace;
            return (bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Engine.Log.Warning("free space unknown: " + e.Message);
            return "0";
        }
    }

    public static void CopyToClipboard(string text) => Input.Clipboard = text ?? "";

    public static void OpenWeb(string url)
    {
        if (!Browser(url)) Vorlune.Core.Log.w("the address did not open in the browser");
    }

    public static void ShowAlert(string title, string message, string oneButton, string twoButton) =>
        DesktopAlert.Show(title, message, oneButton, twoButton);

    public static void ShowLoading(string title, string message) => DesktopLoading.Show(title, message);

    public static void HideLoading() => DesktopLoading.Hide();

    public static void Exit() => Terminate(0);
}
