using Engine.Audio;
using Game.Tests.UI;

namespace Game.Tests.Devtools;

/// <summary>
/// The developer switch that skips ads, turned on through the debug row of a developer build: every
/// rewarded-ad road takes the ad as watched at once, with the sound back; before it, the ad plays.
/// </summary>
public sealed class SkipSwitchTests : WindowTest
{
    public SkipSwitchTests() : base(developerBuild: true) => HintRow("1_1", 1, "T_Never");

    void SwitchOn()
    {
        Press("@Window_Main/Debug/SkipAd");
        Assert.True(DebugObj.m_SkipGameAd);
    }

    void UnlockHint()
    {
        Window_Tips.OpenWindow(null);
        Step();
        Press("@Window_Tips/Frame/Unlock");
    }

    [Fact]
    public void Before_the_switch_a_hint_s_ad_plays()
    {
        UnlockHint();
        Assert.Equal(1, Ads.Shown);
        Assert.False(GameDataMgr._ChapterTipBuyData.IsBuy("1_1"));
    }

    [Fact]
    public void With_the_switch_a_hint_unlocks_at_once_without_an_ad_and_the_sound_comes_back()
    {
        SwitchOn();
        UnlockHint();
        Assert.Equal(0, Ads.Shown);
        Assert.True(GameDataMgr._ChapterTipBuyData.IsBuy("1_1"));
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void With_the_switch_the_chapter_card_opens_its_chapter_without_an_ad()
    {
        SwitchOn();
        Window_ChapterTransition.OpenWindow(w => w.InitChapterAdWindow(6, false));
        Press("@Window_ChapterTransition/Card/Ad");
        Assert.Equal(0, Ads.Shown);
        Assert.True(GameDataMgr._GloablUserData.IsWatchChapterAd(6));
        Session.Host.StepUntil(() => !ChapterMgr.IsStarting, "chapter 6's start", 20);
        Assert.Equal(6, ChapterMgr.nowChapter.m_Index);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void With_the_switch_the_message_box_s_ad_grants_at_once_and_with_no_ad_ready_nothing_changes()
    {
        SwitchOn();
        int granted = 0;
        Window_CW.OpenWindow(w => w.ShowAd(() => granted++));
        Step();
        Assert.Equal((1, 0), (granted, Ads.Shown));

        // The switch still asks first whether an ad is ready.
        Ads.Ready = false;
        Find<Window_CW>().Close();
        UnlockHint();
        Assert.False(GameDataMgr._ChapterTipBuyData.IsBuy("1_1"));
        Assert.True(Find<Window_CW>().isOpen);
    }
}
