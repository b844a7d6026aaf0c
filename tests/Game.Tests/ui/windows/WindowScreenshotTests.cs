using System.Diagnostics;

namespace Game.Tests.UI;

/// <summary>
/// Every window of the game in a real window of its own (a child process, since the test run's one
/// window is taken), on the shipped content, opened on a sample state in both languages: the
/// screenshots artifacts/screenshots/ui-&lt;window&gt;-&lt;language&gt;.png show their layout, and each
/// must have drawn something.
/// </summary>
public sealed class WindowScreenshotTests : IsolatedTest
{
    [WindowFact]
    public void Every_window_shows_laid_out_in_both_languages() =>
        RunShots(false, "ui-Window_Tips-English.png");

    /// <summary>The developer tools of a developer build: the panel's main page and a second page, the log viewer and the two debug windows.</summary>
    [WindowFact]
    public void The_developer_tools_show_in_a_developer_build() =>
        RunShots(true, "ui-devpanel-main.png", "ui-devpanel-page2.png", "ui-Window_GetBagItem.png", "ui-Window_GoScene.png");

    static void RunShots(bool developer, params string[] expected)
    {
        using var display = XvfbDisplay.Start();
        string data = Path.Combine(Path.GetTempPath(), "window-shots-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { Path.Combine(AppContext.BaseDirectory, "WindowShots.dll"), SourceTree.GameOutput, data, SourceTree.ScreenshotFolder },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            if (developer) psi.ArgumentList.Add("--developer");
            psi.Environment["DISPLAY"] = display.Display;
            using var shots = Process.Start(psi)!;
            var output = shots.StandardOutput.ReadToEndAsync();
            var errors = shots.StandardError.ReadToEndAsync();
            bool ended = shots.WaitForExit(120_000);
            if (!ended) shots.Kill(entireProcessTree: true);
            Assert.True(ended, "the window shots did not end");
            Assert.True(shots.ExitCode == 0, $"exit code {shots.ExitCode}:\n{output.Result}{errors.Result}");
            foreach (string shot in expected) Assert.True(File.Exists(Path.Combine(SourceTree.ScreenshotFolder, shot)), shot);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
