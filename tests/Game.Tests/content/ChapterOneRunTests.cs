using StbImageSharp;
using Game.Tests.DevTools;

namespace Game.Tests.Content;

/// <summary>
/// The prologue played by the game itself from a fresh data folder, as CI and a developer run it: its
/// walkthrough headless and in a window (which writes scene-&lt;panel&gt;.png for every panel and
/// pop-up), and a chaos run of presses at random that must never leave the game soft-locked.
/// </summary>
public sealed class ChapterOneRunTests : IDisposable
{
    /// <summary>The screenshots the walkthrough's shot steps take.</summary>
    static readonly string[] Shots =
    [
        "scene-Panel_C1_DriveCar", "scene-Panel_C1_InCar", "scene-Panel_C1_InCar-detail", "scene-Panel_C1_InCar-letter",
        "scene-Window_Tips", "scene-Panel_C1_VillageEntrance", "scene-Panel_C1_InCar-return", "scene-Panel_C1_Lantern",
    ];

    readonly string data = Path.Combine(Path.GetTempPath(), "chapter1-run-" + Guid.NewGuid().ToString("N"));

    static string Walkthrough => SourceTree.PathOf("content", "chapters", "c1", "design", "walkthrough.txt");

    static string ChapterTwoWalkthrough => SourceTree.PathOf("content", "chapters", "c2", "design", "walkthrough.txt");

    [Fact]
    public async Task The_walkthroughs_play_the_prologue_and_chapter_2_to_chapter_3_s_card_headless()
    {
        var (code, stdout, stderr) = await GameProcess.Run(["--headless", "--play", Walkthrough, "--play", ChapterTwoWalkthrough, "--data-dir", data], seconds: 300);
        Assert.True(code == 0, $"exit code {code}:\n{stderr}\n{Tail(stdout)}");
        int steps = Game.Walkthrough.Load(Walkthrough).Steps.Count + Game.Walkthrough.Load(ChapterTwoWalkthrough).Steps.Count;
        Assert.Contains($"walkthrough passed: {steps} steps", stdout);
    }

    [Fact]
    public async Task Presses_at_random_from_a_fresh_start_never_soft_lock_the_game()
    {
        var (code, stdout, stderr) = await GameProcess.Run(["--headless", "--chaos", "17", "--frames", "20000", "--data-dir", data]);
        Assert.True(code == 0, $"exit code {code}:\n{stderr}\n{Tail(stdout)}");
        Assert.Matches(@"chaos: \d{3,} presses, 0 soft-locks", stdout);
    }

    [WindowFact]
    public async Task The_walkthrough_in_a_window_shows_every_panel_and_pop_up()
    {
        using var display = XvfbDisplay.Start();
        foreach (string shot in Shots) File.Delete(Path.Combine(SourceTree.ScreenshotFolder, shot + ".png"));
        var (code, stdout, stderr) = await GameProcess.Run(["--play", Walkthrough, "--shots", SourceTree.ScreenshotFolder, "--data-dir", data],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display }, seconds: 240);
        Assert.True(code == 0, $"exit code {code}:\n{stderr}\n{Tail(stdout)}");
        foreach (string shot in Shots)
        {
            string file = Path.Combine(SourceTree.ScreenshotFolder, shot + ".png");
            Assert.True(File.Exists(file), "no screenshot " + file);
            Assert.False(Uniform(file), shot + " shows nothing");
        }
    }

    /// <summary>True when the picture is one colour: nothing was drawn.</summary>
    static bool Uniform(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        for (int i = 3; i < image.Data.Length; i++)
            if (image.Data[i] != image.Data[i % 3]) return false;
        return true;
    }

    static string Tail(string log) => string.Join("\n", log.Split('\n').TakeLast(40));

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
