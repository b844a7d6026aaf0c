/*
 * Covers the behaviour that locks share, mostly on a LockSwitch, with LockInput where entered
 * digits make the effect visible. LockOpen starts the open chain, which saves the key, gives and
 * takes items, plays an animation and runs the end event. ChainSpy collects the marks left along
 * the way, so their order can be compared as text. A key saved before the build gives the solved
 * state at load, and there the chain must not run again.
 */
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Game.Tests.Scene;

/// <summary>What every lock shares: the state at load, the open chain, the puzzle bar, the tip gate.</summary>
public sealed class LockBaseTests : LockTest
{
    /// <summary>
    /// Each target T0 to T5 shows one effect of opening. The scene template indents only the first
    /// line of this text, so further components need their own four spaces to sit beside
    /// LockSwitch. FX_Bell may go only when FX_Rung is done; FX_Lamp has no such condition.
    /// </summary>
    const string Solvable = """
        LockSwitch:
              m_OpreationName: FX_Lock
              m_Triggers: ["@T0"]
              m_HideImages: ["@T1"]
              m_ShowImages: ["@T2"]
              m_RayCastTrueImages: ["@T3"]
              m_ObjActiveFalse: ["@T4"]
              m_GetItemNames: [FX_Gem]
              m_DeleteItemNames: [FX_Key]
              m_DeleteItemLimit: [{ m_ItemName: FX_Bell, m_KeyCompletes: [FX_Rung] }, { m_ItemName: FX_Lamp }]
              EndEvent: ["@Spy.ChainSpy.Mark(end)"]
            AnimationComponent: { m_AnimInfos: [{ m_Trans: "@T5", m_Value: [0, 300, 0], m_Time: 0.3 }], m_CompleteCall: { m_CallBackEvent: ["@Spy.ChainSpy.Mark(tween)"] } }
        """;

    static Image Img(string name) => ScenePath.Find("@Scene/" + name).GetComponent<Image>();

    [Fact]
    public void A_solved_lock_shows_its_solved_state_at_once_at_load()
    {
        Done("FX_Lock");
        var l = Lock<LockSwitch>(Solvable);
        Assert.True(l.m_LockOpend);
        Assert.False(Img("T0").RaycastTarget);
        Assert.Equal((0f, 1f), (Img("T1").Color.A, Img("T2").Color.A));
        Assert.True(Img("T3").RaycastTarget);
        Assert.False(ScenePath.Find("@Scene/T4").ActiveSelf);
        // T5 starts at height -200, so 300 shows that m_Value is the position to reach and not a
        // distance to add. No time is stepped, and no mark may be left by the skipped tween.
        Assert.Equal(300f, Img("T5").Transform.AnchoredPosition.Y);
        Assert.Empty(ChainSpy.Marks);

        l.Open();
        Step(2);
        Assert.Null(WindowManager.Instance.Find<Window_GameCW>());
    }

    [Fact]
    public void The_open_chain_saves_the_key_then_gives_and_takes_items_and_shows_the_solved_state()
    {
        Give("FX_Key", "FX_Bell", "FX_Lamp");
        var l = Lock<LockSwitch>(Solvable);
        Assert.False(l.m_LockOpend);

        l.LockOpen();
        Assert.False(PanelTouch);
        // A second call while the chain is running must change nothing. If it started another
        // chain, the marks below would appear twice.
        l.LockOpen();
        StepSeconds(1.5);

        Assert.Equal("1", Value("FX_Lock"));
        // The key and the lamp are taken and the gem is given. The bell stays because FX_Rung was
        // never done.
        Assert.Equal(new[] { "FX_Bell", "FX_Gem" }, SavedItems);
        Assert.Equal("tween end", string.Join(" ", ChainSpy.Marks));
        Assert.True(l.m_LockOpend);
        Assert.False(Img("T0").RaycastTarget);
        Assert.Equal((0f, 1f), (Img("T1").Color.A, Img("T2").Color.A));
        AssertTouchBack();
    }

    [Fact]
    public void With_an_engine_animation_the_tween_sequence_does_not_play()
    {
        // Solvable already carries the tween sequence, so this lock has both kinds of animation.
        // The expected marks lack "tween", which shows that the engine animation takes its place.
        var l = Lock<LockSwitch>(Solvable + "\n    EngineAnimComponent: { m_Anim: \"@Actor\" }",
            "  - { name: Actor, Image: {}, AnimationPlayer: {}, AnimBase: {}, ChainSpy: {} }");
        ScenePath.Find("@Scene/Actor").GetComponent<AnimationPlayer>().Clip = new AnimationClip
        {
            Name = "open", Length = 0.2f, Events = [new AnimationEvent(0.2f, "Mark", "engine"), new AnimationEvent(0.2f, "AnimEnd")],
        };
        // The clip can be set only once the scene exists, so the lock is initialised again with
        // the clip in place.
        l.Init(Array.Empty<string>());
        l.LockOpen();
        StepSeconds(1);
        Assert.Equal("engine end", string.Join(" ", ChainSpy.Marks));
        AssertTouchBack();
    }

