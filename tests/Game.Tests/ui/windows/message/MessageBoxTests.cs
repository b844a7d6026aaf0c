/*
 * Drives the shared message box through its static opener and checks what its buttons do. Each
 * test opens the box with a callback that chooses the content, presses buttons by template path,
 * then reads the box's texts and a counter or list filled by the stored action. The tests lean on
 * the box being one reused window, so an action or text left from an earlier opening would show up
 * in them.
 */
namespace Game.Tests.UI;

/// <summary>The message box on the shipped template: its frames, buttons and stored actions.</summary>
public sealed class MessageBoxTests : WindowTest
{
    static Window_CW Box => Find<Window_CW>();

    [Fact]
    public void After_an_ok_content_the_ok_button_only_hides_the_box_though_a_yes_action_was_stored_before()
    {
        int yes = 0;
        Window_CW.OpenWindow(w => w.ShowBack(() => yes++));
        // Reopens the same box without pressing anything, so the earlier yes action is still
        // pending when the content changes.
        Window_CW.OpenWindow(w => w.ShowAdNotReady());
        Assert.Equal(LanguageMgr.GetText("Common_1020"), Box.m_CWContent.Text);
        Press("@Window_CW/Frame/OkGroup/Ok");
        Assert.False(Box.isOpen);
        Assert.Equal(0, yes);
    }

    [Fact]
    public void The_skip_question_runs_its_action_after_hiding_on_yes_and_nothing_on_no()
    {
        // Records whether the box was open when the action ran: the single false expected at the
        // end proves both one run and hiding first.
        var seen = new List<bool>();
        Window_CW.OpenWindow(w => w.ShowSkipGuide(() => seen.Add(Box.isOpen)));
        Assert.Equal(LanguageMgr.GetText("157"), Box.m_CWContent.Text);
        Assert.Equal(LanguageMgr.GetText("Common_1007"), Box.m_CWNoText.Text);
        Press("@Window_CW/Frame/YesNo/No");
        Assert.Empty(seen);
        Window_CW.OpenWindow(w => w.ShowSkipGuide(() => seen.Add(Box.isOpen)));
        Press("@Window_CW/Frame/YesNo/Yes");
        Assert.Equal([false], seen);
    }

    [Fact]
    public void A_gold_hint_without_enough_gold_asks_again_for_gold_whose_yes_starts_an_ad_for_two()
    {
        // One gold short of the price of 5, so yes cannot buy and leads to the second question.
        GameDataMgr._GloablUserData.Gold = 4;
        int bought = 0;
        Window_CW.OpenWindow(w => w.ShowBuyTipConfirm(5, () => bought++));
        Press("@Window_CW/Frame/YesNo/Yes");
        Assert.Equal(LanguageMgr.GetText("Common_1005").Replace("{0}", "2"), Box.m_CWContent.Text);
        Press("@Window_CW/Frame/YesNo/Yes");
        Assert.Equal(1, Ads.Shown);
        Ads.Reward(0.5);
        // 4 gold plus the 2 rewarded; the hint itself stays unbought even though 6 would now cover
        // it.
        Assert.Equal(6, GameDataMgr._GloablUserData.Gold);
        Assert.Equal(0, bought);
    }
}
