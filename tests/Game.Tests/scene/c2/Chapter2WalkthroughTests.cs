using Engine;

namespace Game.Tests.Scene.C2;

/// <summary>Chapter 2's walkthrough, played in the game by the walkthrough player from the title to the card of chapter 3.</summary>
public sealed class Chapter2WalkthroughTests : GameTest
{
    public static string WalkthroughFile => Path.Combine(SourceTree.Content, "chapters", "c2", "design", "walkthrough.txt");

    /// <summary>The first player's seed whose gate code shows 〇〇〇, found by the chapter's own draw.</summary>
    static int SeedWithAZeroCode()
    {
        var chapter = BuiltContent.Shipped.Instantiate("prefabs:Chapter2").GetComponent<ChapterBase>();
        int seed = 0;
        for (; ; seed++)
        {
            GameDataMgr._GloablUserData.RSeed = seed;
            chapter.InitLockInfo();
            if (chapter.GetKeyData("C2_CodeGate").All(n => n % 10 == 0)) break;
        }
        GameObject.DestroyImmediate(chapter.GameObject);
        return seed;
    }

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

    public static TheoryData<string> Players => new() { "7", "20240914", "all zeros" };

    [Theory, MemberData(nameof(Players))]
    public void The_walkthrough_plays_the_chapter_to_the_next_chapters_card(string who)
    {
        // The gate's code of the player's seed; for one with a code of all zeros a wheel turns once round.
        int seed = who == "all zeros" ? SeedWithAZeroCode() : int.Parse(who, System.Globalization.CultureInfo.InvariantCulture);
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
