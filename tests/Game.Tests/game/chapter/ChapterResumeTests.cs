using Vorlune.Core;

namespace Game.Tests.GameCore;

/// <summary>
/// From a fresh data folder through the logo and the chapter flow into the test chapter, and back into
/// the saved scene after a restart, with the records written to disk and read back.
/// </summary>
public class ChapterResumeTests : ChapterTest
{
    [Fact]
    public void A_new_player_reaches_the_first_panel_and_a_restart_resumes_in_the_saved_one()
    {
        Assert.True(Boot(), "the logo splash showed");
        StepUntilStarted();
        Assert.Equal(1, ChapterMgr.nowChapter.m_Index);
        Assert.Equal("Panel_Fx_Hall", ChapterMgr.nowChapter.m_NowScene.GameObject.Name);

        // The end of the prologue, as its scene scripts do it the first time.
        GameDataMgr._GloablUserData.CompletePrologue();
        GameDataMgr._GloablUserData.SetNowChapter(2);
        Window_Start.OpenWindow(null);
        ChapterMgr.Clear();
        // The title's way on: the player's current chapter.
        StepSeconds(1);
        Press("@StartBtn");
        StepUntilStarted();
        Assert.Equal("Panel_Fx_Hall", ChapterMgr.nowChapter.m_NowScene.GameObject.Name);
        Press("@Go_Cellar");
        StepUntil(() => ChapterMgr.nowChapter.m_NowScene.GameObject.Name == "Panel_Fx_Cellar", "the cellar");

        Restart();
        Assert.True(File.Exists(Path.Combine(SaveFolder, "Fv_Chapter2")));
        Assert.Equal(1, UserDataUtil.Load<ChapterUserData>("Fv_Chapter2").ExistSceneIndex);
        var global = UserDataUtil.Load<GloablUserData>();
        Assert.True(global.prologueComplete);
        Assert.Equal(2, global.NowChapter);

        Boot();
        Assert.True(GameDataMgr._GloablUserData.prologueComplete);
        Assert.True(WindowManager.Instance.Find<Window_Start>()?.isOpen, "the title opens once the prologue is complete");
        StepSeconds(1);
        Press("@StartBtn");
        StepUntilStarted();
        Assert.Equal(2, ChapterMgr.nowChapter.m_Index);
        Assert.Equal("Panel_Fx_Cellar", ChapterMgr.nowChapter.m_NowScene.GameObject.Name);
        Assert.Equal(1, GameDataMgr._ChapterData.ExistSceneIndex);
    }
}
