/*
 * Tests the hint window against hint rows added for the open chapter. A hint is complete once the
 * operation in its condition is stored, and unlocked once it is bought, either free or through a
 * rewarded ad; these are separate states, and paging depends on both. Rows and finished operations
 * have to be in place before the window is opened, as it picks its current hint then. Ads are
 * answered by the base class's fake.
 */
using Engine.Audio;

namespace Game.Tests.UI;

/// <summary>The hint window on the shipped template: the current hint, paging over open hints, free and ad unlocks.</summary>
public sealed class HintWindowTests : WindowTest
{
    static Window_Tips Tips => Find<Window_Tips>();

    static bool Shown(string path) => Engine.GameObject.FindObjectOfType<Window_Tips>().Transform.Find(path).GameObject.ActiveInHierarchy;

    /// <summary>
    /// The frame after opening lets the window fill itself before a test reads it.
    /// </summary>
    Window_Tips Open()
    {
        Window_Tips.OpenWindow(null);
        Step();
        return Tips;
    }

    void Close() => Press("@Window_Tips/Frame/Close");

    [Fact]
    public void The_window_opens_on_the_first_open_hint_and_pages_on_only_past_unlocked_hints()
    {
        HintRow("1_1", 0, "T_A");
        HintRow("1_2", 0, "T_B");
        HintRow("1_3", 0, "T_C");
        Done("T_A");
        var tips = Open();
        // Hint 0 is complete, so the window starts at index 1. Previous is off because no open
        // hint lies before it, and next is off until this hint is unlocked.
        Assert.Equal((1, 1), (tips.m_Index, tips.m_PageIndex));
        Assert.False(tips.m_PreBtn.Enabled || tips.m_NextBtn.Enabled);
        Assert.True(tips.m_Cover.ActiveSelf && tips.m_GetHintBtn.ActiveSelf && tips.m_FreeBtnText.ActiveSelf);
        Assert.True(Window_Tips.m_IsOpen);

        // The row's UseGold is 0, so the press unlocks at once without an ad.
        Press("@Window_Tips/Frame/Unlock");
        Assert.True(GameDataMgr._ChapterTipBuyData.IsBuy("1_2"));
        Assert.False(tips.m_Cover.ActiveSelf || tips.m_GetHintBtn.ActiveSelf);
        Assert.Equal(LanguageMgr.GetText("Hint_1_2"), tips.m_ClueText.Text);
        Assert.True(tips.m_NextBtn.Enabled);

        Press("@Window_Tips/Frame/Next");
        Assert.Equal(2, tips.m_PageIndex);
        Assert.True(tips.m_Cover.ActiveSelf && tips.m_GetHintBtn.ActiveSelf);
        Assert.True(tips.m_PreBtn.Enabled);
        Assert.False(tips.m_NextBtn.Enabled);
        Press("@Window_Tips/Frame/Previous");
        Assert.Equal(1, tips.m_PageIndex);
        Assert.False(tips.m_Cover.ActiveSelf);

        Close();
        Assert.False(Window_Tips.m_IsOpen);
        // Once B's task is done, the window opens on C.
        Done("T_B");
        Open();
        Assert.Equal((2, 2), (tips.m_Index, tips.m_PageIndex));
    }

    [Fact]
    public void Paging_passes_over_complete_hints_and_stays_put_when_none_is_left_ahead()
    {
        HintRow("1_1", 0, "T_A");
        HintRow("1_2", 0, "T_B");
        HintRow("1_3", 0, "T_C");
        // Hint 0 is unlocked but not complete, hint 1 complete and hint 2 open. From 0 the next
        // page is therefore 2, and from 2 the previous is 0; at either end the same index comes
        // back.
        GameDataMgr._ChapterTipBuyData.Buy("1_1");
        Done("T_B");
        var tips = Open();
        Assert.Equal(2, tips.GetNext(0));
        Assert.Equal(0, tips.GetPrevious(2));
        Assert.Equal(2, tips.GetNext(2));
        Assert.Equal(0, tips.GetPrevious(0));
        Assert.True(tips.m_NextBtn.Enabled);
        Press("@Window_Tips/Frame/Next");
        Assert.Equal(2, tips.m_PageIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_every_hint_done_or_none_at_all_the_window_shows_its_cover_only(bool hints)
    {
        if (hints)
        {
            HintRow("1_1", 0, "T_A");
            Done("T_A");
        }
        var tips = Open();
        // With no open hint the index stands one past the last, equal to the count, so it must not
        // be used to read the list.
        Assert.Equal(tips.m_CurrentLoadChapterTips.Count, tips.m_Index);
        Assert.True(tips.m_Cover.ActiveSelf);
        Assert.False(tips.m_GetHintBtn.ActiveSelf || tips.m_PreBtn.Enabled || tips.m_NextBtn.Enabled || tips.m_ClueImg.Enabled);
        Close();
    }

    [Theory]
    // seconds from the ad's start to its reward, unlocked
    [InlineData(2.9, false)]
    [InlineData(3.1, true)]
    public void An_ad_hint_unlocks_only_for_a_reward_three_seconds_or_more_after_the_ad_began(double seconds, bool unlocked)
    {
        // A UseGold of 1 makes this an ad hint, which shows the ad text on the button instead of
        // the free one.
        HintRow("1_1", 1, "T_A");
        var tips = Open();
        Assert.True(tips.m_AdBtnText.ActiveSelf && !tips.m_FreeBtnText.ActiveSelf);
        Press("@Window_Tips/Frame/Unlock");
        Assert.Equal(0, AudioListener.Volume);
        Ads.Reward(seconds);
        Assert.Equal(unlocked, GameDataMgr._ChapterTipBuyData.IsBuy("1_1"));
        Assert.Equal(unlocked, !tips.m_Cover.ActiveSelf);
        // A reward that comes too early leaves the hint locked without a notice; that is kept for
        // failed or missing ads.
        Assert.Null(Find<Window_CW>());
    }

    [Fact]
    public void A_reward_counts_once_and_a_failure_or_no_ad_shows_the_notice()
    {
        HintRow("1_1", 1, "T_A");
        HintRow("1_2", 1, "T_B");
        AuthData.SaveAuthenticationSuc();
        var events = new List<string>();
        V_SDK.AnalyticsService.AddListener((name, args) => events.Add(name + ":" + string.Join(",", args.Values)));
        Open();
        Press("@Window_Tips/Frame/Unlock");
        Ads.Reward(4);
        Ads.RewardAgain();
        // Two reward calls for one ad must leave a single event, written here as name and values.
        Assert.Equal(["看广告:T_1_1"], events);

        Press("@Window_Tips/Frame/Next");
        Press("@Window_Tips/Frame/Unlock");
        Ads.Fail();
        Assert.True(Find<Window_CW>().isOpen);
        Assert.Equal(LanguageMgr.GetText("Common_1020"), Find<Window_CW>().m_CWContent.Text);
        Find<Window_CW>().Btn_CWYes();

        Ads.Ready = false;
        Press("@Window_Tips/Frame/Unlock");
        Assert.True(Find<Window_CW>().isOpen);
        // Two ads were shown, one rewarded and one failed; the third press found none ready and
        // never reached the provider.
        Assert.Equal(2, Ads.Shown);
        Assert.False(GameDataMgr._ChapterTipBuyData.IsBuy("1_2"));
    }
}
