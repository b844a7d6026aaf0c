/*
 * Drives the chapter's pop-ups by pressing scene objects by path and then reading the state of
 * PopMgr and GameRoot. The constructor boots the game and steps until the chapter has started, so
 * a test can press at once. Scene pop-ups form a stack, m_OpenedPops, and move under m_PopParent
 * while open; bag pop-ups load asynchronously, are kept by id in m_BagPopDic and have a mask and
 * close button of their own. Saved operation keys link the two halves: they decide whether a scene
 * pop-up opens and whether a bag item is used up.
 */
using System.Numerics;
using Engine;
using Game.Tests.GameCore;

namespace Game.Tests.UI;

/// <summary>Scene pop-ups of the test chapter's hall and the bag pop-ups of its notes, pressed through the real pointer path.</summary>
public class PopUpTests : ChapterTest
{
    public PopUpTests()
    {
        Boot();
        StepUntilStarted();
    }

    static PopMgr Pops => PopMgr.Instance;
    static GameRoot Root => GameRoot.Instance;
    static PopBase Pop(string path) => Find(path).GetComponent<PopBase>();
    /// <summary>
    /// Both conditions matter: a closed pop-up goes back under its scene holder, so being active is
    /// not enough to count as open.
    /// </summary>
    static bool IsOpen(PopBase pop) => pop.GameObject.ActiveSelf && pop.Transform.Parent == Root.m_PopParent;
    static string TopText => UITopFloatText.Instance.m_Text.Text;

    static void Done(string keys)
    {
        // Saves "1" under each space-separated key; an empty string yields no keys, so that row of
        // a table starts with nothing done.
        foreach (string key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) GameDataMgr.Instance.SaveOperation(key, "1");
    }

    public static TheoryData<string, string, string, bool, string> Preconditions => new()
    {
        // spot, pop-up, keys done → opens, hint shown instead ("" none)
        { "@Spot_Cabinet", "@Cabinet", "", true, "" },
        { "@Spot_Drawer", "@Pops/Pop/Drawer", "", true, "" },
        { "@Spot_Drawer", "@Pops/Pop/Drawer", "FX_DrawerTaskA", true, "" },
        { "@Spot_Drawer", "@Pops/Pop/Drawer", "FX_DrawerTaskA FX_DrawerTaskB", false, "T1_005" },
        { "@Spot_Box", "@Box", "", true, "" },
        { "@Spot_Box", "@Box", "FX_BoxLid", true, "" },
        { "@Spot_Box", "@Box", "FX_BoxLock", true, "" },
        { "@Spot_Box", "@Box", "FX_BoxLid FX_BoxLock", false, "FX_BoxDone" },
    };

    /// <summary>
    /// With FX_DrawerTaskA alone saved, the drawer still opens and no hint shows; with
    /// FX_DrawerTaskB saved too, it stays shut, the mask stays off and the text of T1_005 appears
    /// at the top. The box follows the same rule with its lid and lock keys, in either order.
    /// </summary>
    [Theory, MemberData(nameof(Preconditions))]
    public void A_pop_up_opens_while_any_of_its_tasks_is_undone_and_answers_with_its_hint_once_all_are_done(string spot, string path, string done, bool opens, string hint)
    {
        Done(done);
        var pop = Pop(path);

        Press(spot);

        Assert.Equal(opens, IsOpen(pop));
        Assert.Equal(opens, Root.m_PopMask.ActiveSelf);
        Assert.Equal(hint == "" ? "" : LanguageMgr.GetText(hint), TopText);
    }

    [Fact]
    public void Opening_saves_the_open_keys_and_centres_the_pop_up_on_its_layer_and_again_while_open()
    {
        var drawer = Pop("@Pops/Pop/Drawer");
        Press("@Spot_Drawer");
        Assert.Equal("1", GameDataMgr.Instance.GetOperationValue("FX_DrawerSeen", ""));
        Assert.Equal(Vector2.Zero, drawer.Transform.AnchoredPosition);
        Assert.Equal(new Vector2(600, 400), Root.m_PopParent.SizeDelta);

        // Overwriting the key with "0" makes the second opening observable: the "1" must be
        // written again, while the stack must still hold the drawer a single time.
        GameDataMgr.Instance.SaveOperation("FX_DrawerSeen", "0");
        Pops.OpenPop(drawer, "");
        Assert.Equal("1", GameDataMgr.Instance.GetOperationValue("FX_DrawerSeen", ""));
        Assert.Equal(new[] { drawer }, Pops.m_OpenedPops);
    }