    [Fact]
    public void Leaving_with_no_pop_up_open_still_reaches_the_leave_chat_and_the_save()
    {
        var l = Lock<LockSwitch>("LockSwitch: { m_OpreationName: FX_Lock, m_IsleavePop: true, m_LeaveChat: FX_Bye, m_AnimAfterChat: FX_After }");
        l.LockOpen();
        StepSeconds(0.2);
        Assert.Equal("1", Value("FX_Lock"));
        // No chat FX_Bye exists, and the notice naming its ID proves that the chain got as far as
        // asking for it.
        Assert.Equal("没有对话_ID:FX_Bye", UITopFloatText.Instance.m_Text.Text);
        AssertTouchBack();
    }

    [Fact]
    public void The_puzzle_bar_opens_for_an_unsolved_lock_with_a_skip_and_leaves_when_it_opens()
    {
        var l = Lock<LockSwitch>("LockSwitch: { m_OpreationName: FX_Lock, m_HasSkip: true, m_HasRestart: true }");
        l.Open();
        // The bar is not there straight after Open, so frames are stepped until it is found and
        // open; the null check covers the frames before it exists.
        Session.Host.StepUntil(() => WindowManager.Instance.Find<Window_GameCW>()?.isOpen == true, "the puzzle bar");
        var bar = WindowManager.Instance.Find<Window_GameCW>();
        Assert.Contains(l, bar.m_LockList);

        l.LockOpen();
        StepSeconds(0.2);
        Assert.DoesNotContain(l, bar.m_LockList);
    }

    /// <summary>
    /// With the handler bound more than once, one tap would enter the digit repeatedly and give 1,
    /// 1. A single binding leaves -1, 1, where -1 is an empty place and new digits come in from the
    /// right.
    /// </summary>
    [Fact]
    public void A_second_initialisation_binds_no_trigger_twice()
    {
        var l = Lock<LockInput>($"LockInput: {{ m_OpreationName: FX_Pad, m_Key: [1, 1], m_Triggers: {Triggers(2)} }}");
        l.Init(Array.Empty<string>());
        l.Init(Array.Empty<string>());
        Tap(l, 1);
        Assert.Equal(new[] { -1, 1 }, l.m_Mykey);
    }

    /// <summary>
    /// The first three taps count even though FX_Later is not done. The tip text is cleared after
    /// them, so the tip that is found can only come from the fourth tap, whose 0 is not entered.
    /// </summary>
    [Fact]
    public void With_its_conditions_unmet_the_fourth_tap_shows_the_tip_and_does_nothing_else()
    {
        var l = Lock<LockInput>($"LockInput: {{ m_OpreationName: FX_Pad, m_Key: [0, 0, 0, 0, 0], m_Triggers: {Triggers(2)}, m_NeedConditons: {{ m_Conditions: [FX_Later], m_TopTipID: FX_NotYet }} }}");
        for (int i = 0; i < 3; i++) Tap(l, 1);
        UITopFloatText.Instance.m_Text.Text = "";
        Tap(l, 0);
        Assert.Equal(new[] { -1, -1, 1, 1, 1 }, l.m_Mykey);
        Assert.Equal("FX_NotYet", UITopFloatText.Instance.m_Text.Text);

        Done("FX_Later");
        Tap(l, 0);
        Assert.Equal(new[] { -1, 1, 1, 1, 0 }, l.m_Mykey);
    }

    [Fact]
    public void The_bag_pop_up_closes_a_frame_after_the_chain_when_the_lock_asks()
    {
        var l = Lock<LockSwitch>("LockSwitch: { m_OpreationName: FX_Lock, m_CompleteClose: true, EndEvent: [\"@Spy.ChainSpy.Mark(end)\"] }");
        PopMgr.Instance.OpenedBagPop = l;
        l.LockOpen();
        // With no animation or chat to wait for, the end event runs inside the LockOpen call,
        // while the pop-up is still registered. It is gone only after frames are stepped.
        Assert.Equal(new[] { "end" }, ChainSpy.Marks);
        Assert.Same(l, PopMgr.Instance.OpenedBagPop);
        Step(2);
        Assert.Null(PopMgr.Instance.OpenedBagPop);
    }
}
