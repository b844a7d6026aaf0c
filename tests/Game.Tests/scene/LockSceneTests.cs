/*
 * Plays the locks of chapter 6 and the bag's combination to their end through pointer input, then
 * restarts and checks what the record brings back. A test calls Open to reach a scene, presses the
 * lock's spot, makes its moves with Tap or Drag and hands over to Solved, which checks the saved
 * key, the "_Done" object and the touch blockers. Restored, or a block of the test's own, then
 * restarts and looks at the lock again. Objects are found by "@" name in the running scene, so a
 * component has to be looked up again after a restart.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.GameCore;

namespace Game.Tests.Scene;

/// <summary>
/// Each lock family and the bag's combination played to its end in the test chapter's scenes through
/// real presses and drags, then restored after a restart from what was saved.
/// </summary>
public sealed class LockSceneTests : ChapterTest
{
    /// <summary>
    /// Scene numbers inside chapter 6, compared with m_SceneinChapterID by Open.
    /// </summary>
    const int Wheels = 1, Boards = 2, Jigsaw = 3;

    /// <summary>Starts chapter 6 in the given scene (a new run opens it from the record).</summary>
    void Open(int scene, bool boot = true)
    {
        if (boot) Boot();
        StepUntilStarted();
        // The chapter that start-up opens has to finish starting first; it is cleared here so that
        // chapter 6 starts from a clean manager.
        ChapterMgr.Clear();
        // As the chapter card's way on does: the chapter is current, then it starts.
        GameDataMgr.NowChapter = 6;
        ChapterMgr.StartChapter(6, false, null);
        StepUntilStarted();
        // Starting the chapter may already lead to the wanted scene, as after a restart made
        // there; then it must not be entered a second time.
        if (ChapterMgr.nowChapter.m_NowScene is MPanelBase { m_SceneinChapterID: var at } && at == scene) return;
        ChapterMgr.nowChapter.EnterScene(scene, null, false);
        // The wait ends when the wanted panel is current and neither transition plays, so the
        // presses that follow meet a settled scene.
        StepUntil(() => ChapterMgr.nowChapter.m_NowScene is MPanelBase p && p.m_SceneinChapterID == scene && !UITransition.IsPlay && !GameTransition.IsPlay, "scene " + scene);
        Step();
    }

    /// <summary>
    /// T may be LockBase where a test needs just the state that the lock families share.
    /// </summary>
    static T Lock<T>(string name) where T : LockBase => ScenePath.Find("@" + name).GetComponent<T>();

    /// <summary>Presses, then lets the lock's own wait (a slide, a turn, a fade) pass.</summary>
    void Tap(string path, double wait = 0.3)
    {
        Press(path);
        StepSeconds(wait);
    }

    /// <summary>
    /// Expects the last winning move to have been made already. The name leads to the lock's
    /// objects, the key to its entry in the saved record.
    /// </summary>
    void Solved(string name, string key)
    {
        // Lets the lock's end sequence run out; checked right after the last move, the blockers
        // could still be on.
        StepSeconds(1.5);
        Assert.Equal("1", GameDataMgr.Instance.GetOperationValue(key, ""));
        Assert.True(ScenePath.Find("@" + name + "_Done").ActiveSelf);
        Assert.False(GameRoot.Instance.m_GameTouchGo.ActiveSelf, "the scene blocker is still on");
        Assert.False(UIRoot.Instance.m_UITouchGo.ActiveSelf, "the interface blocker is still on");
        Assert.True(ChapterMgr.nowChapter.m_NowScene.m_Touch.Enabled, "the panel takes no touches");
        PopMgr.Instance.ClosePop();
        Step();
    }

    /// <summary>After a restart the scene opens from the record and the lock shows its solved state at once.</summary>
    void Restored(int scene, string name)
    {
        Restart();
        Open(scene);
        // Looked up after the restart, because the component from before it belongs to the old
        // run.
        var l = Lock<LockBase>(name);
        Assert.True(l.m_LockOpend, name + " is shown solved");
        Assert.True(ScenePath.Find("@" + name + "_Done").ActiveSelf);
        // A solved lock takes no more moves: its triggers are closed to the pointer.
        Assert.All(l.m_Triggers, t => Assert.False(t.RaycastTarget));
        // The spot must still open the lock for viewing, although there is nothing left to solve.
        Press("@Spot_" + name);
        Assert.True(l.GameObject.ActiveInHierarchy);
    }

    public static TheoryData<string> WheelLocks => new() { "Text", "Img", "Move", "Rotate", "Lamps", "Grid", "Pad" };

    [Theory, MemberData(nameof(WheelLocks))]
    public void A_wheel_or_light_lock_is_solved_by_its_presses_and_stays_solved_after_a_restart(string name)
    {
        Open(Wheels);
        Press("@Spot_" + name);
        switch (name)
        {
            case "Text":
                var text = Lock<LockTextBase>("Text");
                Assert.Equal(2, text.m_Key.Count);
                // The presses come from the lock's own key, one step per press from zero: a key of
                // 2 and 1 means two presses on T0 and one on T1.
                for (int i = 0; i < 2; i++)
                    for (int n = 0; n < text.m_Key[i]; n++) Tap($"@Text_T{i}", 0.05);
                // With a key of zeros the loop presses nothing and the lock would never judge
                // itself. Three presses take the first wheel round to zero again.
                if (text.m_Key.All(k => k == 0)) { Tap("@Text_T0", 0.05); Tap("@Text_T0", 0.05); Tap("@Text_T0", 0.05); }
                break;
            case "Img":
                Tap("@Img_T0"); Tap("@Img_T1"); Tap("@Img_T1");
                break;
            case "Move":
                Tap("@Move_T0"); Tap("@Move_T1");
                break;
            case "Rotate":
                var rotate = Lock<LockRotateBase>("Rotate");
                // Four quarter turns make a full circle, so an m_MyKey of 1 asks for three
                // presses, 3 for one and 0 for none. The count is taken once, before the presses
                // can change anything.
                for (int i = 0; i < 2; i++)
                    for (int n = (4 - rotate.m_MyKey[i]) % 4; n > 0; n--) Tap($"@Rotate_T{i}");
                // Four presses bring the part back to where it stood, yet they count as moves that
                // let the lock judge itself.
                if (rotate.m_Key.All(k => k == 0)) for (int n = 0; n < 4; n++) Tap("@Rotate_T0");
                break;
            case "Lamps":
                var light = Lock<LockActive>("Lamps");
                // One press switches a lamp, so the lamps whose key is 1 get one press and the
                // others stay untouched.
                for (int i = 0; i < 3; i++)
                    if (light.m_Key[i] == 1) Tap($"@Lamps_T{i}");
                // When no lamp has to be lit, switching one on and off again gives the lock a move
                // to judge.
                if (light.m_Key.All(k => k == 0)) { Tap("@Lamps_T0"); Tap("@Lamps_T0"); }
                break;
            case "Grid":
                Tap("@Grid_T0"); Tap("@Grid_T1");
                break;
            case "Pad":
                Tap("@Pad_T2"); Tap("@Pad_T0"); Tap("@Pad_T1");
                break;
        }
        Solved(name, "FX6_" + name);
        // This lock also grants an item: it has to be in the saved record now and in the bag's bar
        // after the restart.
        if (name == "Text") Assert.Contains("FX6_Coin", GameDataMgr._ChapterData.GetItems());

        Restored(Wheels, name);
        if (name == "Text") Assert.True(Window_Main.GetWindow().HasItem("FX6_Coin"));
    }

    [Fact]
    public void The_sliding_board_is_solved_by_a_slide_and_stays_solved()
    {
        Open(Boards);
        Press("@Spot_Slide");
        Tap("@Slide_T1");
        Solved("Slide", "FX6_Slide");
        Restored(Boards, "Slide");
        // The piece itself has to stand in its solved place, which the solved flag alone would not
        // show.
        Assert.Equal(new Vector3(60, 60, 0), ScenePath.Find("@Slide_T1").Transform.LocalPosition);
    }

    [Fact]
    public void The_hexagonal_board_is_solved_by_a_turn_and_stays_solved_without_a_board()
    {
        Open(Boards);
        Press("@Spot_Hex");
        var hex = Lock<Lock_BackyardBox>("Hex");
        // The unit is reached through the component, and its path is worked out from its object.
        Tap(ScenePath.Of(hex.m_Units[11].m_Trans.GameObject), 0.5);
        Solved("Hex", "FX6_Hex");
        Restart();
        Open(Boards);
        Assert.True(Lock<LockBase>("Hex").m_LockOpend);
        // Restored is not used here, as a solved board comes back without its pieces, which this
        // count of children checks.
        Assert.Equal(0, ScenePath.Find("@Hex_Board").Transform.ChildCount);
    }

    [Fact]
    public void The_car_row_is_solved_by_swaps_and_its_end_chat_and_stays_solved()
    {
        Open(Boards);
        Press("@Spot_Cars");
        var cars = Lock<M4CarLock>("Cars");
        // The car with two colours has to stand in the middle, at index 1. Found at index 2, for
        // example, it is tapped first and T1 second, which swaps the two.
        int both = cars.m_Pos.FindIndex(p => p.m_Color.Count == 2);
        if (both != 1)
        {
            Tap($"@Cars_T{both}");
            Tap("@Cars_T1", 0.6);
        }
        else
        {
            // Dealt in order already: the win is judged only after a swap, and swapping the ends keeps the order.
            Tap("@Cars_T0"); Tap("@Cars_T2", 0.6);
        }
        // The win leads to a chat first, so Solved may be called only after that chat has been
        // pressed through to its close.
        StepUntil(() => Window_Chat.isOpen, "the end chat");
        StepSeconds(1);
        while (Window_Chat.isOpen)
        {
            Press("@Window_Chat/TapArea");
            StepSeconds(0.5);
        }
        Solved("Cars", "FX6_Cars");
        Restored(Boards, "Cars");
    }

    /// <summary>
    /// Drags a part through the real pointer path by <paramref name="by"/> in the canvas's units, in
    /// small moves: the drag begins only once the pointer has moved a little, and that first move is not
    /// followed.
    /// </summary>
    void Drag(string path, Vector2 by)
    {
        var part = ScenePath.Find(path).Transform;
        var camera = part.GameObject.GetComponentInParent<Canvas>().RootCanvas.Camera;
        var from = global::Game.PointerPress.ScreenCentre(part, camera);
        // The offset is added in the part's own space and then taken through its matrix to the
        // screen, so the canvas's scale is applied to it.
        var world = Vector3.Transform(new Vector3(part.Rect.Center + by, 0), part.LocalToWorld);
        var to = RectTransformUtility.WorldToScreenPoint(camera, world);
        Run.Drag(from, to, 60);
    }

    [Fact]
    public void The_jigsaw_is_set_from_the_bag_and_dragged_home_and_stays_solved_half_way_and_whole()
    {
        Open(Jigsaw);
        var bag = Window_Main.GetWindow();
        bag.GetItem("FX6_Part1", false, false);
        bag.GetItem("FX6_Part2", false, false);
        Press("@Spot_Jigsaw");
        foreach (string item in new[] { "FX6_Part1", "FX6_Part2" })
        {
            // The set button works on the selected item, so each part is selected just before the
            // press; setting it takes it out of the bag.
            bag.SelectItem(bag.GetItemByID(item));
            Press("@Jigsaw_Set");
            StepSeconds(1.2);
        }
        Assert.Empty(GameDataMgr._ChapterData.GetItems());
        Drag("@Jigsaw_P1", new Vector2(175, 180));
        StepSeconds(0.3);
        Assert.True(ScenePath.Find("@Jigsaw_P1").GetComponent<JigsawPart>().m_Complete);

        // Half way: a restart brings the placed part home and the other where it was.
        Restart();
        Open(Jigsaw);
        Press("@Spot_Jigsaw");
        Assert.True(ScenePath.Find("@Jigsaw_P1").GetComponent<JigsawPart>().m_Complete);
        // The second part was set but not placed: it has to be visible again and still free to be
        // dragged.
        Assert.Equal(1f, ScenePath.Find("@Jigsaw_P2").GetComponent<Image>().Color.A);
        Drag("@Jigsaw_P2", new Vector2(125, 180));
        Solved("Jigsaw", "FX6_Jigsaw");

        Restart();
        Open(Jigsaw);
        Assert.True(Lock<LockBase>("Jigsaw").m_LockOpend);
        // A drag does not follow its first move, so the exact position shows that the part was put
        // at its home and not left where the pointer let go.
        Assert.Equal(new Vector2(75, 40), ScenePath.Find("@Jigsaw_P2").Transform.AnchoredPosition);
    }

    [Fact]
    public void Two_items_combine_in_the_bag_through_presses_and_the_result_is_kept_after_a_restart()
    {
        Open(Wheels);
        var bag = Window_Main.GetWindow();
        foreach (string item in new[] { "FX6_Bowl", "FX6_Water", "FX6_Salt" }) bag.GetItem(item, false, false);
        Step();
        // The first press opens the panel for the bowl and the next two fill its places in the
        // order pressed. Salt therefore comes before water, although the bag received them the
        // other way round.
        foreach (string item in new[] { "FX6_Bowl", "FX6_Salt", "FX6_Water" }) PressSlot(item);
        Assert.True(bag._bagCompound.isShow, "the combination panel is open");
        Assert.Equal(("FX6_Salt", "FX6_Water"), (bag._bagCompound._2sdBagItem?.m_Info.ID, bag._bagCompound._3rdBagItem?.m_Info.ID));
        Press("@Window_Main/Compound/Combine");
        StepSeconds(0.5);
        Press("@GetItem/Take");
        StepSeconds(1.5);
        // The bowl and both ingredients are used up, which leaves the result alone in the record.
        Assert.Equal(new[] { "FX6_Brine" }, GameDataMgr._ChapterData.GetItems());
        Assert.Equal("1", GameDataMgr.Instance.GetOperationValue("compound_FX6_Brine", ""));

        Restart();
        Open(Wheels);
        Assert.True(Window_Main.GetWindow().HasItem("FX6_Brine"));
        Assert.False(Window_Main.GetWindow().HasItem("FX6_Bowl"));
    }

    /// <summary>
    /// Clicks a slot at the screen centre of its trigger, found through the item it holds; the item
    /// must be in the bag.
    /// </summary>
    void PressSlot(string item)
    {
        var slot = Window_Main.GetWindow().GetItemByID(item);
        var trigger = slot.m_Trigger.RectTransform;
        var at = global::Game.PointerPress.ScreenCentre(trigger, trigger.GameObject.GetComponentInParent<Canvas>().RootCanvas.Camera);
        Run.Click(at.X, at.Y);
    }
}