    [Fact]
    public void The_close_button_closes_the_last_opened_first_and_the_mask_goes_with_the_last()
    {
        var drawer = Pop("@Pops/Pop/Drawer");
        var cabinet = Pop("@Cabinet");
        Press("@Spot_Drawer");
        // The cabinet is opened from inside the drawer, so the stack holds two pop-ups and the
        // close button has an order to respect.
        Press("@Spot_Inner");
        Assert.True(IsOpen(drawer) && IsOpen(cabinet));
        // While the drawer (which sizes its layer) is open, the cabinet sizes it too.
        Assert.Equal(new Vector2(400, 300), Root.m_PopParent.SizeDelta);

        Press("@PopClose");
        Assert.False(IsOpen(cabinet));
        // Closing hands the pop-up back to its holder named "Pop" in the scene; the mask and back
        // button stay because the drawer is still open below.
        Assert.Equal("Pop", cabinet.Transform.Parent.GameObject.Name);
        Assert.True(IsOpen(drawer));
        Assert.True(Root.m_PopMask.ActiveSelf && Root.m_Back.ActiveSelf);

        Press("@PopClose");
        Assert.False(IsOpen(drawer));
        Assert.False(Root.m_PopMask.ActiveSelf || Root.m_Back.ActiveSelf);
        Assert.True(Pops.ISInMainBg());
    }

    /// <summary>
    /// The twin lives under another holder but has the same object name, "Drawer". Names identify
    /// open pop-ups, so opening it logs the clash, closes the first and leaves one entry in the
    /// stack; one press of the close button then clears the mask.
    /// </summary>
    [Fact]
    public void A_pop_up_named_as_an_open_one_takes_its_place_in_the_stack()
    {
        var drawer = Pop("@Pops/Pop/Drawer");
        var twin = Pop("@TwinHolder/Pop/Drawer");
        Press("@Spot_Drawer");
        Press("@Spot_Twin");

        Assert.True(Logged("有相同名称的PopBase: Drawer"));
        Assert.False(IsOpen(drawer));
        Assert.True(IsOpen(twin));
        Assert.Equal(new[] { twin }, Pops.m_OpenedPops);

        Press("@PopClose");
        Assert.False(IsOpen(twin));
        Assert.Equal("Pop", twin.Transform.Parent.GameObject.Name);
        Assert.False(Root.m_PopMask.ActiveSelf);
    }

    /// <summary>
    /// The callback has to run even when the stack is empty, otherwise a sequence waiting on the
    /// close would stall; the empty stack is merely logged.
    /// </summary>
    [Fact]
    public void Closing_the_top_with_none_open_still_goes_on()
    {
        bool wentOn = false;
        Pops.ClosePop(() => wentOn = true);
        Assert.True(wentOn);
        Assert.True(Logged("没有可关闭的pop了"));
    }

    GameObject OpenBagPop(string id, bool fromItem = true)
    {
        Pops.OpenBagPop(id, fromItem);
        // Loading finishes some frames after the call, so this waits until the current bag pop-up
        // is alive and named after the id. Checking the name keeps an earlier pop-up from being
        // taken for the new one.
        StepUntil(() => Pops.OpenedBagPop.IsAlive() && Pops.OpenedBagPop.GameObject.Name == id, "the bag pop-up " + id);
        Step();
        return Pops.OpenedBagPop.GameObject;
    }

    public static TheoryData<string, bool, bool> BagPopUps => new()
    {
        // item, its operation done before → the item and its pop-up are used up on closing
        { "FX_Note", true, true },
        { "FX_Note", false, false },
        { "FX_NoteKeep", true, false },
        { "FX_NotePlain", true, false },
    };

    /// <summary>
    /// FX_Note with its FX_NoteRead key saved is used up: the item leaves the bag and the pop-up is
    /// destroyed and dropped from m_BagPopDic. Without that key both stay, and the pop-up is just
    /// deactivated for reuse. The other two ids stay even with their key saved.
    /// </summary>
    [Theory, MemberData(nameof(BagPopUps))]
    public void A_bag_pop_up_whose_operations_are_all_done_uses_its_item_up_when_it_closes(string id, bool operationDone, bool usedUp)
    {
        // The item has to be in the chapter data first, or its absence after closing would prove
        // nothing.
        GameDataMgr._ChapterData.GetItem(id);
        if (operationDone) Done(id + "Read");
        var pop = OpenBagPop(id);
        Assert.Same(Root.m_BagPopParent, pop.Transform.Parent);
        Assert.True(Root.m_BagPopMask.ActiveSelf && Root.m_BagPopClose.ActiveSelf && PopMgr.isOpenItemPop);

        Press("@BagPopClose");

        Assert.False(Root.m_BagPopMask.ActiveSelf || Root.m_BagPopClose.ActiveSelf || PopMgr.isOpenItemPop);
        Assert.Equal(!usedUp, GameDataMgr._ChapterData.GetItems().Contains(id));
        Assert.Equal(!usedUp, pop.IsAlive());
        Assert.Equal(!usedUp, Pops.m_BagPopDic.ContainsKey(id));
        if (!usedUp) Assert.False(pop.ActiveSelf);
    }

