/*
 * Runs the built game as a child process on walkthrough files and judges it by exit code and
 * output. Each test writes its files into a temporary folder of its own, passes them with a data
 * directory below it to GameProcess.Run, and awaits the code and both streams. A pass gives 0 and
 * reports on stdout; a failed step gives 3 and an unreadable walkthrough 2, both reported on
 * stderr.
 */
using System.Diagnostics;

namespace Game.Tests.DevTools;

/// <summary>The game executable playing a walkthrough headless, as CI runs it: the exit code says how it went.</summary>
public sealed class PlayRunTests : IDisposable
{
    /// <summary>
    /// The random part keeps cases apart, so none sees another's walkthrough or saved data.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "play-run-" + Guid.NewGuid().ToString("N"));

    public PlayRunTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Walkthrough text, exit code and expected message, where {0} stands for the path of the file,
    /// known only once the test runs.
    /// </summary>
    public static TheoryData<string, int, string> Runs => new()
    {
        { "wait 1\nwait 0.5", 0, "walkthrough passed: 2 steps" },
        { "wait 1\nexpect window Window_Never", 3, "walkthrough failed: {0}: step 2 (line 2: expect window Window_Never): the window Window_Never open did not happen within 30 s" },
        { "wait 1\nleap", 2, "{0}(2): unknown step 'leap'" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task The_exit_code_tells_whether_every_step_passed(string walkthrough, int exitCode, string message)
    {
        string file = Path.Combine(folder, "walk.txt");
        File.WriteAllText(file, walkthrough);
        var (code, stdout, stderr) = await GameProcess.Run(["--headless", "--play", file, "--data-dir", Path.Combine(folder, "data")]);
        // Puts the game's own output into the failure message, which a plain comparison of the
        // codes would not show.
        Assert.True(exitCode == code, $"exit code {code}:\n{stdout}{stderr}");
        Assert.Contains(string.Format(message, file), exitCode == 0 ? stdout : stderr);
    }

    [Fact]
    public async Task Walkthroughs_given_one_after_another_play_in_one_run_and_a_failure_names_its_own_file()
    {
        string first = Path.Combine(folder, "first.txt"), second = Path.Combine(folder, "second.txt");
        File.WriteAllText(first, "wait 0.5\nexpect chapter 1");
        File.WriteAllText(second, "# the player is still in the prologue\nexpect chapter 2");
        var (code, stdout, stderr) = await GameProcess.Run(["--headless", "--play", first, "--play", second, "--data-dir", Path.Combine(folder, "data")]);
        Assert.True(code == 3, $"exit code {code}:\n{stdout}{stderr}");
        Assert.Contains($"walkthrough failed: {second}: step 3 (line 2: expect chapter 2)", stderr);
    }

    public void Dispose()
    {
        // A file still held or protected leaves the folder behind instead of failing the test.
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The built game as a child process.</summary>
public static class GameProcess
{
    /// <summary>
    /// Starts the game through dotnet with the given variables laid over the inherited environment;
    /// null adds none. Past the time limit the process and its children are killed and the test
    /// fails, so a result is returned only for a game that ended by itself.
    /// </summary>
    public static async Task<(int Code, string Stdout, string Stderr)> Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment = null, int seconds = 120)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(SourceTree.GameOutput, "TwinWells.dll"));
        foreach (string a in arguments) psi.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        using var game = Process.Start(psi)!;
        // Both streams drain at once: a full pipe would otherwise stall the game.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(seconds * 1000))
        {
            game.Kill(true);
            Assert.Fail($"the game did not end within {seconds} s");
        }
        return (game.ExitCode, await stdout, await stderr);
    }
}
