/*
 * Checks how the puzzle bar serves the locks registered with it, using a lock that counts its
 * openings and restarts. Tests build locks with a helper, register them through the bar's static
 * methods, press its buttons and then read the counters, the bar's objects and the saved operation
 * record. The skip tests go one step further: the press starts an ad, and the fake ad service then
 * decides whether a reward or a failure comes back. Registration has to come first, since the bar
 * does not exist until a lock needs it.
 */
using System.Numerics;
using Engine;
using Engine.Audio;

namespace Game.Tests.UI;

/// <summary>A lock that counts its solving and can be told its conditions are not met.</summary>
public sealed class CountingLock : LockBase
{
    public int Opened, Restarted;
    public bool ConditionsMet = true;

    /// <summary>
    /// True means the conditions are met, whatever the name suggests: while this returns false the
    /// bar keeps its button group hidden.
    /// </summary>
    public override bool NeedConditionCheck() => ConditionsMet;
    public override void ReStart() => Restarted++;

    /// <summary>
    /// Counts the call before handing over to the base class, so a second opening of the same lock
    /// is visible as 2.
    /// </summary>
    public override void LockOpen()
    {
        Opened++;
        base.LockOpen();
    }
}

/// <summary>The puzzle bar on the shipped template: its buttons per lock, the last lock registered, the skip through a rewarded ad.</summary>
public sealed class PuzzleBarTests : WindowTest
{
    static Window_GameCW Bar => Find<Window_GameCW>();

    /// <summary>
    /// The key serves as object name, operation name and skip id at once, so Done(key) and
    /// IsDoOperation(key) speak about this very lock. The defaults ask for all three buttons; a
    /// test turns off what it wants missing, and an empty rule id means no rule button.
    /// </summary>
    static CountingLock Lock(string key, string rule = "UI_Start", bool restart = true, bool skip = true)
    {
        var l = new GameObject(key).AddComponent<CountingLock>();
        l.m_OpreationName = key;
        l.m_SkipID = key;
        l.m_GameTipID = rule;
        l.m_HasRestart = restart;
        l.m_HasSkip = skip;
        l.m_RuleBtnPos = new Vector2(-480, 270);
        l.m_RestartBtnPos = new Vector2(-400, 270);
        l.m_SkipBtnPoss = new Vector2(-320, 270);
        return l;
    }

    [Theory]
    // rule text id, restart, skip: which of rule, restart and skip show
    [InlineData("UI_Start", true, true, "rule restart skip")]
    [InlineData("", false, true, "skip")]
    [InlineData("", true, false, "restart")]
    [InlineData("UI_Start", false, false, "rule")]
    [InlineData("", false, false, "")]
    public void The_bar_shows_the_buttons_the_lock_asks_for_where_it_asks(string rule, bool restart, bool skip, string shown)
    {
        var l = Lock("T_Lock", rule, restart, skip);
        // Differs from the helper's (-320, 270), so the position check cannot pass on a value left
        // from the defaults.
        l.m_SkipBtnPoss = new Vector2(-100, 200);
        Window_GameCW.ShowGameCW(l);
        var seen = new List<string>();
        // Checked in the hierarchy, so a button under a hidden group would count as missing.
        if (Bar.m_TipBtn.ActiveInHierarchy) seen.Add("rule");
        if (Bar.m_ReBtn.ActiveInHierarchy) seen.Add("restart");
        if (Bar.m_SkipBtn.ActiveInHierarchy) seen.Add("skip");
        Assert.Equal(shown, string.Join(" ", seen));
        Assert.Equal(new Vector2(-100, 200), Bar.m_SkipBtn.Transform.AnchoredPosition);
    }

    [Fact]
    public void The_buttons_follow_the_last_lock_and_the_bar_closes_with_the_last_one_gone()
    {
        // The two locks ask for opposite buttons, rule only against restart only (both with skip),
        // so the visible ones tell which lock the bar follows.
        var first = Lock("T_First", restart: false);
        var second = Lock("T_Second", rule: "");
        Window_GameCW.ShowGameCW(first);
        Window_GameCW.ShowGameCW(second);
        // Registering the same lock again must not add a second entry, or one removal would leave
        // it in the list.
        Window_GameCW.ShowGameCW(second);
        Assert.Equal(2, Bar.m_LockList.Count);
        Assert.True(Bar.m_ReBtn.ActiveSelf && !Bar.m_TipBtn.ActiveSelf);
        Press("@Window_GameCW/Buttons/Restart");
        // Only the newest lock is restarted; the first one stays registered but untouched.
        Assert.Equal((0, 1), (first.Restarted, second.Restarted));

        // Removing the newest entry hands the bar back to the first lock, whose rule button
        // returns and whose restart button goes.
        Window_GameCW.RemoveGameCW(second);
        Assert.True(Bar.m_TipBtn.ActiveSelf && !Bar.m_ReBtn.ActiveSelf);
        Press("@Window_GameCW/Buttons/Rule");
        Assert.Equal(LanguageMgr.GetText("UI_Start"), Bar.m_TipText.Text);
        Press("@Window_GameCW/RulePanel/Sheet/Close");
        Assert.False(Bar.m_Tip.ActiveSelf);

        Window_GameCW.RemoveGameCW(first);
        Assert.False(Bar.isOpen);
    }

