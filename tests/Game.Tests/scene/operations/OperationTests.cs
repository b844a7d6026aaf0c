/*
 * Drives one operation, named Op, through taps, direct CompleteTween calls and repeated Init
 * calls, and compares the saved value, the bag, the top text and the ChainSpy marks. Most cases
 * are table rows whose members are pasted into one scene template, so a new rule usually needs a
 * new row and no new scene. A tap goes through the condition and item tests first, while
 * CompleteTween starts the chain directly. Either way frames must be stepped before the result is
 * read.
 */
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Game.Tests.Scene;

/// <summary>Operations: the tap's tests, the chain in its order, completion's grants, removals and saves, and the state at load.</summary>
public sealed class OperationTests : SceneTest
{
    static string TopText => UITopFloatText.Instance.m_Text.Text;

    static void ClearTop() => UITopFloatText.Instance.m_Text.Text = "";

    /// <summary>A tappable step with the given members, its lists pointing at the objects Shown and Hidden.</summary>
    static string Step(string members, string components = "", string children = "") => $$"""
        name: Scene
        children:
          - name: Op
            rect: [0, 0, 200, 200]
            Image: {}
            OperationItem: { m_OperationName: FX_Op, m_ObjActiveTrue: ['@Shown'], {{members}} }
            {{components}}
          - { name: Shown, active: false, ChainSpy: { m_OnEnable: lists } }
          - { name: Hidden, rect: [300, 0, 50, 50], Image: {} }
        {{children}}
        """;

    /// <summary>
    /// The string arguments select the Step declared here, which returns scene text; calls such as
    /// Step() and Step(3) reach the inherited one, which advances frames.
    /// </summary>
    OperationItem Op(string members, string components = "", string children = "") => Build<OperationItem>(Step(members, components, children));

    // ---- the tap ----------------------------------------------------------------------------------

    public static TheoryData<string, string, string, string> Taps => new()
    {
        // members, keys done before, item selected (bag holds FX_Key and FX_Gem), the answer: "runs" or the top text shown
        { "", "", "", "runs" },
        { "m_SelectItem: { m_ItemName: FX_Key, m_NoSelectItemTextID: FX_NoItem, m_FailedTopTextId: FX_Wrong }", "", "", "FX_NoItem" },
        { "m_SelectItem: { m_ItemName: FX_Key, m_NoSelectItemTextID: FX_NoItem, m_FailedTopTextId: FX_Wrong }", "", "FX_Gem", "FX_Wrong" },
        { "m_SelectItem: { m_ItemName: FX_Key, m_NoSelectItemTextID: FX_NoItem, m_FailedTopTextId: FX_Wrong }", "", "FX_Key", "runs" },
        { "m_SelectItem: { m_ItemName: FX_Key, m_NoSelectItemChatID: FX_NoItemChat, m_NoSelectItemTextID: FX_NoItem }", "", "", "没有对话_ID:FX_NoItemChat" },
        { "m_SelectItem: { m_ItemName: FX_Key, m_FailedChatID: FX_WrongChat, m_FailedTopTextId: FX_Wrong }", "", "FX_Gem", "没有对话_ID:FX_WrongChat" },
        { "m_Condition: { m_Conditions: [FX_A, FX_B], m_TopTipID: FX_NotYet }", "FX_A", "", "FX_NotYet" },
        { "m_Condition: { m_Conditions: [FX_A, FX_B], m_ChatID: FX_NotYetChat, m_TopTipID: FX_NotYet }", "", "", "没有对话_ID:FX_NotYetChat" },
        { "m_Condition: { m_Conditions: [FX_A, FX_B], m_TopTipID: FX_NotYet }", "FX_A FX_B", "", "runs" },
        { "", "FX_Op", "", "done" },
    };

