using Engine;
using Game.Tests.DevTools;

namespace Game.Tests.Scene.C2;

/// <summary>The game executable playing chapter 2's walkthrough headless, as CI runs it, from a player at the title with chapter 2 current.</summary>
public sealed class Chapter2PlayRunTests : IsolatedTest
{
    [Fact]
    public async Task The_game_plays_chapter_2_s_walkthrough_to_the_end()
    {
        string data = Path.Combine(Path.GetTempPath(), "c2-play-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A player past the prologue who agreed to the privacy terms: start-up opens the title.
            Directory.CreateDirectory(Path.Combine(data, "vorlune", "FVData"));
            File.WriteAllText(Path.Combine(data, "vorlune", "FVData", "GloablUserData"),
                """{ "FileName": "GloablUserData", "NowChapter": 2, "prologueComplete": true, "RSeed": 11, "BGMVolume": 1, "SEVolume": 1 }""");
            Prefs.Reset(Path.Combine(data, "settings.txt"));
            AuthData.SaveAgreement("1");

            var (code, stdout, stderr) = await GameProcess.Run(["--headless", "--play", Chapter2WalkthroughTests.WalkthroughFile, "--data-dir", data], seconds: 300);
            Assert.True(code == 0, $"exit code {code}:\n{stdout}{stderr}");
            Assert.Contains("walkthrough passed", stdout);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
