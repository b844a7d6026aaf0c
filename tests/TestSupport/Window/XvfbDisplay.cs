using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TestSupport;

/// <summary>
/// A private X server for window tests: Xvfb on the first free display number, stopped on
/// dispose. The native side (GLFW) reads DISPLAY from the C environment, so it is set there too.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    const int FirstDisplay = 90, LastDisplay = 190;
    Process server;

    /// <summary>Path of the Xvfb binary, or null where it is not installed.</summary>
    public static string Binary { get; } = FindBinary();

    public string Display { get; }

    XvfbDisplay(Process server, string display) { this.server = server; Display = display; }

    public static XvfbDisplay Start(int width = 1280, int height = 720)
    {
        if (Binary == null) throw new InvalidOperationException("Xvfb is not installed");
        for (int n = FirstDisplay; n <= LastDisplay; n++)
        {
            if (InUse(n)) continue;
            var psi = new ProcessStartInfo(Binary, $":{n} -screen 0 {width}x{height}x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var p = Process.Start(psi);
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // The display is ours only once its lock names our server: another test run (another worktree,
            // another test process) may start a server on the same number at the same moment, and its
            // socket then exists while ours is about to give up.
            var ready = Stopwatch.StartNew();
            bool Ours() => LockOwner(n) == p.Id && File.Exists($"/tmp/.X11-unix/X{n}");
            while (!p.HasExited && !Ours() && ready.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(25);
            if (p.HasExited || !Ours())
            {
                // Another server took the number first, or this one never came up: try the next.
                Stop(p);
                continue;
            }
            string display = ":" + n;
            Environment.SetEnvironmentVariable("DISPLAY", display);
            setenv("DISPLAY", display, 1);
            return new XvfbDisplay(p, display);
        }
        throw new InvalidOperationException($"no free X display between :{FirstDisplay} and :{LastDisplay}");
    }

    /// <summary>A display is taken while its lock names a live process; Xvfb clears stale locks and sockets itself.</summary>
    static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return false;
        try { return !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || kill(pid, 0) == 0; }
        catch (IOException) { return true; }
    }

    /// <summary>The process id the display's lock names; -1 when there is no readable lock.</summary>
    static int LockOwner(int n)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : -1; }
        catch (IOException) { return -1; }
        catch (UnauthorizedAccessException) { return -1; }
    }

    static string FindBinary()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/bin"))
        {
            if (dir.Length == 0) continue;
            string path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>SIGTERM first: killed outright, Xvfb leaves its lock and socket behind.</summary>
    static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited) kill(p.Id, SIGTERM);
            if (!p.WaitForExit(5000)) { p.Kill(); p.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    public void Dispose()
    {
        if (server == null) return;
        Stop(server);
        server = null;
    }

    const int SIGTERM = 15;

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
