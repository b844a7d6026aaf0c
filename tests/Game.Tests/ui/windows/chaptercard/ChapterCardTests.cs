/*
 * Opens the chapter card for a given chapter and checks its texts and the ad button that unlocks
 * the chapter. Presses go through the scene path, while the fake ads of the base class hold the
 * callback until the test answers with a reward or a failure. A reward that comes late enough
 * records the chapter and begins its start, which then has to be stepped to its end.
 */
using Engine.Audio;

namespace Game.Tests.UI;

/// <summary>The chapter card on the shipped template: its texts and its ad that opens the chapter.</summary>
public sealed class ChapterCardTests : WindowTest
{
    static Window_ChapterTransition Card => Find<Window_ChapterTransition>();

    /// <summary>
    /// The text keys run one behind the chapter index: chapter 3 uses TitleNum_2 and T_Title_2.
    /// </summary>
    [Fact]
    public void The_card_of_chapter_three_names_it_by_the_second_number_and_title()
    {
        Window_ChapterTransition.OpenWindow(w => w.InitChapterAdWindow(3, false));
        Assert.Equal(LanguageMgr.GetText("Common_1068").Replace("[num]", LanguageMgr.GetText("TitleNum_2")), Card.m_Title1.Text);
        Assert.Equal(LanguageMgr.GetText("T_Title_2"), Card.m_ChapterNameText.Text);
    }

    [Theory]
    [InlineData(2.9, false)]
    [InlineData(3.1, true)]
    public void A_reward_three_seconds_after_the_ad_began_records_the_chapter_and_starts_it_and_the_card_closes(double seconds, bool opened)
    {
        // Chapter 6 of the test chapters opens.
        Window_ChapterTransition.OpenWindow(w => w.InitChapterAdWindow(6, false));
        Press("@Window_ChapterTransition/Card/Ad");
        // Muted when the ad starts, before any answer.
        Assert.Equal(0, AudioListener.Volume);
        // The two cases stand on either side of the three second limit: 2.9 leaves the chapter
        // unrecorded and the card open, 3.1 opens it.
        Ads.Reward(seconds);
        Assert.Equal(opened, GameDataMgr._GloablUserData.IsWatchChapterAd(6));
        Assert.Equal(opened, ChapterMgr.IsStarting);
        if (!opened)
        {
            Assert.True(Card.isOpen);
            return;
        }
        // The repeated reward arrives while the chapter is still starting, and must not keep that
        // start from ending on chapter 6.
        Ads.RewardAgain();
        Session.Host.StepUntil(() => !ChapterMgr.IsStarting, "chapter 6's start", 20);
        Assert.False(Card.isOpen);
        Assert.Equal(6, ChapterMgr.nowChapter.m_Index);
    }

    [Fact]
    public void No_ad_or_a_failed_one_shows_the_notice_and_keeps_the_card()
    {
        Window_ChapterTransition.OpenWindow(w => w.InitChapterAdWindow(6, false));
        Ads.Ready = false;
        Press("@Window_ChapterTransition/Card/Ad");
        Assert.True(Find<Window_CW>().isOpen);
        // The first notice is dismissed so that the check after the failed ad sees a newly opened
        // one.
        Find<Window_CW>().Btn_CWYes();
        Ads.Ready = true;
        Press("@Window_ChapterTransition/Card/Ad");
        Ads.Fail();
        Assert.True(Find<Window_CW>().isOpen && Card.isOpen);
        Assert.False(GameDataMgr._GloablUserData.IsWatchChapterAd(6));
    }
}
