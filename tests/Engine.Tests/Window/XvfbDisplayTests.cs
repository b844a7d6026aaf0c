/*
 * Starts real Xvfb servers and checks them from outside: through libX11 for whether they answer,
 * and through /proc for their streams and their end. Both tests dispose of what they started in a
 * finally, so a failed check leaves no server behind.
 */
using System.Runtime.InteropServices;

namespace Engine.Tests.Window;

/// <summary>
/// The window tests' X server: ready when handed out, never shared between two test processes, and
/// gone with the test process that started it (an orphaned server kept the landing lock and could
/// keep CI's output pipe open).
/// </summary>
[Collection(WindowCollection.Name)]
public class XvfbDisplayTests
{
    [WindowFact]
    public void Servers_started_together_get_their_own_display_and_answer_at_once()
    {
        // Started side by side so that they compete for display numbers.
        var starting = Enumerable.Range(0, 3).Select(_ => Task.Run(() => XvfbDisplay.Start(64, 64))).ToArray();
        var displays = starting.Select(t => t.Result).ToList();
        try
        {
            Assert.Equal(3, displays.Select(d => d.Number).Distinct().Count());
            foreach (var d in displays)
            {
                // Tried once without a retry, as Start promises a server that already accepts
                // clients; zero means that the connection failed.
                IntPtr connection = XOpenDisplay(d.Display);
                Assert.True(connection != IntPtr.Zero, $"no X server answers on {d.Display}");
                XCloseDisplay(connection);
            }
        }
        finally
        {
            foreach (var d in displays) d.Dispose();
        }
    }

    [WindowFact]
    public void The_server_ends_when_its_test_process_is_gone_and_holds_none_of_its_streams()
    {
        var display = XvfbDisplay.Start(64, 64);
        int server;
        try
        {
            server = display.ServerProcessId;
            Assert.Contains("Xvfb", File.ReadAllText($"/proc/{server}/cmdline"), StringComparison.Ordinal);
            Assert.Equal("/dev/null", Link(server, 0));
            Assert.Equal("/dev/null", Link(server, 1));
            // The server's error stream must not be the test's own output, which it would
            // otherwise hold open.
            Assert.NotEqual(Link(Environment.ProcessId, 1), Link(server, 2));
            display.LoseTestProcess();
            // The server ends on its own time, so its state is polled for up to 15 seconds.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (Alive(server) && waited.Elapsed < TimeSpan.FromSeconds(15)) Thread.Sleep(50);
            Assert.False(Alive(server), $"Xvfb {display.Display} (pid {server}) outlived its test process");
        }
        finally { display.Dispose(); }
    }

    static string Link(int pid, int fd) => new FileInfo($"/proc/{pid}/fd/{fd}").LinkTarget;

    /// <summary>
    /// A zombie keeps its /proc entry until its parent collects it, so state Z counts as ended.
    /// </summary>
    static bool Alive(int pid) => File.Exists($"/proc/{pid}/status") && !File.ReadAllText($"/proc/{pid}/status").Contains("State:\tZ", StringComparison.Ordinal);

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);
}
