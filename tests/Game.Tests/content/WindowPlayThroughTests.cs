using Game.Tests.DevTools;
using StbImageSharp;

namespace Game.Tests.Content;

/// <summary>
/// A new player in a real window (the game as a child process on a display of its own), from a data
/// folder the game has never seen: the prologue and chapter 2 played one after the other by their
/// walkthroughs, by pointer presses alone, to the card of chapter 3, in each language. Their shots are
/// scene-&lt;panel or pop-up&gt;.png, one for every scene and close-up of the two chapters (Chinese in
/// artifacts/screenshots/, English in artifacts/screenshots/English/), each of which must have drawn a
/// picture. The two languages play side by side.
/// </summary>
public sealed class WindowPlayThroughTests
{
    static readonly string[] Shots =
    [
        "Panel_C1_DriveCar", "Panel_C1_InCar", "Panel_C1_InCar-detail", "Panel_C1_InCar-letter", "Window_Tips",
        "Panel_C1_VillageEntrance", "Panel_C1_InCar-return", "Panel_C1_Lantern",
        "Panel_C2_YardGate", "Panel_C2_ForeYard", "Panel_C2_MainRoom", "Panel_C2_PaintingRoom",
        "C2_LockGate", "C2_LockServant", "C2_LockOffering", "Pop_C2_Mural", "Pop_C2_Painting",
        "C2_Item6", "C2_Item7", "C2_Item21",
    ];

    [WindowFact]
    public async Task A_new_player_plays_the_prologue_and_chapter_2_in_a_window_to_chapter_3_s_card_in_both_languages()
    {
        string chinese = SourceTree.ScreenshotFolder, english = Path.Combine(SourceTree.ScreenshotFolder, "English");
        // The runner waits for a child process on its own thread, so each run gets one.
        var runs = await Task.WhenAll(Task.Run(() => Play("ChineseSimplified", chinese)), Task.Run(() => Play("English", english)));
        Assert.All(runs, run => Assert.True(run == null, run));
        Assert.All(Shots.SelectMany(shot => new[] { Shot(chinese, shot), Shot(english, shot) }), file =>
        {
            Assert.True(File.Exists(file), "no screenshot " + file);
            Assert.False(Uniform(file), file + " shows one colour: nothing was drawn");
        });
    }

    /// <summary>One play-through in a language from a fresh data folder; null when it passed, else why not.</summary>
    static async Task<string> Play(string language, string shots)
    {
        string data = Path.Combine(Path.GetTempPath(), "play-through-" + Guid.NewGuid().ToString("N"));
        using var display = XvfbDisplay.Start();
        Directory.CreateDirectory(shots);
        foreach (string shot in Shots) File.Delete(Shot(shots, shot));
        try
        {
            var (code, stdout, stderr) = await GameProcess.Run(
                ["--language", language, "--play", FreshStartTests.ChapterOneWalkthrough, "--play", Scene.C2.Chapter2WalkthroughTests.WalkthroughFile,
                 "--shots", shots, "--data-dir", data],
                new Dictionary<string, string> { ["DISPLAY"] = display.Display }, seconds: 480);
            return code == 0 ? null : $"{language}: exit code {code}:\n{stderr}\n{string.Join("\n", stdout.Split('\n').TakeLast(40))}";
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static string Shot(string folder, string name) => Path.Combine(folder, "scene-" + name + ".png");

    static bool Uniform(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        var d = image.Data;
        for (int i = 3; i < d.Length; i += 3)
            if (d[i] != d[0] || d[i + 1] != d[1] || d[i + 2] != d[2]) return false;
        return true;
    }
}
