using System.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses are
/// accepted, and the opener gets the address as one argument, never through a shell.
/// </summary>
public static class DesktopBrowser
{
    /// <summary>The program that hands an address to the user's browser; the address follows as its last argument.</summary>
    public static string OpenerCommand { get; set; } = DefaultOpener();

    /// <summary>Starts the process; tests replace it.</summary>
    internal static Func<ProcessStartInfo, bool> StartProcess = Start;

    static DesktopBrowser() => ProcessState.Register(() =>
    {
        OpenerCommand = DefaultOpener();
        StartProcess = Start;
    });

    static bool Start(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }

    /// <summary>True when <paramref name="url"/> was handed to the browser.</summary>
    public static bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"not opening '{url}': only http and https addresses are opened");
            return false;
        }
        var psi = new ProcessStartInfo(OpenerCommand) { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows()) psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        psi.ArgumentList.Add(new Uri(url).AbsoluteUri);
        try
        {
            return StartProcess(psi);
        }
        catch (Exception e)
        {
            Log.Warning($"could not start the browser ({OpenerCommand}): {e.Message}");
            return false;
        }
    }

    /// <summary>An absolute http or https address with a host and no control characters or spaces.</summary>
    public static bool IsWebAddress(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
