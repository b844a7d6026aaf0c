/*
 * Builds small scenes from YAML text, sets up saved keys, bag items and a selected item, then taps
 * or calls an operation and checks what was saved and shown. Keys saved before the build test the
 * state at load, and keys saved after it test the running chain. The chain spans frames, so a test
 * steps the scene before it reads the saves, the shared top text and the marks left by ChainSpy
 * components.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Scene;

/// <summary>Operation groups (their end state, their chain once every member is done) and the click filters that pick an operation by the selected item.</summary>
public sealed class GroupAndFilterTests : SceneTest
{
    static string TopText => UITopFloatText.Instance.m_Text.Text;

    /// <summary>
    /// The group waits for two members under m_OperationBase and one under m_LockBase. Shown and
    /// Before start inactive, so each leaves its mark when the chain switches it on, and the order
    /// of the marks gives the order of the steps.
    /// </summary>
    const string Group = """
        name: Scene
        children:
          - { name: A, OperationBase: { m_OperationName: FX_A } }
          - { name: B, OperationBase: { m_OperationName: FX_B } }
          - { name: Safe, LockBase: { m_OpreationName: FX_Safe } }
          - { name: Shown, active: false, ChainSpy: { m_OnEnable: lists } }
          - { name: Before, active: false, ChainSpy: { m_OnEnable: before } }
          - { name: Box, rect: [0, 0, 50, 50], Image: {} }
          - name: Group
            OperationGroup:
              m_OperationName: FX_Group
              m_OperationBase: ["@A", "@B"]
              m_LockBase: ["@Safe"]
              m_DeleteItemNames: [FX_Key]
              m_ObjActiveTrue: ["@Shown"]
              m_AnimBeforAction: { m_ObjActiveTrue: ["@Before"] }
              isTweenFirstRun: {0}
              m_CompleteCall: { m_CallBackEvent: ["@Spy.ChainSpy.Mark(complete)"] }
            AnimationComponent: { m_AnimInfos: [{ m_Trans: "@Box", m_Value: [60, 0, 0], m_Time: 0.2 }] }
          - { name: Spy, ChainSpy: {} }
        """;

    /// <summary>
    /// Replace fills the placeholder because string.Format would take the YAML's own braces for
    /// format items and throw.
    /// </summary>
    OperationGroup BuildGroup(bool tweenFirst = false) => Build<OperationGroup>(Group.Replace("{0}", tweenFirst ? "true" : "false"));

    [Fact]
    public void A_group_whose_members_are_done_at_load_shows_its_end_state_and_saves_its_key()
    {
        // The keys go in before the build because the group tests its members while it loads. The
        // test steps no frame afterwards, so Box must reach 60 without its 0.2 second tween being
        // played.
        Done("FX_A", "FX_B", "FX_Safe");
        BuildGroup();
        Assert.Equal("1", Value("FX_Group"));
        Assert.True(ScenePath.Find("@Scene/Shown").ActiveSelf);
        Assert.Equal(60f, ScenePath.Find("@Scene/Box").Transform.AnchoredPosition.X);
        Assert.DoesNotContain("complete", ChainSpy.Marks);
    }

    /// <summary>
    /// With isTweenFirstRun set, m_AnimBeforAction is left out of the chain, so the mark "before"
    /// is missing from the second row.
    /// </summary>
    [Theory]
    [InlineData(false, "before lists complete")]
    [InlineData(true, "lists complete")]
    public void On_complete_plays_the_chain_once_every_member_is_done(bool tweenFirst, string marks)
    {
        Give("FX_Key");
        var group = BuildGroup(tweenFirst);
        // FX_Safe, the lock, is still open here, so the first call must save nothing and leave
        // FX_Key in the bag, even with time to play.
        Done("FX_A", "FX_B");
        group.On_Complete();
        StepSeconds(0.5);
        Assert.Equal("", Value("FX_Group"));
        Assert.True(Bag.HasItem("FX_Key"));

        Done("FX_Safe");
        group.On_Complete();
        // 0.03 seconds falls inside the 0.2 second tween, so the group's key must still be
        // unsaved; the next 0.5 seconds let the chain finish.
        StepSeconds(0.03);
        Assert.Equal("", Value("FX_Group"));
        StepSeconds(0.5);
        Assert.Equal("1", Value("FX_Group"));
        Assert.Equal(marks, string.Join(" ", ChainSpy.Marks));
        Assert.False(Bag.HasItem("FX_Key"));
        Assert.Empty(SavedItems);
        AssertTouchBack();

        // The group's key is not tested: fired again, the chain runs again.
        group.On_Complete();
        StepSeconds(0.5);
        Assert.Equal(2, ChainSpy.Marks.Count(m => m == "complete"));
    }

    // ---- click filters --------------------------------------------------------------------------------

    const string Filters = """
        name: Scene
        children:
          - { name: NoItem, OperationBase: { m_OperationName: FX_NoItem, m_SelectItem: { m_ItemName: "" } } }
          - { name: WithKey, OperationBase: { m_OperationName: FX_WithKey, m_SelectItem: { m_ItemName: FX_Key } } }
          - { name: WithGem, OperationBase: { m_OperationName: FX_WithGem, m_SelectItem: { m_ItemName: FX_Gem } } }
          - name: Filter
            rect: [0, 0, 200, 200]
            Image: {}
            OperationMuti: { m_OneCompleteName: FX_Tried, m_Ops: ["@WithKey", "@NoItem"], m_FailTopID: {0} }
        """;

    /// <summary>
    /// Filter lists WithKey and NoItem but not WithGem. With FX_Gem selected, no listed operation
    /// fits: FX_WithGem stays undone although that operation asks for the gem, and the fail tip
    /// shows instead. The '' in the last row is an empty YAML string, which leaves the top text
    /// empty.
    /// </summary>
    public static TheoryData<string, string, string, string> Muti => new()
    {
        // selected item, the fail top tip, the key that runs ("" none), the top text shown
        { "", "FX_Nothing", "FX_NoItem", "" },
        { "FX_Key", "FX_Nothing", "FX_WithKey", "" },
        { "FX_Gem", "FX_Nothing", "", "FX_Nothing" },
        { "FX_Gem", "''", "", "" },
    };

    [Theory, MemberData(nameof(Muti))]
    public void A_tap_on_the_filter_runs_the_operation_of_the_selected_item(string selected, string failTop, string runs, string top)
    {
        Give("FX_Key", "FX_Gem");
        Build(Filters.Replace("{0}", failTop));
        if (selected != "") Select(selected);
        UITopFloatText.Instance.m_Text.Text = "";

        Press("@Scene/Filter");
        Step(3);

        // When runs is "" no key equals it, so the loop then demands that none of the three is
        // done.
        foreach (string key in new[] { "FX_NoItem", "FX_WithKey", "FX_WithGem" }) Assert.Equal(key == runs, IsDone(key));
        Assert.Equal(runs != "", IsDone("FX_Tried"));
        Assert.Equal(top, TopText);
        AssertTouchBack();
    }

    [Fact]
    public void The_closing_operation_of_a_filter_completes_silently_at_load_when_the_others_are_done()
    {
        Done("FX_WithKey", "FX_WithGem");
        Build("""
            name: Scene
            children:
              - { name: WithKey, OperationBase: { m_OperationName: FX_WithKey, m_SelectItem: { m_ItemName: FX_Key } } }
              - { name: WithGem, OperationBase: { m_OperationName: FX_WithGem, m_SelectItem: { m_ItemName: FX_Gem } } }
              - { name: Shown, active: false, ChainSpy: { m_OnEnable: lists } }
              - { name: Closing, OperationBase: { m_OperationName: FX_Closing, m_GetItemNames: [FX_Chest], m_EndChat: FX_NoChat, m_ObjActiveTrue: ["@Shown"] } }
              - { name: Filter, OperationMuti2: { m_Ops: ["@WithKey", "@WithGem"], m_CompleteOp: "@Closing" } }
            """);
        // The closing operation's key and its granted item are saved, yet Shown leaves no mark:
        // its m_ObjActiveTrue list was not played during this load.
        Assert.Equal("1", Value("FX_Closing"));
        Assert.Equal(new[] { "FX_Chest" }, SavedItems);
        Assert.Empty(ChainSpy.Marks);
    }

    [Fact]
    public void The_second_filter_closes_with_its_closing_operation_after_the_last_one()
    {
        Give("FX_Key", "FX_Gem");
        // FX_WithGem is done beforehand, so FX_WithKey is the last one open and its tap must also
        // set off the closing operation.
        Done("FX_WithGem");
        Build("""
            name: Scene
            children:
              - { name: WithKey, OperationBase: { m_OperationName: FX_WithKey, m_SelectItem: { m_ItemName: FX_Key } } }
              - { name: WithGem, OperationBase: { m_OperationName: FX_WithGem, m_SelectItem: { m_ItemName: FX_Gem } } }
              - { name: Closing, OperationBase: { m_OperationName: FX_Closing } }
              - { name: Filter, rect: [0, 0, 200, 200], Image: {}, OperationMuti2: { m_Ops: ["@WithKey", "@WithGem"], m_CompleteOp: "@Closing" } }
            """);
        Assert.Equal("", Value("FX_Closing"));
        Select("FX_Key");
        Press("@Scene/Filter");
        Step(4);
        Assert.Equal("1", Value("FX_WithKey"));
        Assert.Equal("1", Value("FX_Closing"));
    }

    const string Special = """
        name: Scene
        children:
          - { name: Op, OperationItem: { m_OperationName: FX_Op } }
          - { name: Answer, rect: [-200, 0, 100, 100], Image: {}, OperationSpecialItem: { m_SpecialItem: [FX_Gem], m_Op: "@Op" } }
          - name: Answer1
            rect: [200, 0, 100, 100]
            Image: {}
            OperationSpecialItem1: { m_SpecialItems: [{ m_SpecialItem: [FX_Gem] }, { m_SpecialItem: [FX_Key], m_TopTipID: FX_KeyTip }], m_Op: "@Op" }
        """;

    /// <summary>
    /// The filters differ for a listed item that has no tip: with FX_Gem, Answer empties the top
    /// text while Answer1 leaves it alone. An item the filter does not list, such as FX_Key for
    /// Answer or FX_Bell for Answer1, lets the operation run.
    /// </summary>
    public static TheoryData<string, string, string, bool> Specials => new()
    {
        // filter tapped, selected item, the top text shown, whether the operation ran
        { "Answer", "FX_Gem", "", false },
        { "Answer", "FX_Key", "unchanged", true },
        { "Answer1", "FX_Gem", "unchanged", false },
        { "Answer1", "FX_Key", "FX_KeyTip", false },
        { "Answer1", "FX_Bell", "unchanged", true },
    };

    [Theory, MemberData(nameof(Specials))]
    public void Some_items_are_answered_with_a_tip_and_the_others_pass_on_to_the_operation(string filter, string selected, string top, bool ran)
    {
        Give("FX_Key", "FX_Gem", "FX_Bell");
        Build(Special);
        Select(selected);
        // A marker text is needed to tell a top text nobody touched from one overwritten with
        // nothing.
        UITopFloatText.Instance.m_Text.Text = "unchanged";

        Press("@Scene/" + filter);
        Step(3);

        Assert.Equal(top == "unchanged" ? "unchanged" : top, TopText);
        Assert.Equal(ran, IsDone("FX_Op"));
    }

    [Fact]
    public void Once_a_key_is_done_the_operation_plays_the_changed_chats_empty_ones_included()
    {
        Build("""
            name: Scene
            children:
              - { name: Op, OperationItem: { m_OperationName: FX_Op, m_BeforChat: FX_OldBefore, m_EndChat: FX_OldEnd } }
              - { name: Change, rect: [0, 0, 100, 100], Image: {}, OperationChangeChat: { m_Op: "@Op", m_OrChangeOp: [FX_Late, FX_Changed], m_ChangeBeforeChat: FX_NewBefore } }
            """);
        var op = ScenePath.Find("@Scene/Op").GetComponent<OperationItem>();
        // The key is saved after the build, so the filter has to test it at the tap. FX_Late stays
        // undone, which shows that one key of m_OrChangeOp is enough.
        Done("FX_Changed");
        Press("@Scene/Change");
        Step(3);
        // The filter gives only a before-chat, so FX_OldEnd must be replaced by an empty end chat
        // and not kept.
        Assert.Equal(("FX_NewBefore", "", ""), (op.m_BeforChat, op.m_EndChat, op.m_LeaveChat));
        Assert.Equal("没有对话_ID:FX_NewBefore", TopText);
        Assert.True(IsDone("FX_Op"));
    }
}
