/*
 * Checks which addresses DesktopBrowser hands to the system opener and what DesktopExit does
 * before it ends the process. Both classes act through static delegates, which the constructor
 * replaces with recorders, so no program is started and the test process goes on. Dispose puts the
 * real delegates back before the base class cleans up.
 */
using System.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection("engine")]
public class DesktopServicesTests : EngineTest
{
    readonly List<ProcessStartInfo> started = new();
    readonly List<int> exits = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the real delegate
    /// and not the recorder.
    /// </summary>
    readonly Func<ProcessStartInfo, bool> realStart = DesktopBrowser.StartProcess;
    readonly Action<int> realTerminate = DesktopExit.Terminate;

    public DesktopServicesTests()
    {
        DesktopBrowser.StartProcess = psi => { started.Add(psi); return true; };
        DesktopExit.Terminate = exits.Add;
    }

    public override void Dispose()
    {
        DesktopBrowser.StartProcess = realStart;
        DesktopExit.Terminate = realTerminate;
        base.Dispose();
    }

    /// <summary>
    /// The scheme is matched without regard to case; other schemes, relative text, blanks, line
    /// breaks and null are refused. Shell characters such as $ and &amp;&amp; are accepted, since
    /// the address goes out as one argument and no shell reads it.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy?lang=en&x=1", true)]
    [InlineData("http://127.0.0.1:8080/terms", true)]
    [InlineData("HTTPS://Example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("example.org", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--help", false)]
    [InlineData("https://x.org/;$(id)&&reboot", true)]
    [InlineData("-http://x.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_reach_the_opener_as_one_argument_without_a_shell(string url, bool opened)
    {
        Assert.Equal(opened, DesktopBrowser.Open(url));
        if (!opened) { Assert.Empty(started); return; }

        var psi = Assert.Single(started);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(DesktopBrowser.OpenerCommand, psi.FileName);
        Assert.Equal(new Uri(url).AbsoluteUri, psi.ArgumentList[^1]);
        Assert.Empty(psi.Arguments);
    }

    [Fact]
    public void Failing_opener_is_reported_as_not_opened()
    {
        // Process.Start throws this exception type when the program cannot be started; Open has to
        // turn it into false.
        DesktopBrowser.StartProcess = _ => throw new System.ComponentModel.Win32Exception("no such program");
        Assert.False(DesktopBrowser.Open("https://example.org/"));
    }

    [Fact]
    public void Exit_runs_the_quit_hooks_once_before_ending_the_process()
    {
        var order = new List<string>();
        Application.Quitting += () => order.Add("hook");
        Application.Quitting += () => throw new InvalidOperationException("a failing hook does not stop the exit");
        // Unlike the real one this delegate returns, which lets the test call Exit twice.
        DesktopExit.Terminate = code => order.Add("exit " + code);

        DesktopExit.Exit(3);
        DesktopExit.Exit(4);

        // The second call skips the hooks yet still ends the process with its own code, and the
        // throwing hook stops neither.
        Assert.Equal(["hook", "exit 3", "exit 4"], order);
        Assert.False(Host.IsRunning);
    }
}
