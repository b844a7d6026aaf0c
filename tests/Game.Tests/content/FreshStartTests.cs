using Engine;
using Game.Tests.Scene.C2;

namespace Game.Tests.Content;

/// <summary>
/// A new player from a data folder the game has never seen: the prologue and chapter 2 played by their
/// walkthroughs, the game quit half-way through chapter 2 and started again on the same folder. The
/// title resumes chapter 2 where the player was, with the same progress, bag and gate code, and the rest
/// of the walkthrough plays it to the card of chapter 3.
/// </summary>
public sealed class FreshStartTests : IsolatedTest
{
    /// <summary>The comment in chapter 2's walkthrough that marks where the player quits.</summary>
    const string QuitMark = "# quit here";

    public static string ChapterOneWalkthrough => SourceTree.PathOf("content", "chapters", "c1", "design", "walkthrough.txt");

    GameSession session;

    public override void Dispose()
    {
        session?.Dispose();
        base.Dispose();
    }

    void Play(string text, string source)
    {
        string failure = session.Play(text, source);
        Assert.True(failure == null, failure);
    }

    /// <summary>Lets the background saver write what it holds (a pass every 800 ms), then ends the run and starts another on the same data folder.</summary>
    void QuitAndStartAgain()
    {
        var until = DateTime.UtcNow.AddSeconds(1.6);
        while (DateTime.UtcNow < until)
        {
            session.Step();
            Thread.Sleep(10);
        }
        string data = AppPaths.PersistentData;
        session.Dispose();
        session = null;
        ProcessState.ResetAll();
        AppPaths.PersistentData = data;
        Prefs.Reset(Path.Combine(data, "settings.txt"));
        session = GameSession.Start(newPlayer: true);
    }

    [Fact]
    public void A_new_player_plays_the_prologue_and_chapter_2_and_resumes_chapter_2_after_a_quit()
    {
        string[] lines = File.ReadAllLines(Chapter2WalkthroughTests.WalkthroughFile);
        int quit = Array.FindIndex(lines, l => l.Trim() == QuitMark);
        Assert.True(quit > 0, "chapter 2's walkthrough marks where the player quits");

        // Nothing in the data folder: no save, no settings, no agreement.
        Assert.False(Directory.Exists(AppPaths.PersistentData) && Directory.EnumerateFileSystemEntries(AppPaths.PersistentData).Any(), "the data folder is not fresh");
        session = GameSession.Start(newPlayer: true);
        Assert.Equal(1, GameDataMgr.NowChapter);
        Play(File.ReadAllText(ChapterOneWalkthrough), "c1/walkthrough.txt");
        Play(string.Join("\n", lines[..quit]), "c2/walkthrough.txt, to the quit");

        var keys = Keys();
        var items = GameDataMgr._ChapterData.GetItems().ToList();
        var code = ChapterMgr.nowChapter.GetKeyData("C2_CodeGate").ToList();
        Assert.Equal(1, GameDataMgr._ChapterData.ExistSceneIndex);

        QuitAndStartAgain();
        Assert.True(WindowManager.Instance.Find<Window_Start>()?.isOpen, "the title opens for a player past the prologue");
        Assert.Equal(2, GameDataMgr._GloablUserData.NowChapter);
        Play("press @StartBtn\nexpect panel Panel_C2_ForeYard\nsettle", "the start again");
        Assert.Equal(keys, Keys());
        Assert.Equal(items, GameDataMgr._ChapterData.GetItems());
        Assert.Equal(items.Order(), Window_Main.GetWindow().m_ItemList.Where(s => s.m_Info != null).Select(s => s.m_Info.ID).Order());
        Assert.Equal(code, ChapterMgr.nowChapter.GetKeyData("C2_CodeGate"));
        // The scene shows what was done in it: the servant's hands open, the coffin open, the hall door still shut.
        Assert.True(ScenePath.Find("@Img_ServantHandsOpen").ActiveSelf);
        Assert.False(ScenePath.Find("@C2_OpenCoffin").GetComponent<Engine.UI.Image>().RaycastTarget);
        Assert.False(ScenePath.Find("@Go_S2").ActiveSelf);

        Play(string.Join("\n", lines[quit..]), "c2/walkthrough.txt, from the quit");
        Assert.Equal(3, GameDataMgr._GloablUserData.NowChapter);
    }

    static List<string> Keys() =>
        new[] { "C2_Arrive", "C2_TakeRoadPass", "C2_TakePearlTray", "C2_LockPearlTray", "C2_LockGate", "C2_ReadMural", "C2_LockServant", "C2_OpenCoffin", "C2_UnlockMainDoor" }
            .Where(k => GameDataMgr.Instance.IsDoOperation(k, false)).ToList();
}
