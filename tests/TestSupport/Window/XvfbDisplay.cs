using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace TestSupport;

/// <summary>
/// A private X server for window tests: Xvfb on the first free display number, stopped on
/// dispose. It does not reset when its last client leaves, so that a game started right after
/// another (or after the readiness probe) finds it listening. The native side (GLFW) reads DISPLAY
/// from the C environment, so it is set there too.
/// </summary>
/// <remarks>
/// The server runs under a small shell watcher whose standard input is a pipe from this process:
/// when the test process ends, however it ends, the kernel closes that pipe and the watcher stops
/// the server, so no X server outlives its test host. The server gets none of our standard streams.
/// It says itself when it is ready (<c>-displayfd</c>): a socket file can be a dead server's, and a
/// server that lost the display number to another test process exits without a word.
/// </remarks>
public sealed class XvfbDisplay : IDisposable
{
    const int FirstDisplay = 90, LastDisplay = 190;
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30), StopTimeout = TimeSpan.FromSeconds(10);

    // $@ is the server's command line. Its fd 3 is our stdout, where it writes the display number
    // once it takes connections; the watcher lets go of stdout so that a server that gave up ends the
    // read. Then it waits for its stdin to close (dispose, or the test process gone) and stops the server.
    const string Watcher = """
        "$@" -displayfd 3 3>&1 >/dev/null </dev/null &
        server=$!
        exec >/dev/null
        trap 'kill $server' INT TERM HUP
        cat >/dev/null
        kill $server 2>/dev/null
        wait $server
        """;

    Process watcher;

    /// <summary>Path of the Xvfb binary, or null where it is not installed.</summary>
    public static string Binary { get; } = FindBinary();

    public string Display { get; }

    /// <summary>The display's number (<see cref="Display"/> without its colon).</summary>
    public int Number { get; }

    XvfbDisplay(Process watcher, int number)
    {
        this.watcher = watcher;
        Number = number;
        Display = ":" + number.ToString(CultureInfo.InvariantCulture);
    }

    /// <param name="endsWithLastClient">
    /// A server that ends when its last client leaves (<c>-terminate</c>) in place of one that never
    /// resets: for tests of a client that must not leave a server without clients while it starts.
    /// </param>
    public static XvfbDisplay Start(int width = 1280, int height = 720, bool endsWithLastClient = false)
    {
        if (Binary == null) throw new InvalidOperationException("Xvfb is not installed");
        for (int n = FirstDisplay; n <= LastDisplay; n++)
        {
            if (InUse(n)) continue;
            var (p, errors) = StartWatched(n, width, height, endsWithLastClient ? "-terminate" : "-noreset");
            var answer = p.StandardOutput.ReadLineAsync();
            if (!answer.Wait(StartTimeout))
            {
                Stop(p);
                throw new InvalidOperationException($"Xvfb :{n} was not ready after {StartTimeout.TotalSeconds} s: {Text(errors)}");
            }
            if (answer.Result?.Trim() != n.ToString(CultureInfo.InvariantCulture))
            {
                // Another test process took the number first (the server exits then): try the next.
                Stop(p);
                continue;
            }
            var display = new XvfbDisplay(p, n);
            Environment.SetEnvironmentVariable("DISPLAY", display.Display);
            setenv("DISPLAY", display.Display, 1);
            return display;
        }
        throw new InvalidOperationException($"no free X display between :{FirstDisplay} and :{LastDisplay}");
    }

    static (Process, StringBuilder) StartWatched(int n, int width, int height, string lastClientOption)
    {
        var psi = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "-c", Watcher, "xvfb", Binary, $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", lastClientOption })
            psi.ArgumentList.Add(arg);
        var errors = new StringBuilder();
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        return (p, errors);
    }

    static string Text(StringBuilder errors)
    {
        lock (errors) return errors.Length == 0 ? "(no message)" : errors.ToString().Trim();
    }

    /// <summary>
    /// A display is taken while its lock names a live process or its socket takes connections (a server
    /// started with <c>-displayfd</c>, as ours are, writes no lock). Only a guess that saves a start:
    /// a server that loses the number exits. Xvfb clears stale locks and sockets itself.
    /// </summary>
    static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        try
        {
            if (File.Exists(lockFile) && (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || kill(pid, 0) == 0)) return true;
        }
        catch (IOException) { return true; }
        string socketFile = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(socketFile)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketFile));
            return true;
        }
        catch (SocketException) { return false; }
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

    /// <summary>
    /// Closing the watcher's stdin stops the server with SIGTERM (killed outright, Xvfb leaves its
    /// lock and socket behind); only a watcher that does not end is killed.
    /// </summary>
    static void Stop(Process p)
    {
        try
        {
            p.StandardInput.Close();
            if (!p.WaitForExit(StopTimeout)) { p.Kill(entireProcessTree: true); p.WaitForExit(StopTimeout); }
        }
        catch (InvalidOperationException) { }
        catch (IOException) { }
        p.Dispose();
    }

    /// <summary>The X server's process (the watcher's one child).</summary>
    internal int ServerProcessId =>
        int.Parse(File.ReadAllText($"/proc/{watcher.Id}/task/{watcher.Id}/children").Split(' ', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture);

    /// <summary>What the kernel does when the test process dies: the watcher's stdin closes. Nothing waits for the server.</summary>
    internal void LoseTestProcess() => watcher.StandardInput.Close();

    public void Dispose()
    {
        if (watcher == null) return;
        Stop(watcher);
        watcher = null;
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
