/*
 * Runs the chapter's scene scripts by pressing objects in small scenes written as text. Coffin,
 * Eyes and Painting each build a scene around one component, while the plaque and ink stone tests
 * build theirs in place. A test sets items and done keys, clears the top text where it will be
 * read, presses an object by its path, steps time and then reads the top text, the done keys and
 * the scene. ChainSpy marks show that a completion call really ran. Waits add up within a test, so
 * changing one shifts the moment of the checks after it.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Scene.C2;

/// <summary>Chapter 2's scene scripts: the coffin and its plaque, the ink stone, the step that leaves its close-up and the way into the painting.</summary>
public sealed class C2ScriptTests : SceneTest
{
    static string TopText => UITopFloatText.Instance.m_Text.Text;

    /// <summary>
    /// Empties the text before a press, so that an expected "" means the press showed nothing and
    /// an old tip cannot pass for a new one.
    /// </summary>
    static void ClearTop() => UITopFloatText.Instance.m_Text.Text = "";

    /// <summary>
    /// This is the top text left by a chat ID that has no row. It lets a test tell which chat was
    /// started without any chat data.
    /// </summary>
    static string Missing(string chat) => "没有对话_ID:" + chat;

    // ---- the coffin ---------------------------------------------------------------------------------

    C2_CoffinOp Coffin(string more = "") => Build<C2_CoffinOp>($$"""
        name: Scene
        children:
          - { name: Spy, ChainSpy: {} }
          - name: Coffin
            rect: [0, 0, 200, 100]
            Image: {}
            C2_CoffinOp:
              m_OperationName: FX_Coffin
              m_SelectItem: { m_ItemName: FX_Key, m_FailedTopTextId: FX_Wrong }
              m_Tip1: FX_Nailed
              m_ChangeTipOp: FX_DoorOpen
              m_Tip2: FX_StillNailed
              m_CompleteCall: { m_CallBackEvent: ['@Spy.ChainSpy.Mark(coffin)'] }
              {{more}}
        """);

    /// <summary>
    /// The coffin's tip depends on FX_DoorOpen alone; selecting the wrong item does not change
    /// which one is left. FX_Wrong never appears as an expected text for that reason.
    /// </summary>
    public static TheoryData<string, string, string> CoffinTips => new()
    {
        // item selected, keys done, the top text after the tap
        { "", "", "FX_Nailed" },
        { "", "FX_DoorOpen", "FX_StillNailed" },
        { "FX_Gem", "", "FX_Nailed" },
        { "FX_Gem", "FX_DoorOpen", "FX_StillNailed" },
    };

    [Theory, MemberData(nameof(CoffinTips))]
    public void Without_its_item_the_coffin_answers_with_the_tip_that_follows_the_story(string selected, string done, string tip)
    {
        Give("FX_Key", "FX_Gem");
        // Removing empty entries turns "" into no keys at all, where a plain split would pass one
        // empty key to Done.
        Done(done.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Coffin();
        if (selected != "") Select(selected);
        ClearTop();
        Press("@Scene/Coffin");
        Step(3);
        // The item rule's own tip (with another item) comes first; the coffin's is the one left showing.
        Assert.Equal(tip, TopText);
        Assert.False(IsDone("FX_Coffin"));
    }

    [Fact]
    public void With_its_item_the_coffin_runs_its_chain_at_every_tap_even_when_done()
    {
        Give("FX_Key");
        Coffin();
        for (int run = 1; run <= 2; run++)
        {
            // The item is selected again only if the previous run dropped the selection, so each
            // press is made with it in hand.
            if (!Bag.IsSelect("FX_Key")) Select("FX_Key");
            Press("@Scene/Coffin");
            StepSeconds(1.5);
            Assert.True(IsDone("FX_Coffin"));
            // The count must equal the run number: a second mark proves that the chain ran again
            // although FX_Coffin was already done.
            Assert.Equal(run, ChainSpy.Marks.Count(m => m == "coffin"));
            AssertTouchBack();
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_end_chat_plays_only_while_the_hall_door_is_shut(bool doorOpen, bool endChat)
    {
        Give("FX_Key");
        var coffin = Coffin("m_EndChat: FX_Creak");
        // Also when the key becomes done while the scene is open.
        if (doorOpen) Done("FX_DoorOpen");
        ClearTop();
        Select("FX_Key");
        Press("@Scene/Coffin");
        StepSeconds(1.5);
        Assert.Equal(endChat ? Missing("FX_Creak") : "", TopText);
        // With the door open the coffin empties its own m_EndChat, so the field shows the decision
        // as well as the silent top text does.
        Assert.Equal(endChat ? "FX_Creak" : "", coffin.m_EndChat);
    }

    /// <summary>
    /// FX_Op1 is looked at before FX_Op2: with both done the answer is FX_Tip2, and FX_Tip3 shows
    /// only while FX_Op2 is done alone.
    /// </summary>
    public static TheoryData<string, string> Plaques => new()
    {
        // keys done, the plaque's tip
        { "", "FX_Tip1" },
        { "FX_Op2", "FX_Tip3" },
        { "FX_Op1", "FX_Tip2" },
        { "FX_Op1 FX_Op2", "FX_Tip2" },
    };

    [Theory, MemberData(nameof(Plaques))]
    public void The_plaque_tells_what_the_story_has_reached(string done, string tip)
    {
        Done(done.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Build("""
            name: Scene
            children:
              - { name: Plaque, rect: [0, 0, 100, 100], Image: {}, C2_CoffinTip: { m_Tip1: FX_Tip1, m_Op1: FX_Op1, m_Tip2: FX_Tip2, m_Op2: FX_Op2, m_Tip3: FX_Tip3 } }
            """);
        ClearTop();
        Press("@Scene/Plaque");
        Assert.Equal(tip, TopText);
    }

    // ---- the ink stone ---------------------------------------------------------------------------------

    public static TheoryData<string, string, string, string> Inks => new()
    {
        // the ink stone's answers, item selected, items held besides, the answer: a top text, or "ground"
        { "m_ChatID: FX_Dry, m_ChatID2: FX_Dip", "FX_Lamp", "", Missing("FX_Dry") },
        { "m_ChatID: FX_Dry, m_ChatID2: FX_Dip", "FX_Lamp", "FX_Gem", Missing("FX_Dip") },
        { "m_TopTip: FX_DryTip, m_TopTip2: FX_DipTip", "FX_Lamp", "", "FX_DryTip" },
        { "m_TopTip: FX_DryTip, m_TopTip2: FX_DipTip", "FX_Lamp", "FX_Gem", "FX_DipTip" },
        { "m_ChatID: FX_Dry", "", "", "FX_NoStick" },
        { "m_ChatID: FX_Dry", "FX_Key", "", "ground" },
    };

    /// <summary>
    /// FX_Lamp plays the brush. With it selected, holding FX_Gem as well picks the second chat or
    /// tip, and without FX_Gem the first is used. With anything else the press goes to the Grind
    /// operation, which answers FX_NoStick when nothing is selected and completes when FX_Key is.
    /// </summary>
    [Theory, MemberData(nameof(Inks))]
    public void With_the_brush_the_ink_stone_talks_and_otherwise_its_operation_answers(string answers, string selected, string held, string answer)
    {
        Give("FX_Lamp", "FX_Key");
        if (held != "") Give(held);
        Build($$"""
            name: Scene
            children:
              - name: InkStone
                rect: [0, 0, 200, 100]
                Image: {}
                C2_Ink: { m_BallItemName: FX_Lamp, m_ChangeStateItem: FX_Gem, {{answers}}, m_Op: '@Grind' }
                children:
                  - { name: Grind, OperationItem: { m_OperationName: FX_Grind, m_SelectItem: { m_ItemName: FX_Key, m_NoSelectItemTextID: FX_NoStick } } }
            """);
        if (selected != "") Select(selected);
        ClearTop();
        Press("@Scene/InkStone");
        StepSeconds(1.5);
        // The operation's key is checked in every row, so the rows that only talk also prove that
        // nothing was ground.
        Assert.Equal(answer == "ground", IsDone("FX_Grind"));
        if (answer != "ground") Assert.Equal(answer, TopText);
    }

    // ---- the step that leaves its close-up ---------------------------------------------------------------

    C2_LeavePopOp Eyes(string more = "")
    {
        // The step sits inside Face, which carries the PopBase, while Portal and Spy stay outside
        // it. They can therefore show what happens after the close-up has gone. Glow starts fully
        // transparent so that a change of its alpha is visible.
        var root = Build($$"""
            name: Scene
            children:
              - { name: Spy, ChainSpy: {} }
              - { name: Portal, active: false }
              - name: Face
                size: [500, 400]
                Image: {}
                PopBase: {}
                children:
                  - { name: Blank, Image: {} }
                  - { name: Dotted, active: false, Image: {} }
                  - { name: Glow, Image: { Color: '#ffffff00' } }
                  - name: Eyes
                    rect: [0, 0, 200, 80]
                    Image: {}
                    C2_LeavePopOp:
                      m_OperationName: FX_Eyes
                      m_SelectItem: { m_ItemName: FX_Lamp, m_IsUseDelete: true, m_NoSelectItemTextID: FX_Blank, m_FailedTopTextId: FX_Wrong }
                      m_FailSoundName: fx_fail
                      m_XQWImg: '@Glow'
                      m_ActiveObjs: ['@Dotted']
                      m_InActiveObjs: ['@Blank']
                      m_ObjActiveTrue: ['@Portal']
                      m_CompleteCall: { m_CallBackEvent: ['@Spy.ChainSpy.Mark(eyes)'] }
                      {{more}}
            """);
        // The close-up has to be opened through PopMgr, because that is what the step later
        // closes. The second that follows lets the opening finish before a test presses anything
        // in it.
        var face = ScenePath.Find("@Face").GetComponent<PopBase>();
        PopMgr.Instance.OpenPop(face, "");
        StepSeconds(1);
        return root.GetComponentInChildren<C2_LeavePopOp>(true);
    }

    [Fact]
    public void With_its_item_the_step_lights_up_closes_its_close_up_half_a_second_later_and_then_runs()
    {
        Give("FX_Lamp");
        Eyes();
        Select("FX_Lamp");
        Press("@Face/Eyes");
        // These checks come straight after the press with no time stepped: the pictures switch,
        // the glow turns opaque and touch is blocked at once.
        Assert.True(ScenePath.Find("@Face/Dotted").ActiveSelf);
        Assert.False(ScenePath.Find("@Face/Blank").ActiveSelf);
        Assert.Equal(1f, ScenePath.Find("@Face/Glow").GetComponent<Image>().Color.A);
        Assert.True(SceneBlocked);
        StepSeconds(0.4);
        Assert.True(ScenePath.Find("@Face").ActiveSelf, "the close-up stays for half a second");
        // The total is now 0.6 s, past the half second, so the close-up must be shut.
        StepSeconds(0.2);
        Assert.False(ScenePath.Find("@Face").ActiveSelf);
        StepSeconds(1.5);
        Assert.True(IsDone("FX_Eyes"));
        // Portal comes from m_ObjActiveTrue and is checked only after the chain, and the lamp is
        // gone because m_IsUseDelete is set.
        Assert.True(ScenePath.Find("@Scene/Portal").ActiveSelf);
        Assert.DoesNotContain("FX_Lamp", SavedItems);
        AssertTouchBack();
    }

    /// <summary>
    /// The rows with a condition select the right item, so the refusal can only come from the
    /// condition. When a condition has both a chat and a tip, the chat is the answer. A step
    /// already done gives no answer at all, even with the right item.
    /// </summary>
    public static TheoryData<string, string, string, string> Refusals => new()
    {
        // members, keys done, item selected, the answer: a top text, or "fail" (the fail sound only)
        { "", "", "", "FX_Blank" },
        { "", "", "FX_Gem", "FX_Wrong" },
        { "m_Condition: { m_Conditions: [FX_Coffin], m_TopTipID: FX_NotYet }", "", "FX_Lamp", "FX_NotYet" },
        { "m_Condition: { m_Conditions: [FX_Coffin], m_ChatID: FX_NotYetChat, m_TopTipID: FX_NotYet }", "", "FX_Lamp", Missing("FX_NotYetChat") },
        { "", "FX_Eyes", "FX_Lamp", "" },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void Unmet_conditions_a_wrong_item_or_a_done_step_leave_the_close_up_open(string members, string done, string selected, string answer)
    {
        Give("FX_Lamp", "FX_Gem");
        Done(done.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Eyes(members);
        if (selected != "") Select(selected);
        var sounds = new List<string>();
        SoundManager.ClipSource = (_, name) => { sounds.Add(name); return null; };
        ClearTop();
        Press("@Face/Eyes");
        StepSeconds(1.5);
        Assert.True(ScenePath.Find("@Face").ActiveSelf);
        Assert.Equal(answer, TopText);
        // The fail sound belongs to the item rule: it is asked for when no item or a wrong one is
        // selected, but not for unmet conditions or a done step.
        Assert.Equal(answer is "FX_Blank" or "FX_Wrong", sounds.Contains("fx_fail"));
        Assert.DoesNotContain("eyes", ChainSpy.Marks);
        AssertTouchBack();
    }

    /// <summary>
    /// Nothing here has a PopBase and OpenPop is not called, so there is no close-up to close. The
    /// step must still block touch, finish, use up the item and give touch back, or the scene would
    /// stay locked.
    /// </summary>
    [Fact]
    public void Started_with_no_close_up_open_the_step_still_runs_to_its_end()
    {
        Give("FX_Lamp");
        Build("""
            name: Scene
            children:
              - name: Eyes
                rect: [0, 0, 200, 80]
                Image: {}
                C2_LeavePopOp: { m_OperationName: FX_Eyes, m_SelectItem: { m_ItemName: FX_Lamp, m_IsUseDelete: true } }
            """);
        Select("FX_Lamp");
        Press("@Scene/Eyes");
        Assert.True(SceneBlocked);
        StepSeconds(2);
        Assert.True(IsDone("FX_Eyes"));
        Assert.DoesNotContain("FX_Lamp", SavedItems);
        AssertTouchBack();
    }

    // ---- the way into the painting -------------------------------------------------------------------------

    /// <summary>A painting that takes the player to scene 1 (its chat has no row, so it ends at once).</summary>
    void Painting(int blackTime) => Build($$"""
        name: Scene
        children:
          - name: Portal
            rect: [0, 0, 200, 200]
            Image: {}
            C2_TkOp: { m_OPName: FX_Enter, m_ChatID: FX_Voice, m_BlackTime: {{blackTime}}, m_BlackImg: '@Black', m_ShowText: '@Caption', m_GoSceneID: 1 }
          - { name: Black, rect: stretch, active: false, Image: { Color: '#00000000', RaycastTarget: false } }
          - { name: Caption, rect: [0, 0, 400, 80], Label: { Text: caption, Color: '#ffffff00', RaycastTarget: false } }
        """);

    [Fact]
    public void The_caption_fades_in_and_out_over_the_black_and_the_scene_changes_a_second_after_the_black_time()
    {
        // A black time of 5 puts the scene change 6 s after the black starts, which is 7 s after
        // the press and leaves room for the whole caption fade.
        Painting(5);
        var black = ScenePath.Find("@Scene/Black").GetComponent<Image>();
        var caption = ScenePath.Find("@Scene/Caption").GetComponent<Label>();
        // The chat has no row and ends at once; the black starts a second later, after the twist.
        Press("@Scene/Portal");
        // At 1.6 s after the press the black has run for 0.6 s: it is already opaque and the
        // caption has not begun.
        StepSeconds(1.6);
        Assert.Equal(1f, black.Color.A, 3);
        Assert.Equal(0f, caption.Color.A, 3);
        // From the black's start: the caption fades in from 1 s to 2 s and out from 3 s to 4 s.
        StepSeconds(0.9);
        Assert.InRange(caption.Color.A, 0.2f, 0.95f);
        // The black has now run for 2.5 s, between the end of the fade in and the start of the
        // fade out, so the caption is fully visible.
        StepSeconds(1);
        Assert.Equal(1f, caption.Color.A, 3);
        StepSeconds(1);
        Assert.InRange(caption.Color.A, 0.05f, 0.8f);
        // This reaches 4.2 s after the black's start, just past the end of the fade out.
        StepSeconds(0.7);
        Assert.Equal(0f, caption.Color.A, 3);
        // The change comes the black time and a second after the black's start.
        StepSeconds(1.7);
        // The waits add up to 6.9 s after the press, a tenth of a second before the change. The
        // old scene must still be current and the touch still blocked.
        Assert.Equal("Panel_Fx_Hall", Chapter.m_NowScene.GameObject.Name);
        Assert.False(IsDone("FX_Enter"));
        Assert.True(SceneBlocked);
        StepSeconds(0.2);
        Assert.True(IsDone("FX_Enter"));
        Assert.False(SceneBlocked);
    }

    [Fact]
    public void The_painting_takes_the_player_to_its_scene_three_seconds_after_the_black_starts()
    {
        // With a black time of 2 the change is due 3 s after the black starts, so 4 s after the
        // press.
        Painting(2);
        var black = ScenePath.Find("@Scene/Black");
        var caption = ScenePath.Find("@Scene/Caption").GetComponent<Label>();
        // The bag's bar is hidden by the press and must be back at full alpha once the change is
        // made.
        var bar = Bag.GetComponent<CanvasGroup>();
        Press("@Scene/Portal");
        // The chat has no row, so it ends at once; the twist runs for a second.
        Assert.True(SceneBlocked);
        Assert.Equal(0f, bar.Alpha);
        StepSeconds(0.95);
        Assert.False(black.ActiveSelf);
        // The waits of 0.95 s and 0.1 s stand on either side of the one-second twist, so the black
        // must switch on between them.
        StepSeconds(0.1);
        Assert.True(black.ActiveSelf);
        StepSeconds(1.5);
        Assert.True(caption.Color.A > 0.3f, "the caption fades in from a second after the black");
        // This brings the total to 3.85 s, still short of the change; the next 0.2 s crosses it.
        StepSeconds(1.3);
        Assert.Equal("Panel_Fx_Hall", Chapter.m_NowScene.GameObject.Name);
        Assert.False(IsDone("FX_Enter"));
        StepSeconds(0.2);
        Assert.True(IsDone("FX_Enter"));
        Assert.False(SceneBlocked);
        Assert.Equal(1f, bar.Alpha);
        // FX_Enter is done before the new scene is known to be in place, so the test steps until
        // its name appears. The null check lets the wait go on if there is no current scene for a
        // while.
        Session.Host.StepUntil(() => Chapter.m_NowScene?.GameObject.Name == "Panel_Fx_Cellar", "the painting's scene");
        Assert.Equal("0", Value("TkGo_1"));
    }
}
