using System.Diagnostics;

namespace Game.Tests;

/// <summary>The game executable without a window, as a player or CI starts it from the command line.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "boot-headless-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task A_headless_run_of_a_few_seconds_reaches_the_start_of_the_game()
    {
        // 300 frames are 5 s of game time: the logo shows for 3 s and fades out within one more.
        ReturningPlayer.Seed(dataDir);
        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(SourceTree.GameOutput, "TwinWells.dll"), "--headless", "--frames", "300", "--data-dir", dataDir },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var game = Process.Start(psi)!;
        // Both streams drain at once: a full stderr pipe would otherwise stall the game while stdout is read.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(60_000))
        {
            game.Kill(true);
            Assert.Fail("the game did not quit after its frames");
        }
        string output = await stdout + await stderr;
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{output}");

        string log = File.ReadAllText(Path.Combine(dataDir, "game.log"));
        int started = log.IndexOf("start-up: Started", StringComparison.Ordinal);
        Assert.True(started >= 0, log);
        // Nothing configures cloud save: the game is offline and says so once.
        Assert.Single(log.Split('\n'), l => l.Contains("cloud save is offline"));
        // Nor does anything configure a real-name relay: the game runs as an international build and says why, once.
        Assert.Single(log.Split('\n'), l => l.Contains("real-name verification is off"));
        // A clean start warns of nothing: every table, bundle and picture start-up needs is there. What
        // follows is the prologue, whose chapter content is not shipped yet.
        string startUp = log[..started];
        // The warnings are the version line, which the SDK writes as a warning, and the analytics start of
        // the placeholder identity saying that no analytics service is configured.
        Assert.DoesNotContain(startUp.Split('\n'), l => l.Contains("[warn]") && !l.Contains("====版本:") && !l.Contains("TalkingData 未配置"));
        Assert.DoesNotContain("[error]", startUp);
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
