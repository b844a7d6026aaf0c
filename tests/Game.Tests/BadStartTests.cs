using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// The built game started the wrong way, as a newcomer might: each start ends with a plain message
/// and its exit code, never a stack trace or a crash.
/// </summary>
public sealed partial class BadStartTests : IDisposable
{
    // Placeholders in the table: a plain file, and a display number no X server listens on.
    const string FileToken = "{file}", DeadDisplayToken = "{dead-display}";

    readonly string scratch = Path.Combine(Path.GetTempPath(), "bad-start-" + Guid.NewGuid().ToString("N"));
    readonly string aFile;

    public BadStartTests()
    {
        Directory.CreateDirectory(scratch);
        aFile = Path.Combine(scratch, "a-file");
        File.WriteAllText(aFile, "not a folder");
    }

    public static TheoryData<string, string, int, string> Starts => new()
    {
        // command line, DISPLAY ("" unset, null as the test runs), exit code, first line of the message (its start)
        { "--headless --frames 2 --data-dir {file}", null, 1, "the data folder {file} is a file, not a folder" },
        { "--headless --frames 2 --data-dir {file}/saves", null, 1, "cannot create the data folder {file}/saves: {file} is a file" },
        { "--headless --frames 2 --data-dir /proc/twin-wells", null, 1, "cannot create the data folder /proc/twin-wells: " },
        { "--headless --language Klingon", null, 2, "'Klingon' is not a language; the languages are ChineseSimplified, ChineseTraditional, English, " },
        { "--screenshot shot.gif", null, 2, "--screenshot saves .png, .jpg, .bmp or .tga files, not 'shot.gif'" },
        { "--frames", null, 2, "--frames needs a value" },
        { "--help", null, 0, "Twin Wells: a horror point-and-click puzzle adventure" },
        { "--frames 5", "", 1, "could not open a window: no display (DISPLAY is not set); run with --headless or on a desktop" },
        { "--frames 5", "{dead-display}", 1, "could not open a window: no X server answers on display {dead-display}; run with --headless" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public async Task A_bad_start_ends_with_its_message_and_exit_code(string commandLine, string display, int exitCode, string firstLine)
    {
        string dead = DeadDisplay();
        string Fill(string s) => s?.Replace(FileToken, aFile).Replace(DeadDisplayToken, dead);
        var run = await Start(Fill(commandLine).Split(' '), Fill(display));

        Assert.True(run.ExitCode == exitCode, $"exit code {run.ExitCode}, not {exitCode}:\n{run.Output}");
        Assert.StartsWith(Fill(firstLine), run.FirstLine);
        Assert.DoesNotContain("   at ", run.Output);
    }

    [Fact]
    public async Task Help_names_every_option_and_the_languages()
    {
        var run = await Start(new[] { "--help" }, null);
        Assert.Equal(0, run.ExitCode);
        foreach (string option in new[] { "--headless", "--frames N", "--screenshot FILE", "--data-dir DIR", "--language NAME", "--help" })
            Assert.Contains(option, run.Output);
        Assert.Contains(string.Join(", ", LanguageCfg.Languages), run.Output);
        Assert.DoesNotContain("Nightglass", run.Output);
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public async Task A_read_only_data_folder_says_once_that_progress_is_not_saved_and_the_game_runs_on()
    {
        string folder = Path.Combine(scratch, "read-only");
        ReturningPlayer.Seed(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        try
        {
            // 300 frames reach the start of the game, where the records are first saved.
            var run = await Start(new[] { "--headless", "--frames", "300", "--data-dir", folder }, null, readOnlyFolders: true);

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            Assert.Contains("start-up: Started", run.Output);
            string notice = $"the data folder {folder} is read-only: progress will not be saved";
            Assert.Single(run.Output.Split('\n'), l => l.Contains(notice, StringComparison.Ordinal));
            Assert.DoesNotContain("   at ", run.Output);
            Assert.DoesNotContain("Exception", run.Output);
        }
        finally { File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
    }

    [WindowFact]
    public async Task A_screenshot_that_cannot_be_saved_fails_the_run()
    {
        using var x = XvfbDisplay.Start();
        string shot = Path.Combine(aFile, "shot.png");
        var run = await Start(new[] { "--frames", "5", "--data-dir", Path.Combine(scratch, "data"), "--screenshot", shot }, x.Display);
        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.StartsWith($"screenshot not written to {shot}: ", run.FirstLine);
        Assert.DoesNotContain("   at ", run.Output);
    }

    [WindowFact]
    public async Task A_window_opens_on_a_server_that_ends_when_its_last_client_leaves()
    {
        // The game's own look at the display must not leave the server without a client before the
        // window has connected: such a server would be gone, and raylib crashes the process then.
        using var x = XvfbDisplay.Start(endsWithLastClient: true);
        var run = await Start(new[] { "--frames", "5", "--data-dir", Path.Combine(scratch, "data") }, x.Display);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
    }

    [WindowFact]
    public async Task A_window_run_saves_the_format_the_name_asks_for_and_keeps_the_sound_library_quiet()
    {
        using var x = XvfbDisplay.Start();
        var magic = new Dictionary<string, byte[]>
        {
            ["shot.jpg"] = new byte[] { 0xFF, 0xD8, 0xFF },
            ["shot.bmp"] = "BM"u8.ToArray(),
            ["shot.png"] = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' },
        };
        foreach (var (name, start) in magic)
        {
            string shot = Path.Combine(scratch, name);
            var run = await Start(new[] { "--frames", "5", "--data-dir", Path.Combine(scratch, "data"), "--screenshot", shot }, x.Display);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            Assert.Equal(start, File.ReadAllBytes(shot).Take(start.Length));
            // Without a sound card ALSA would print some thirty lines; the log's own line says it.
            Assert.DoesNotContain("ALSA lib", run.Output);
        }
    }

    sealed record Run(int ExitCode, string Output, string FirstLine);

    /// <summary>
    /// Runs the built game. The message is what the player reads first: the error stream when the
    /// run failed, the output otherwise, less the log's time and level.
    /// </summary>
    async Task<Run> Start(IEnumerable<string> args, string display, bool readOnlyFolders = false)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Root writes through any permission; without the capability, a read-only folder is read-only for it too.
        if (readOnlyFolders && Environment.UserName == "root")
        {
            psi.FileName = "setpriv";
            foreach (string a in new[] { "--bounding-set", "-dac_override,-dac_read_search,-fowner", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(Path.Combine(SourceTree.GameOutput, "TwinWells.dll"));
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (!args.Contains("--data-dir")) psi.Environment["GAME_DATA_DIR"] = Path.Combine(scratch, "data");
        if (display != null)
        {
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display == "") psi.Environment.Remove("DISPLAY");
            else psi.Environment["DISPLAY"] = display;
        }
        using var game = Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try { await game.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            game.Kill(true);
            Assert.Fail("the game did not quit");
        }
        string output = await stdout, errors = await stderr;
        string message = game.ExitCode == 0 ? output : errors;
        string first = message.Split('\n').Select(l => LogStamp().Replace(l, "")).FirstOrDefault(l => l.Trim().Length > 0) ?? "";
        return new Run(game.ExitCode, output + errors, first);
    }

    /// <summary>A display number with no X server socket.</summary>
    static string DeadDisplay()
    {
        for (int n = 300; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
    }

    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d{3} \[\w+\] ")]
    private static partial Regex LogStamp();

    public void Dispose()
    {
        try { Directory.Delete(scratch, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
