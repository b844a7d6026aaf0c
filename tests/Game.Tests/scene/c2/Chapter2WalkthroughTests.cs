using Engine;

namespace Game.Tests.Scene.C2;

/// <summary>Chapter 2's walkthrough, played in the game by the walkthrough player from the title to the card of chapter 3.</summary>
public sealed class Chapter2WalkthroughTests : GameTest
{
    public static string WalkthroughFile => Path.Combine(SourceTree.Content, "chapters", "c2", "design", "walkthrough.txt");

    [Fact]
    public void Twenty_thousand_frames_of_random_presses_in_chapter_2_find_no_soft_lock()
    {
        AtTheTitle(7);
        var chaos = new ChaosPlayer(2, Session.Host);
        for (int frame = 0; frame < 20_000; frame++)
        {
            chaos.Advance();
            Session.Step();
            if (MainThread.BusyWorkers > 0 || Vorlune.Asset.ABMgr.IsAnyLoading()) Thread.Sleep(1);
        }
        chaos.Watch.Close();
        Assert.Empty(chaos.Watch.Found);
        Assert.True(chaos.Presses > 2000, $"only {chaos.Presses} presses");
        // The presses took the player from the title into the chapter's scenes.
        Assert.True(GameDataMgr.Instance.IsDoOperation("C2_Arrive", false), "the chapter never opened");
    }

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

    public static TheoryData<string, string> Players => new()
    {
        // the player's seed (the gate's code comes from it), the language
        { "7", "ChineseSimplified" },
        { "20240914", "English" },
        { "all zeros", "ChineseSimplified" },
    };

    [Theory, MemberData(nameof(Players))]
    public void The_walkthrough_plays_the_chapter_to_the_next_chapters_card(string who, string language)
    {
        LanguageMgr.Instance.ChangeLanguage(language);
        // The gate's code of the player's seed; for one with a code of all zeros a wheel turns once round.
        int seed = who == "all zeros" ? SeedWithAZeroCode() : int.Parse(who, System.Globalization.CultureInfo.InvariantCulture);
        AtTheTitle(seed);
        string failure = Session.Play(File.ReadAllText(WalkthroughFile), WalkthroughFile);
        Assert.True(failure == null, failure);
        Assert.Equal(3, GameDataMgr._GloablUserData.NowChapter);
    }
}