    [Theory, MemberData(nameof(Taps))]
    public void A_tap_runs_the_chain_only_when_conditions_and_the_required_item_hold(string members, string done, string selected, string answer)
    {
        Give("FX_Key", "FX_Gem");
        Done(done.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var op = Op(members);
        if (selected != "") Select(selected);
        ClearTop();
        // In the row where FX_Op is already done, loading switches Shown on and leaves a mark.
        // Counting from here keeps that mark out, so only the tap's own marks are compared.
        int marks = ChainSpy.Marks.Count;

        Press("@Scene/Op");
        Step(3);

        Assert.Equal(answer is "runs" or "done", IsDone("FX_Op"));
        Assert.Equal(answer is "runs" or "done" ? "" : answer, TopText);
        Assert.Equal(answer == "runs" ? 1 : 0, ChainSpy.Marks.Count - marks);
        AssertTouchBack();
    }

    [Fact]
    public void A_step_saved_as_2_is_not_done_to_itself_but_done_to_every_other_test()
    {
        GameDataMgr.Instance.SaveOperation("FX_Op", "2");
        Op("");
        // The value "2" does not bring up the end state at load, although IsDone accepts it. The
        // tap therefore still runs the chain, which overwrites it with "1".
        Assert.False(ScenePath.Find("@Scene/Shown").ActiveSelf);
        Assert.True(IsDone("FX_Op"));
        Press("@Scene/Op");
        Step(3);
        Assert.Equal("1", Value("FX_Op"));
    }

    // ---- the chain's order --------------------------------------------------------------------------

    const string Tween = "AnimationComponent: { m_AnimInfos: [{ m_Trans: '@Hidden', m_Value: [50, 0, 0], m_Time: 0.2 }], m_CompleteCall: { m_CallBackEvent: ['@Spy.ChainSpy.Mark(tween)'] } }";
    const string Engine = "EngineAnimComponent: { m_Anim: '@Actor' }";
    /// <summary>
    /// These lines are pasted under the template's children, so both need the two leading spaces
    /// that line them up with the other entries. Spy is here because the tween's complete call
    /// marks through it.
    /// </summary>
    const string Actor = "  - { name: Actor, rect: [0, 100, 20, 20], Image: {}, AnimationPlayer: {}, AnimBase: {}, ChainSpy: {} }\n  - { name: Spy, ChainSpy: {} }";

    public static TheoryData<bool, bool, bool, string> Orders => new()
    {
        // tween first, a tween sequence, an engine animation → what plays, in order
        { false, true, true, "engine tween lists" },
        { false, true, false, "tween lists" },
        { false, false, true, "engine lists" },
        { false, false, false, "lists" },
        { true, true, true, "lists tween" },
        { true, true, false, "lists tween" },
        { true, false, true, "lists engine" },
        { true, false, false, "lists" },
    };

    /// <summary>
    /// Without tweenFirst the animations precede the lists, the engine one before the tween. With
    /// it the lists come first and only one animation follows: when both exist the tween plays and
    /// the engine animation is skipped, hence "lists tween" in the row with three trues.
    /// </summary>
    [Theory, MemberData(nameof(Orders))]
    public void The_chain_plays_the_animations_and_lists_in_its_order(bool tweenFirst, bool tween, bool engine, string order)
    {
        // The template indents only the first line of the components, so the second one brings its
        // own four spaces to stay a key of Op.
        string components = (tween ? Tween + "\n    " : "") + (engine ? Engine : "");
        var op = Op($"isTweenFirstRun: {(tweenFirst ? "true" : "false")}", components, Actor);
        // Both events fire at the clip's end, 0.2 seconds in. Mark is listed before AnimEnd so
        // that "engine" is noted before the end event lets the chain go on.
        ScenePath.Find("@Scene/Actor").GetComponent<AnimationPlayer>().Clip = new AnimationClip
        {
            Name = "nod",
            Length = 0.2f,
            Events = [new AnimationEvent(0.2f, "Mark", "engine"), new AnimationEvent(0.2f, "AnimEnd")],
        };
        // The player gets its clip only after the scene is built, so the operation is initialised
        // again before the chain starts.
        op.Init();
        op.CompleteTween(null);
        StepSeconds(1);

        Assert.Equal(order, string.Join(" ", ChainSpy.Marks));
        Assert.Equal("1", Value("FX_Op"));
        AssertTouchBack();
    }

    [Fact]
    public void A_bare_step_completes_on_the_next_frame_and_calls_back_after_the_save()
    {
        var op = Op("");
        string savedAtCallback = null;
        // Reading the save inside the callback checks the order: the variable stays null if the
        // callback does not run, and is not "1" if it runs before the save.
        op.CompleteTween(() => savedAtCallback = Value("FX_Op"));
        // Input must be blocked as soon as CompleteTween returns, before any frame is stepped.
        Assert.True(SceneBlocked);
        Assert.False(PanelTouch);
        Step();
        Assert.Equal("1", savedAtCallback);
        AssertTouchBack();
    }

    [Fact]
    public void The_chain_leaves_the_top_pop_up_between_its_end_chat_and_its_leave_chat()
    {
        var op = Op("m_EndChat: FX_End, m_IsLeavePop: true, m_LeaveChat: FX_Leave");
        var shown = new List<string>();
        UITopFloatText.Instance.m_Text.Text = "";
        op.CompleteTween(null);
        // No pop-up is open: the close still goes on, so the chain ends.
        StepSeconds(0.2);
        Assert.Equal("1", Value("FX_Op"));
        Assert.Equal("没有对话_ID:FX_Leave", TopText);
        AssertTouchBack();
    }

    // ---- completion: grants, removals, saves -------------------------------------------------------

    public static TheoryData<string, string, string, string> Completions => new()
    {
        // members, keys done, the bag after (in order), the record's items after
        { "m_GetItemNames: [FX_Gem]", "", "FX_Key FX_Gem", "FX_Key FX_Gem" },
        { "m_SelectItem: { m_ItemName: FX_Key, m_IsUseDelete: true }, m_GetItemNames: [FX_Gem]", "", "FX_Gem", "FX_Gem" },
        { "m_DeleteItemNames: [FX_Key]", "", "", "" },
        { "m_GetItemNames2: [{ m_ItemName: FX_Gem, m_CompleteOp: [] }]", "", "FX_Key", "FX_Key" },
        { "m_GetItemNames2: [{ m_ItemName: FX_Gem, m_CompleteOp: [FX_A, FX_B] }]", "FX_A", "FX_Key FX_Gem", "FX_Key FX_Gem" },
        { "m_GetItemNames2: [{ m_ItemName: FX_Gem, m_CompleteOp: [FX_A, FX_B] }]", "FX_A FX_B", "FX_Key", "FX_Key" },
        { "m_DeleteItems: [{ m_ItemName: FX_Key }]", "", "", "" },
        { "m_DeleteItems: [{ m_ItemName: FX_Key, m_KeyCompletes: [FX_A] }]", "", "FX_Key", "FX_Key" },
        { "m_DeleteItems: [{ m_ItemName: FX_Key, m_KeyCompletes: [FX_A] }]", "FX_A", "", "" },
    };

    /// <summary>
    /// An m_GetItemNames2 entry grants its item only while some key in m_CompleteOp is open: with
    /// FX_A done and FX_B open the gem arrives, with both done or with an empty list it does not.
    /// An m_DeleteItems entry works the other way round, removing its item once its m_KeyCompletes
    /// are done, or at once when it has none.
    /// </summary>
    [Theory, MemberData(nameof(Completions))]
    public void Completion_grants_and_removes_as_its_records_say(string members, string done, string bag, string record)
    {
        Give("FX_Key");
        Done(done.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var op = Op(members);
        // m_IsUseDelete takes away the item in use, so that row needs FX_Key selected before the
        // chain runs.
        if (members.Contains("m_IsUseDelete")) Select("FX_Key");

        op.CompleteTween(null);
        StepSeconds(0.2);

        // Slots without an m_Info hold no item and are skipped; the rest are compared in bar
        // order.
        Assert.Equal(bag, string.Join(" ", Bag.m_ItemList.Where(s => s.m_Info != null).Select(s => s.m_Info.ID)));
        Assert.Equal(record, string.Join(" ", SavedItems));
        Assert.Equal("1", Value("FX_Op"));
    }

    /// <summary>
    /// FX_Gem stands before the unknown FX_NoSuchItem in the grant list, so a completion that kept
    /// partial results would leave the gem behind. FX_Key is up for removal twice, as the used item
    /// and by m_DeleteItemNames, and must survive both.
    /// </summary>
    [Fact]
    public void A_grant_without_a_table_row_changes_nothing_and_saves_nothing()
    {
        Give("FX_Key");
        var op = Op("m_DeleteOperationName: FX_Second, m_SelectItem: { m_ItemName: FX_Key, m_IsUseDelete: true }, m_GetItemNames: [FX_Gem, FX_NoSuchItem], m_DeleteItemNames: [FX_Key]");
        int completed = 0, noSave = 0;
        op.m_CompleteCall.m_CallBackEvent.AddListener(() => completed++);
        op.m_NoSaveDataCompleteCall.m_CallBackEvent.AddListener(() => noSave++);
        Select("FX_Key");

        op.CompleteTween(() => completed++);
        StepSeconds(0.2);

        Assert.Equal("", Value("FX_Op"));
        Assert.Equal("", Value("FX_Second"));
        // The counter completed is shared by the complete event and the callback, so 0 means that
        // neither ran; only the no-save event fires, once.
        Assert.Equal((0, 1), (completed, noSave));
        Assert.Equal(new[] { "FX_Key" }, SavedItems);
        Assert.True(Bag.HasItem("FX_Key"), "the used item is back in the bar");
        Assert.False(Bag.HasItem("FX_Gem"));
        AssertTouchBack();
    }

    // ---- at load -----------------------------------------------------------------------------------

    [Fact]
    public void A_done_step_shows_its_end_state_at_load_and_two_initialisations_leave_the_same_state()
    {
        Done("FX_Op");
        var op = Op("m_HideImages: ['@Hidden'], m_RayCastFalseImages: ['@Hidden']",
            "AnimationComponent: { m_AnimInfos: [{ m_Trans: '@Hidden', m_Value: [80, 0, 0], m_Time: 1 }] }");
        var hidden = ScenePath.Find("@Scene/Hidden");
        void Check()
        {
            Assert.True(ScenePath.Find("@Scene/Shown").ActiveSelf);
            Assert.Equal(0f, hidden.GetComponent<Image>().Color.A);
            Assert.False(hidden.GetComponent<Image>().RaycastTarget);
            // Hidden is built with 300 in its rect and ends at 80, so m_Value is the position to
            // reach and not an offset.
            Assert.Equal(80f, hidden.Transform.AnchoredPosition.X);
        }
        Check();
        op.Init();
        op.Init();
        Check();
        // Shown is switched on by the first load only; the two further Init calls must not enable
        // it again, which would add marks.
        Assert.Single(ChainSpy.Marks);
    }

    // ---- the condition's tip --------------------------------------------------------------------------

    public static TheoryData<string, string, int, string> Tips => new()
    {
        // condition, keys done, clicks, what the last click shows ("" nothing) and whether it answered true
        { "m_TopTipID: FX_Tip", "", 3, "" },
        { "m_TopTipID: FX_Tip", "", 4, "FX_Tip" },
        { "m_TopTipID: FX_Tip, m_ClickTime: 0", "", 1, "FX_Tip" },
        { "m_ChatID: FX_TipChat, m_TopTipID: FX_Tip", "", 4, "没有对话_ID:FX_TipChat" },
        { "m_ChatID: FX_TipChat, m_TopTipID: FX_Tip, m_OnceChat: true", "WatchChat_FX_TipChat", 4, "FX_Tip" },
        { "m_ChatID: FX_TipChat, m_OnceChat: true", "WatchChat_FX_TipChat", 4, "" },
    };

    /// <summary>
    /// Without m_ClickTime three clicks pass silently and the fourth shows the tip; with 0 the
    /// first click does. Under m_OnceChat, a chat whose WatchChat_ key is done gives way to the top
    /// tip, and if there is none the check shows nothing and answers false.
    /// </summary>
    [Theory, MemberData(nameof(Tips))]
    public void The_condition_tip_shows_once_the_allowed_clicks_are_used_up(string condition, string done, int clicks, string shown)
    {
        Done(done.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var op = Op($"m_Condition: {{ {condition} }}");
        bool answer = false;
        for (int i = 0; i < clicks; i++)
        {
            // Clearing before each click leaves only the last click's text to compare, so a tip
            // shown too early does not count as the answer.
            ClearTop();
            answer = op.m_Condition.PreTipCheck();
        }
        Assert.Equal(shown, TopText);
        Assert.Equal(shown != "", answer);
    }
}
