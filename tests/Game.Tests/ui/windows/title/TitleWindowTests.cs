/*
 * Checks the title window from its animated opening after the prologue to its start and replay
 * buttons. The timing test steps through the animation and samples scale, transparency and the
 * touch blocker at chosen moments, so its steps add up and their order matters. The others open
 * the window normally and look at what an opening resets, at tween counts, and at where a chapter
 * start leads.
 */
using Engine;
using Engine.Tweening;

namespace Game.Tests.UI;

/// <summary>The title window on the shipped template: opening, the start and replay buttons, the prologue's title animation.</summary>
public sealed class TitleWindowTests : WindowTest
{
    static Window_Start Title => Find<Window_Start>();

    [Fact]
    public void After_the_prologue_the_title_zooms_out_and_fades_in_and_takes_no_touch_for_nine_seconds()
    {
        Window_Start.OpenPrologueWindow();
        Step();
        var title = Title;
        var blocker = UIRoot.Instance.m_UITouchGo;
        Assert.True(blocker.ActiveSelf);
        Assert.Equal(0, title.m_Title2.Alpha);
        Assert.Equal(0, title.m_StartBtn.Alpha);
        // The picture starts enlarged and shrinks to 1, with title and start button still fully
        // transparent.
        Assert.True(title.m_State2.Transform.LocalScale.X > 1.4f);

        // At 5.4 s the zoom is over; at 6.4 s the title is partly faded in; at 7.6 s it is
        // complete and the start button has begun.
        StepSeconds(5.4);
        Assert.Equal(1, title.m_State2.Transform.LocalScale.X, 3);
        Assert.Equal(0, title.m_Title2.Alpha);
        StepSeconds(1.0);
        Assert.InRange(title.m_Title2.Alpha, 0.2f, 0.9f);
        Assert.Equal(0, title.m_StartBtn.Alpha);
        StepSeconds(1.2);
        Assert.Equal(1, title.m_Title2.Alpha, 3);
        Assert.InRange(title.m_StartBtn.Alpha, 0.01f, 0.9f);
        // The start button is already partly visible here, but the blocker must still refuse the
        // press. The attempt itself uses up a frame.
        Assert.Throws<PointerBlockedException>(() => Press("@Window_Start/StartBtn"));

        // 8.9 s have passed (with the refused press's frame): the blocker goes at 9 s.
        StepSeconds(1.3);
        Assert.True(blocker.ActiveSelf);
        StepSeconds(0.1);
        Assert.False(blocker.ActiveSelf);
        StepSeconds(0.6);
        // The blocker goes before the button's fade ends, so about 9.6 s in it is still short of
        // full.
        Assert.InRange(title.m_StartBtn.Alpha, 0.4f, 0.99f);
    }

    [Fact]
    public void Every_opening_ends_replay_mode_and_starts_one_breathing_loop_in_place_of_the_last()
    {
        GameDataMgr.isReview = true;
        Window_Start.OpenWindow(null);
        Assert.False(GameDataMgr.isReview);
        // Counted after the first opening. If closing and reopening left the old breathing loop
        // running beside the new one, the later count would be one higher.
        int tweens = Tweens.ActiveCount;
        StepSeconds(0.5);
        Window_Start.CloseWindow();
        Window_Start.OpenWindow(null);
        Assert.Equal(tweens, Tweens.ActiveCount);
        // The loop ran for half a second before closing, so the alpha has to be put back to full
        // on opening.
        Assert.Equal(1, Title.m_StartBtn.Alpha);
        Assert.Equal("ver:" + V_SDK.Tools.GetAppVersion() + "_" + V_SDK.Tools.GetAppVersionCode(), Title.m_VersionText.Text);
        // Guards the line above, which would also pass if both version parts came back empty.
        Assert.NotEqual("ver:_", Title.m_VersionText.Text);
        Assert.False(Title.m_DebugBtn.ActiveSelf || Title.m_AgeImg.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_start_past_the_last_chapter_opens_the_notice_under_a_one_second_cover()
    {
        // Progress stands past the last chapter, so the start button has no chapter to open.
        GameDataMgr._GloablUserData.NowChapter = 8;
        Window_Start.OpenWindow(null);
        Press("@Window_Start/StartBtn");
        Assert.True(UITransition.IsPlay);
        // The press only starts the cover; the notice is created later, behind it.
        Assert.Null(Find<Window_Notice>());
        StepSeconds(1.05);
        Assert.True(Find<Window_Notice>().isOpen);
        Assert.False(Title.isOpen);
        Assert.False(Find<Window_Notice>().m_StoreBtn.ActiveSelf);
    }

    [Fact]
    public void A_replay_starts_the_chapter_from_an_emptied_replay_record()
    {
        GameDataMgr.isReview = true;
        new ChapterSetup(2) { Replay = true, Keys = { ["T_Halfway"] = "1" } }.Apply();
        // Writes the old replay record out, so the replay has a stored key to clear.
        GameDataSaveHelper.Flush();
        // Switched off again, so the true expected below can only come from starting the replay.
        GameDataMgr.isReview = false;
        Window_Start.OpenWindow(null);
        Title.Btn_StartChapter(2);
        // Waits for both conditions, since the chapter index alone could match while the start is
        // still running.
        Session.Host.StepUntil(() => !ChapterMgr.IsStarting && ChapterMgr.nowChapter?.m_Index == 2, "the replay of chapter 2", 20);
        Assert.True(GameDataMgr.isReview);
        // Read in replay mode, so this asks the replay record, where the key set above must be
        // gone.
        Assert.False(GameDataMgr.Instance.IsDoOperation("T_Halfway", false));
        Assert.False(Title.isOpen);
    }
}
