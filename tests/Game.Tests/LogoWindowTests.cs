using System.Diagnostics;
using StbImageSharp;

namespace Game.Tests;

/// <summary>The game in a real window on a private X server: the logo splash is what the player sees first.</summary>
public sealed class LogoWindowTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "boot-window-" + Guid.NewGuid().ToString("N"));

    static string GameDll() => Path.Combine(SourceTree.GameOutput, "TwinWells.dll");

    [WindowFact]
    public void The_first_frames_show_the_logo()
    {
        using var display = XvfbDisplay.Start();
        string shot = Path.Combine(SourceTree.ScreenshotFolder, "boot-logo.png");
        File.Delete(shot);
        // A returning player: no privacy step first. The picture is taken 1.5 s of game time after the
        // splash appears: its ground has faded in (1 s) and its removal (3 s in, at the earliest) has not
        // begun. A count of frames would not do: a window's frames take real time, more of it on a busy machine.
        ReturningPlayer.Seed(dataDir);
        string walk = Path.Combine(dataDir, "logo.walk");
        File.WriteAllLines(walk, ["expect shown @LogoTransition/Bg/Logo", "wait 1.5", "shot boot-logo"]);
        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { GameDll(), "--play", walk, "--shots", SourceTree.ScreenshotFolder, "--data-dir", dataDir },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Its own server, by name: window tests of other classes run meanwhile and set the process's DISPLAY to theirs.
        psi.Environment["DISPLAY"] = display.Display;
        using var game = Process.Start(psi)!;
        string output = game.StandardOutput.ReadToEndAsync().Result + game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(60_000), "the game did not quit after its walkthrough");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{output}");
        Assert.True(File.Exists(shot), "no screenshot written:\n" + output);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        int bright = 0, brightNearCentre = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (image.Data[i] + image.Data[i + 1] + image.Data[i + 2] < 600) continue;
                bright++;
                if (Math.Abs(x - image.Width / 2) < image.Width / 8 && Math.Abs(y - image.Height / 2) < image.Height / 3) brightNearCentre++;
            }
        // The white mark on black: a few thousand light pixels, all of them in the middle.
        Assert.InRange(bright, 1000, image.Width * image.Height / 10);
        Assert.Equal(bright, brightNearCentre);
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
