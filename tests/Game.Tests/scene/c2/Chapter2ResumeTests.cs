using Engine;

namespace Game.Tests.Scene.C2;

/// <summary>
/// Chapter 2 played by its walkthrough, quit half-way and started again on the same data folder: the
/// title resumes it where the player was, with the same progress, bag and gate code, and the rest of
/// the walkthrough plays it to the card of chapter 3.
/// </summary>
public sealed class Chapter2ResumeTests : IsolatedTest
{
    /// <summary>The comment in the walkthrough that marks where the player quits.</summary>
    const string QuitMark = "# quit here";

    GameSession session;

    public override void Dispose()
    {
        session?.Dispose();
        base.Dispose();
    }

    void Play(string text, string source)
    {
        var player = new WalkthroughPlayer(Walkthrough.Parse(text, source), session.Host);
        while (player.Advance())
        {
            session.Step();
            if (MainThread.BusyWorkers > 0 || Vorlune.Asset.ABMgr.IsAnyLoading()) Thread.Sleep(1);
        }
        Assert.True(player.Passed, player.Failure);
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
        session = GameSession.Start();
    }

    [Fact]
    public void Chapter_2_resumes_after_a_quit_with_its_progress_bag_and_code()
    {
        string[] lines = File.ReadAllLines(Chapter2WalkthroughTests.WalkthroughFile);
        int quit = Array.FindIndex(lines, l => l.Trim() == QuitMark);
        Assert.True(quit > 0, "the walkthrough marks where the player quits");

        session = GameSession.Start();
        ChapterMgr.Clear();
        GameDataMgr._GloablUserData.CompletePrologue();
        GameDataMgr._GloablUserData.SetNowChapter(2);
        Window_Start.OpenWindow(null);
        Play(string.Join("\n", lines[..quit]), "walkthrough.txt, to the quit");

        var keys = Keys();
        var items = GameDataMgr._ChapterData.GetItems().ToList();
        var code = ChapterMgr.nowChapter.GetKeyData("C2_CodeGate").ToList();
        int scene = GameDataMgr._ChapterData.ExistSceneIndex;
        Assert.Equal(1, scene);

        QuitAndStartAgain();
        Assert.True(WindowManager.Instance.Find<Window_Start>()?.isOpen, "the title opens for a player past the prologue");
        Play("press @StartBtn\nexpect panel Panel_C2_ForeYard\nsettle", "the start again");
        Assert.Equal(keys, Keys());
        Assert.Equal(items, GameDataMgr._ChapterData.GetItems());
        Assert.Equal(items.Order(), Window_Main.GetWindow().m_ItemList.Where(s => s.m_Info != null).Select(s => s.m_Info.ID).Order());
        Assert.Equal(code, ChapterMgr.nowChapter.GetKeyData("C2_CodeGate"));
        // The scene shows what was done in it: the servant's hands open, the coffin open, the hall door still shut.
        Assert.True(ScenePath.Find("@Img_ServantHandsOpen").ActiveSelf);
        Assert.False(ScenePath.Find("@C2_OpenCoffin").GetComponent<Engine.UI.Image>().RaycastTarget);
        Assert.False(ScenePath.Find("@Go_S2").ActiveSelf);

        Play(string.Join("\n", lines[quit..]), "walkthrough.txt, from the quit");
        Assert.Equal(3, GameDataMgr._GloablUserData.NowChapter);
    }

    static List<string> Keys() =>
        new[] { "C2_Arrive", "C2_TakeRoadPass", "C2_TakePearlTray", "C2_LockPearlTray", "C2_LockGate", "C2_ReadMural", "C2_LockServant", "C2_OpenCoffin", "C2_UnlockMainDoor" }
            .Where(k => GameDataMgr.Instance.IsDoOperation(k, false)).ToList();
}
