using Game.Tests.DevTools;

namespace Game.Tests.Content;

/// <summary>
/// The game executable headless from a fresh data folder, as CI and a developer run it: the prologue's
/// and chapter 2's walkthroughs played one after the other to chapter 3's card, and a chaos run of
/// presses at random that must never leave the game soft-locked. (The same play in a window, with its
/// screenshots: <see cref="WindowPlayThroughTests"/>.)
/// </summary>
public sealed class FreshStartRunTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "fresh-run-" + Guid.NewGuid().ToString("N"));

    static string Walkthrough => FreshStartTests.ChapterOneWalkthrough;

    static string ChapterTwoWalkthrough => Scene.C2.Chapter2WalkthroughTests.WalkthroughFile;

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

    static string Tail(string log) => string.Join("\n", log.Split('\n').TakeLast(40));

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
