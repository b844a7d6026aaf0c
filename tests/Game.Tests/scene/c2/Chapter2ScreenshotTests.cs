/*
 * Runs the game executable on a virtual display with a prepared save folder, lets it play the
 * walkthrough, then checks the pictures it wrote. The Scenes list drives both the clean-up
 * beforehand and the checks afterwards, and Shot maps each name to its file. Uniform decodes a
 * picture to tell a drawn scene from a blank one.
 */
using Engine;
using Game.Tests.DevTools;
using StbImageSharp;

namespace Game.Tests.Scene.C2;

/// <summary>
/// Chapter 2's walkthrough played in a real window (a child process on a display of its own): its
/// shots are artifacts/screenshots/scene-&lt;panel or pop-up&gt;.png, one for every scene and close-up
/// of the chapter, each of which must have drawn a picture.
/// </summary>
public sealed class Chapter2ScreenshotTests : IsolatedTest
{
    /// <summary>
    /// Each name must match the part of the file name after "scene-" that the run writes, or the
    /// existence check fails.
    /// </summary>
    static readonly string[] Scenes =
    {
        "Panel_C2_YardGate", "Panel_C2_ForeYard", "Panel_C2_MainRoom", "Panel_C2_PaintingRoom",
        "C2_LockGate", "C2_LockServant", "C2_LockOffering", "Pop_C2_Mural", "Pop_C2_Painting",
        "C2_Item6", "C2_Item7", "C2_Item21",
    };

    [WindowFact]
    public async Task The_windowed_play_through_shows_every_scene_of_chapter_2()
    {
        using var display = XvfbDisplay.Start();
        string data = Path.Combine(Path.GetTempPath(), "c2-shots-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(data, "vorlune", "FVData"));
            File.WriteAllText(Path.Combine(data, "vorlune", "FVData", "GloablUserData"),
                """{ "FileName": "GloablUserData", "NowChapter": 2, "prologueComplete": true, "RSeed": 7, "BGMVolume": 1, "SEVolume": 1 }""");
            Prefs.Reset(Path.Combine(data, "settings.txt"));
            AuthData.SaveAgreement("1");
            // Removes pictures of earlier runs, which would otherwise satisfy the checks below
            // even if this run took none. File.Delete accepts a missing file.
            foreach (string scene in Scenes) File.Delete(Shot(scene));

            var (code, stdout, stderr) = await GameProcess.Run(
                ["--play", Chapter2WalkthroughTests.WalkthroughFile, "--shots", SourceTree.ScreenshotFolder, "--data-dir", data],
                new Dictionary<string, string> { ["DISPLAY"] = display.Display }, seconds: 300);
            // Checked before the pictures, so a failed run reports its own output rather than a
            // missing screenshot.
            Assert.True(code == 0, $"exit code {code}:\n{stdout}{stderr}");
            Assert.All(Scenes, scene =>
            {
                Assert.True(File.Exists(Shot(scene)), "no screenshot of " + scene);
                Assert.False(Uniform(Shot(scene)), scene + " shows one colour: nothing was drawn");
            });
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so clean-up does not hide the test's
            // result.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static string Shot(string scene) => Path.Combine(SourceTree.ScreenshotFolder, "scene-" + scene + ".png");

    static bool Uniform(string path)
    {
        // Forcing RGB gives three bytes per pixel whatever the file holds, so the loop starts at
        // byte 3, the second pixel, and compares each with the first. One differing pixel is
        // enough to return false.
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        var d = image.Data;
        for (int i = 3; i < d.Length; i += 3)
            if (d[i] != d[0] || d[i + 1] != d[1] || d[i + 2] != d[2]) return false;
        return true;
    }
}
