using Engine;

namespace Game.Tests.Scene.C2;

/// <summary>Chapter 2's walkthrough, played in the game by the walkthrough player from the title to the card of chapter 3.</summary>
public sealed class Chapter2WalkthroughTests : GameTest
{
    public static string WalkthroughFile => Path.Combine(SourceTree.Content, "chapters", "c2", "design", "walkthrough.txt");

    /// <summary>The title with chapter 2 current, as the prologue's end leaves the game.</summary>
    void AtTheTitle(int seed)
    {
        ChapterMgr.Clear();
        var global = GameDataMgr._GloablUserData;
        global.RSeed = seed;
        global.CompletePrologue();
        global.SetNowChapter(2);
        Window_Start.OpenWindow(null);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(20240914)]
    public void The_walkthrough_plays_the_chapter_to_the_next_chapters_card(int seed)
    {
        AtTheTitle(seed);
        var player = new WalkthroughPlayer(Walkthrough.Load(WalkthroughFile), Session.Host);
        while (player.Advance())
        {
            Session.Step();
            // Bundles open on workers in real time, so a load takes its real-time share of frames.
            if (MainThread.BusyWorkers > 0 || Vorlune.Asset.ABMgr.IsAnyLoading()) Thread.Sleep(1);
        }
        Assert.True(player.Passed, player.Failure);
        Assert.Equal(3, GameDataMgr._GloablUserData.NowChapter);
    }
}