    [Fact]
    public void A_solved_lock_gets_no_bar_and_a_blocked_or_open_lock_shows_no_buttons()
    {
        var solved = Lock("T_Solved");
        Done("T_Solved");
        Window_GameCW.ShowGameCW(solved);
        // The window is not even created: the lock's operation is already recorded as done when it
        // is registered.
        Assert.Null(Bar);

        var blocked = Lock("T_Blocked");
        blocked.ConditionsMet = false;
        Window_GameCW.ShowGameCW(blocked);
        Assert.False(Bar.m_BtnGroup.ActiveSelf);
        // Swaps one reason for hiding for the other: the conditions now hold but the lock is open,
        // so the group has to stay hidden after the re-check.
        blocked.ConditionsMet = true;
        blocked.m_LockOpend = true;
        Window_GameCW.ShowGameCWCheck();
        Assert.False(Bar.m_BtnGroup.ActiveSelf);
        // With neither reason left, the next check brings the buttons back without registering the
        // lock again.
        blocked.m_LockOpend = false;
        Window_GameCW.ShowGameCWCheck();
        Assert.True(Bar.m_BtnGroup.ActiveSelf);
        Window_GameCW.HideGameCW();
        Assert.False(Bar.m_BtnGroup.ActiveSelf);
    }

    /// <summary>
    /// The two cases sit a tenth of a second either side of the three-second limit.
    /// </summary>
    [Theory]
    [InlineData(2.9, false)]
    [InlineData(3.1, true)]
    public void A_skip_solves_the_lock_only_for_a_reward_three_seconds_or_more_after_the_ad_began(double seconds, bool solved)
    {
        var l = Lock("T_Lock");
        Window_GameCW.ShowGameCW(l);
        Press("@Window_GameCW/Buttons/Skip");
        // The game is muted while the ad runs.
        Assert.Equal(0, AudioListener.Volume);
        Ads.Reward(seconds);
        Assert.Equal(solved ? 1 : 0, l.Opened);
        Assert.Equal(solved, GameDataMgr.Instance.IsDoOperation("T_Lock", false));
        // A reward that comes too early leaves the lock registered and the bar open, so the player
        // can try again; a valid one removes the last lock and closes the bar.
        Assert.Equal(!solved, Bar.isOpen);
    }

    [Fact]
    public void A_reward_solves_the_lock_skipped_once_and_not_one_solved_meanwhile()
    {
        var l = Lock("T_Lock");
        Window_GameCW.ShowGameCW(l);
        Press("@Window_GameCW/Buttons/Skip");
        Ads.Reward(4);
        // Delivers the same ad's reward a second time; the count must stay at 1.
        Ads.RewardAgain();
        Assert.Equal(1, l.Opened);

        var other = Lock("T_Other");
        Window_GameCW.ShowGameCW(other);
        Press("@Window_GameCW/Buttons/Skip");
        // The lock is solved between the press and the reward. Four seconds would pass the time
        // limit, so only the check for an already solved lock can keep the count at 0.
        Done("T_Other");
        Ads.Reward(4);
        Assert.Equal(0, other.Opened);
    }

    [Fact]
    public void The_developer_switch_skips_at_once_with_an_ad_ready_and_never_without_one()
    {
        // The switch exists in developer builds only.
        Vorlune.Core.BuildSetting.Setting.db = 500;
        V_SDK.Tools.ResetDev();
        // Has to follow the build setting and the reset above, since the switch depends on a
        // developer build.
        DebugObj.m_SkipGameAd = true;
        var l = Lock("T_Lock");
        Window_GameCW.ShowGameCW(l);
        Ads.Ready = false;
        Press("@Window_GameCW/Buttons/Skip");
        // Without a ready ad even the switch falls back to the notice and leaves the lock closed.
        Assert.True(Find<Window_CW>().isOpen);
        Assert.Equal(0, l.Opened);
        // Closes the notice through its yes handler before the second attempt.
        Find<Window_CW>().Btn_CWYes();

        Ads.Ready = true;
        Press("@Window_GameCW/Buttons/Skip");
        Assert.Equal(1, l.Opened);
        // The lock opened with no ad shown, and the sound was never left muted.
        Assert.Equal(0, Ads.Shown);
        Assert.Equal(1, AudioListener.Volume);
    }

    [Fact]
    public void A_failed_ad_shows_the_notice_and_leaves_the_lock_as_it_was()
    {
        var l = Lock("T_Lock");
        Window_GameCW.ShowGameCW(l);
        Press("@Window_GameCW/Buttons/Skip");
        Ads.Fail();
        Assert.True(Find<Window_CW>().isOpen);
        Assert.Equal(0, l.Opened);
    }
}
