/*
 * Drives scripted walkthroughs, the script parser, the soft-lock watch and the chaos player
 * against a live game session. The constructor registers a one-line dialogue, opens the
 * achievement window and makes its close button save a key, so every case starts from that same
 * state. Play parses a script and alternates one player advance with one session frame until the
 * player has passed or failed. The parser tests need no frames, while the soft-lock test calls the
 * watch itself and the chaos test reads the watch its player owns.
 */
using Engine;
using Engine.Tweening;
using Game.Tests.Fixtures;
using Engine.UI;
using V_SDK;

namespace Game.Tests.DevTools;

/// <summary>
/// The walkthrough player and the chaos run in the real game, on a window of the shipped content with
/// the quiet test chapter open:
/// every press goes through the real pointer path, a step that cannot be done fails naming the step
/// and why, and a stretch of blocked touch with nothing running is a soft-lock.
/// </summary>
public sealed class WalkthroughTests : GameTest
{
    const string Close = "@Window_Achievement/Frame/Close";
    /// <summary>
    /// Seconds of game time a step may wait. The texts in Failures spell out "4 s", so they have to
    /// change together with this value.
    /// </summary>
    const double Timeout = 4;
    readonly GameObject window;

    public WalkthroughTests() : base(new BuiltContent(FixtureContent.Output))
    {
        // The dialogue has a single line. It is entered by hand in both the list and the
        // dictionary, keyed by its ID, so that the two agree.
        var chat = new ChatCfgsItem { ID = "T_Chat", ChatContent = [new ChatContentItem { ChatTextID = "UI_Start", ChatRole = "R01", ChatFaceType = "0", ChatEventArg = new(), PostprocessArg = new() }] };
        GameDataMgr.ChatCfgs.datas.Add(chat);
        GameDataMgr.ChatCfgs._Dictionary[chat.ID] = chat;
        window = Session.Show("prefabs:Window_Achievement");
        // The close button also saves a key, so that a walkthrough can expect what the press did.
        ScenePath.Find(Close).GetComponent<Button>().OnClick.AddListener(() => GameDataMgr.Instance.SaveOperation("T_Closed", "1"));
    }

    WalkthroughPlayer Play(string text)
    {
        // Advance returns false once the walkthrough has passed or failed, and the step time-out
        // is what ends a step whose condition never comes true. The session must step between
        // advances, because no game time passes otherwise.
        var player = new WalkthroughPlayer(Walkthrough.Parse(text, "test.txt"), Session.Host, stepTimeout: Timeout);
        while (player.Advance()) Session.Step();
        return player;
    }