    [Fact]
    public void The_bag_pop_up_close_button_also_lets_go_of_the_selected_item_and_its_name_tag()
    {
        var bag = Window_Main.GetWindow();
        // The selected item is the key, not the note being read, so the close button must clear a
        // selection unrelated to the pop-up.
        bag.GetItem("FX_Key", false, false);
        bag.SelectItem(bag.GetItemByID("FX_Key"));
        Assert.True(bag._goodsInfoBtn.ActiveSelf || bag._goodsInfoBtn2.ActiveSelf);
        OpenBagPop("FX_Note");

        Press("@BagPopClose");

        Assert.False(bag.IsSelectItem());
        Assert.False(bag._goodsInfoBtn.ActiveSelf || bag._goodsInfoBtn2.ActiveSelf);
    }

    [Fact]
    public void Opening_the_bag_pop_up_that_shows_changes_nothing()
    {
        var pop = OpenBagPop("FX_Note", fromItem: false);
        // The repeat call passes true where the first passed false; isOpenItemPop staying false
        // shows that the call was ignored rather than applied again.
        Pops.OpenBagPop("FX_Note", true);
        Step();
        Assert.False(PopMgr.isOpenItemPop);
        Assert.Same(pop, Pops.OpenedBagPop.GameObject);
        Assert.True(pop.ActiveSelf);
    }

    [Fact]
    public void Going_back_to_a_bag_pop_up_while_another_loads_shows_only_the_one_asked_for_last()
    {
        var note = OpenBagPop("FX_Note");
        // Asking for a second note hides the first at once, before the second has loaded; asking
        // for the first again must then win over the load still running.
        Pops.OpenBagPop("FX_NoteKeep", true);
        Assert.False(note.ActiveSelf);
        Pops.OpenBagPop("FX_Note", true);
        // The abandoned load ends on a worker, in real time: only then could it still show its pop-up.
        StepUntil(() => !Vorlune.Asset.ABMgr.IsAnyLoading(), "the abandoned load");
        Step(2);

        Assert.Same(note, Pops.OpenedBagPop.GameObject);
        Assert.True(note.ActiveSelf);
        Assert.Null(Root.m_BagPopParent.Transform.Find("FX_NoteKeep"));
    }

    [Fact]
    public void A_scene_change_destroys_the_bag_pop_ups_it_forgets_and_the_next_opening_loads_a_new_one()
    {
        var first = OpenBagPop("FX_Note");
        // The item's operation is not done, so closing keeps the pop-up alive and cached. That
        // makes the scene change the cause of its destruction below.
        Press("@BagPopClose");
        Assert.True(first.IsAlive());

        ChapterMgr.nowChapter.EnterScene(1, null, false);
        StepUntil(() => ChapterMgr.nowChapter.m_NowScene.GameObject.Name == "Panel_Fx_Cellar", "the cellar");
        Step();
        Assert.False(first.IsAlive());
        Assert.Empty(Pops.m_BagPopDic);

        var second = OpenBagPop("FX_Note");
        Assert.NotSame(first, second);
    }

    /// <summary>
    /// The first two ids, one of them a path leading out of the folder, are refused because the
    /// bundle map has no entry for them. The third gets past the map and fails on its template. In
    /// each case the mask closes and no current bag pop-up remains, so the player is not left
    /// behind a mask.
    /// </summary>
    [Theory]
    [InlineData("FX_Missing", "its bundle is not in the bundle map")]
    [InlineData("../prefabs/Chapter1", "its bundle is not in the bundle map")]
    [InlineData("fx_gone", "its template is missing")]
    public void A_bag_pop_up_that_cannot_load_closes_its_mask_and_says_why(string id, string why)
    {
        Pops.OpenBagPop(id, true);
        // The bundle fails on a worker in real time, so wait for the refusal rather than a span of frames.
        StepUntil(() => !Root.m_BagPopMask.ActiveSelf, "the bag pop-up's mask to close");

        Assert.True(Logged("the bag pop-up \"" + id + "\" cannot open: " + why));
        Assert.False(Root.m_BagPopMask.ActiveSelf);
        Assert.False(PopMgr.isOpenItemPop);
        Assert.Null(Pops.OpenedBagPop);
    }
}