    [Fact]
    public void A_walkthrough_presses_through_the_pointer_path_and_checks_what_the_press_did()
    {
        // The comment line is not a step, so six steps remain and StepIndex ends at 6, one past
        // the last index. The two key steps cover both forms: with no value the key only has to be
        // done, with a value it has to hold "1".
        var player = Play($"""
            # close the window
            expect shown {Close}
            press {Close}
            expect key T_Closed
            expect key T_Closed 1
            wait 0.5
            expect chapter 1
            """);
        Assert.True(player.Passed, player.Failure);
        Assert.Equal(6, player.StepIndex);
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void A_press_waits_until_its_object_is_free_and_a_covered_one_fails_naming_the_step_and_the_cover()
    {
        var blocker = UIRoot.Instance.m_UITouchGo;
        blocker.SetActive(true);
        // The delay of 1 runs out before the 4 s time-out, so the press finds its button covered
        // at first and still succeeds within the same step.
        DelayCallAction.Instance.DelayStart(1, () => blocker.SetActive(false));
        var first = Play($"press {Close}");
        Assert.True(first.Passed, first.Failure);

        blocker.SetActive(true);
        // The first press closed the window, so it has to be shown again; otherwise the second
        // press would fail for a hidden object and not for the cover.
        window.SetActive(true);
        // Taken before the run to measure how long the failure took. The chapter step holds at
        // once, so nearly all the time belongs to the press: 4 s at 60 frames is 240, and the
        // check allows 240 to 270.
        int frame = Time.FrameCount;
        var player = Play($"expect chapter 1\npress {Close}");
        Assert.False(player.Passed);
        Assert.StartsWith($"test.txt: step 2 (line 2: press {Close}): ", player.Failure);
        Assert.Contains("covered by @Main/UIRoot/UITouch", player.Failure);
        Assert.True(window.ActiveSelf);
        // It gave up after its time-out of game time, not at once.
        Assert.InRange(Time.FrameCount - frame, Timeout * 60, Timeout * 60 + 30);
    }

    /// <summary>
    /// Each row pairs a step with the beginning of its failure text. Rows with "did not happen
    /// within 4 s" describe a condition that was waited for, some adding the state found instead;
    /// the others name what is missing. The child list of the window's frame comes from the built
    /// content, so a changed prefab changes that row.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "expect key T_Never", "the key T_Never done did not happen within 4 s (it holds '')" },
        { "expect item C1_Item1", "C1_Item1 in the bag did not happen within 4 s" },
        { "expect window Window_Tips", "the window Window_Tips open did not happen within 4 s" },
        { "expect shown @Nowhere", "@Nowhere shown did not happen within 4 s" },
        { "expect chapter 4", "chapter 4 current did not happen within 4 s (the current chapter is 1)" },
        { "chat T_Chat", "the dialogue T_Chat did not happen within 4 s (no dialogue is open)" },
        { "expect tip 120", "the top tip 120 showing did not happen within 4 s (no top tip is showing)" },
        { "expect tip T_NoSuchText", "the text table has no text T_NoSuchText" },
        { "press @Window_Achievement/Frame/Nothing", "@Window_Achievement/Frame/Nothing: @Main/UIRoot/Mid/Window_Achievement/Frame has no child 'Nothing' (its children: Title, Rule, Close)" },
        { "slot C1_Item1", "the bag holds no C1_Item1" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_step_that_cannot_be_done_names_what_it_waited_for(string step, string why)
    {
        var player = Play(step);
        // Failure is null when the step passes, which makes the condition null and fails the
        // assertion too. Only the start of the text is compared, so whatever follows the expected
        // reason is not checked.
        Assert.True(player.Failure?.StartsWith($"test.txt: step 1 (line 1: {step}): {why}", StringComparison.Ordinal), player.Failure);
    }

    [Fact]
    public void A_chat_step_taps_the_dialogue_through_to_its_end()
    {
        bool finished = false;
        // The callback is the proof that the dialogue ran to its end: isOpen alone could turn
        // false without it having been called.
        Window_Chat.StartChat("T_Chat", () => finished = true, false);
        var player = Play("expect chat T_Chat\nchat T_Chat\nsettle");
        Assert.True(player.Passed, player.Failure);
        Assert.True(finished);
        Assert.False(Window_Chat.isOpen);
    }

    public static TheoryData<string, string> BadLines => new()
    {
        { "jump @Door", "test.txt(2): unknown step 'jump' (the steps are press, code, slot, chat, drag, wait, settle, expect, shot)" },
        { "press Door", "test.txt(2): 'Door' is not an object path: write '@Name' or '@Name/Child'" },
        { "press", "test.txt(2): 'press' takes 1 word after it, not 0" },
        { "wait soon", "test.txt(2): 'soon' is not a number of seconds" },
        { "wait -1", "test.txt(2): '-1' is not a number of seconds" },
        { "expect luck", "test.txt(2): 'expect' takes 2 to 3 words after it, not 1" },
        { "expect luck 3", "test.txt(2): unknown expectation 'luck' (they are key, item, no-item, panel, window, shown, chat, tip, chapter)" },
        { "expect shown Door", "test.txt(2): 'Door' is not an object path: write '@Name' or '@Name/Child'" },
        { "expect chapter two", "test.txt(2): 'two' is not a chapter number" },
        { "drag @A 3", "test.txt(2): '3' is not an object path" },
        { "drag @A 3 up", "test.txt(2): a drag by an offset takes two numbers" },
        { "code @Wheel C2_CodeGate 0", "test.txt(2): 'code' takes 4 words after it, not 3" },
        { "code Wheel C2_CodeGate 0 10", "test.txt(2): 'Wheel' is not an object path: write '@Name' or '@Name/Child'" },
        { "code @Wheel C2_CodeGate first 10", "test.txt(2): 'first' is not the place of a number in the code (0, 1, ...)" },
        { "code @Wheel C2_CodeGate 0 0", "test.txt(2): '0' is not a count of symbols" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_is_refused_naming_its_place(string line, string message)
    {
        // Parsing alone must throw, before any player exists. The whole message is compared, so a
        // change of wording in the parser has to be repeated in BadLines.
        var e = Assert.Throws<FormatException>(() => Walkthrough.Parse("# a comment\n" + line + "\n", "test.txt"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void An_empty_walkthrough_is_refused() =>
        Assert.Equal("test.txt: the walkthrough has no steps", Assert.Throws<FormatException>(() => Walkthrough.Parse("# nothing\n\n", "test.txt")).Message);

    /// <summary>
    /// Columns are a label, the seconds to stay blocked, what to start first, and the soft-locks
    /// expected. The start is a delegate because the rows are built outside the test instance,
    /// before its session has an interface to act on.
    /// </summary>
    public static TheoryData<string, double, Func<object>, int> Stretches => new()
    {
        // A blocker with nothing running, for longer than the limit: one soft-lock.
        { "blocked with nothing running", 11, () => null, 1 },
        { "blocked for less than the limit", 9, () => null, 0 },
        // Something that will end keeps it from being one.
        { "blocked while a tween runs", 12, () => UIRoot.Instance.Transform.TweenScale(1, 20), 0 },
        { "blocked while a dialogue is open", 12, () => { Window_Chat.StartChat("T_Chat", null, false); return null; }, 0 },
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void The_soft_lock_watch_counts_stretches_of_blocked_touch_with_nothing_running(string _, double seconds, Func<object> running, int locks)
    {
        var watch = new SoftLockWatch();
        UIRoot.Instance.m_UITouchGo.SetActive(true);
        running();
        // Seconds become frames at 60 per second: 11 s gives 660 frames, past the 10 s limit, and
        // 9 s gives 540, short of it.
        for (int i = 0; i < seconds * 60; i++)
        {
            watch.Frame();
            Session.Step();
        }
        UIRoot.Instance.m_UITouchGo.SetActive(false);
        // One more watched frame after the blocker is lifted lets the watch see the stretch end,
        // which the "until frame" part of the expected text depends on.
        watch.Frame();
        Assert.Equal(locks, watch.Found.Count);
        if (locks > 0) Assert.Matches(@"^from frame \d+: touch blocked by the interface's touch blocker for more than 10 s with nothing running \(until frame \d+, 1[01]\.\d s\)$", watch.Found[0]);
    }

    [Fact]
    public void A_chaos_run_presses_whatever_takes_the_pointer_and_finds_the_blocker_nothing_lifts()
    {
        // The only way out of the window covers the whole interface for good.
        ScenePath.Find(Close).GetComponent<Button>().OnClick.AddListener(() => UIRoot.Instance.m_UITouchGo.SetActive(true));
        var chaos = new ChaosPlayer(5, Session.Host);
        // At most 3600 frames, one minute of game time, so a run that finds nothing ends in the
        // assertions below and does not hang.
        for (int frame = 0; frame < 60 * 60 && chaos.Watch.Found.Count == 0; frame++)
        {
            chaos.Advance();
            Session.Step();
        }
        // The constructor's listener and the one added above sit on the same button, so this key
        // shows that the chaos player itself pressed Close and thereby raised the blocker.
        Assert.True(GameDataMgr.Instance.IsDoOperation("T_Closed", false));
        Assert.True(chaos.Watch.Found.Count == 1, GameActivity.TouchBlocker() + " / " + GameActivity.Running() + " / " + Tweens.RunningCount);
        Assert.True(chaos.Presses > 0);
    }
}
