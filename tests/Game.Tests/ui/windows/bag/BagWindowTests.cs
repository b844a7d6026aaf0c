/*
 * Exercises the bag window by pressing scene paths and calling its methods, then reading its
 * public state and the saved chapter record. The constructor adds one row per sample item to the
 * loaded item table, so tests can fetch rows by id. A test first clears the bag, or refills it
 * from a prepared record, so that slot numbers and counts start from a known state. The tap theory
 * folds the visible state into one string through Seen; the other tests check members directly.
 * Timed effects need the clock moved before they are read.
 */
using Engine;
using Vorlune.Asset;

namespace Game.Tests.UI;

/// <summary>The bag window on the shipped template: taps on its slots, giving and taking items, refills and scrolling.</summary>
public sealed class BagWindowTests : WindowTest
{
    const string Plain = "T_Plain", Plain2 = "T_Plain2", Picture = "T_Picture", Combine = "T_Combine", Combine2 = "T_Combine2", Other = "T_Other";
    // The test chapter's bag pop-ups, shown through the pop-up manager as a player's taps open them.
    const string CloseUp = "FX_Note", CloseUpBehindInfo = "FX_NoteKeep";

    public BagWindowTests()
    {
        // The second argument is the item type that decides what a tap does in the Taps table: 0
        // shows the second info button, 1 opens a close-up, 2 a big picture, 3 the combination
        // panel, 5 the first info button, and 9 merely selects.
        ItemRow(Plain, 0);
        ItemRow(Plain2, 0);
        ItemRow(Picture, 2);
        ItemRow(Combine, 3, Plain);
        ItemRow(Combine2, 3, Plain2, Picture);
        ItemRow(Other, 9);
        ItemRow(CloseUp, 1);
        ItemRow(CloseUpBehindInfo, 5);
    }

    /// <summary>
    /// Items added after a Clear are pressed in the order they were added: the first as slot 0, the
    /// next as slot 1.
    /// </summary>
    static string Slot(int i) => "@Window_Main/Scroll/Container/BagItem" + i;

    /// <summary>The bag as a player sees it: selection, info buttons, big picture, close-up, combination panel, chosen mark, detail view.</summary>
    static string Seen(BagItem target)
    {
        // The words are joined in a fixed order and the result is compared whole, so expected
        // strings must keep that order, and a word that is missing there asserts that the part is
        // hidden. The target matters just for "child"; the rest is read from the window.
        var bag = Bag;
        var seen = new List<string> { "sel=" + (bag.m_SelectedItem?.m_Info?.ID ?? "none") };
        if (bag._goodsInfoBtn.ActiveSelf) seen.Add("info1");
        if (bag._goodsInfoBtn2.ActiveSelf) seen.Add("info2");
        if (bag.m_CSIcon.Enabled) seen.Add("big");
        if (PopMgr.isOpenItemPop) seen.Add("pop");
        if (bag._bagCompound.isShow) seen.Add("panel=" + bag._bagCompound.mainItemInfo.m_Info.ID);
        if (target.m_CompoundChoose.Enabled) seen.Add("child");
        if (bag.m_ItemDetailWindow.isOpen) seen.Add("detail");
        return string.Join(" ", seen);
    }

    /// <summary>
    /// A close-up may still be loading its bundle after the press; reading the state or tapping
    /// again before that ends would catch the window halfway.
    /// </summary>
    void Settle() => Session.Host.StepUntil(() => !ABMgr.IsAnyLoading(), "the close-up's bundle");

    /// <summary>
    /// Each row is traced from a cleared bag. For T_Plain with two taps, the first selects it and
    /// shows the second info button, the second deselects it, giving "sel=none". Types 3, 5 and 9
    /// stay selected on a second tap. With the panel open, a tap on a non-combination item toggles
    /// its chosen mark and leaves T_Combine selected, while T_Combine2 takes the panel over.
    /// </summary>
    public static TheoryData<string, string, int, string> Taps() => new()
    {
        // before the tap: nothing; the detail view of T_Plain; the combination panel of T_Combine.
        // item tapped, state before, taps, what the player sees after
        { Plain, "", 1, "sel=T_Plain info2" },
        { Plain, "", 2, "sel=none" },
        { CloseUp, "", 1, "sel=FX_Note pop" },
        { CloseUp, "", 2, "sel=none" },
        { Picture, "", 1, "sel=T_Picture big" },
        { Picture, "", 2, "sel=none" },
        { Combine, "", 1, "sel=T_Combine panel=T_Combine" },
        { Combine, "", 2, "sel=T_Combine panel=T_Combine" },
        { CloseUpBehindInfo, "", 1, "sel=FX_NoteKeep info1" },
        { CloseUpBehindInfo, "", 2, "sel=FX_NoteKeep info1" },
        { Other, "", 1, "sel=T_Other" },
        { Other, "", 2, "sel=T_Other" },
        { Plain2, "detail", 1, "sel=T_Plain2 info2 detail" },
        { Plain2, "detail", 2, "sel=none detail" },
        { CloseUp, "detail", 1, "sel=FX_Note pop" },
        { CloseUp, "detail", 2, "sel=none" },
        { Picture, "detail", 1, "sel=T_Picture big" },
        { Picture, "detail", 2, "sel=none" },
        { Combine, "detail", 1, "sel=T_Combine panel=T_Combine" },
        { Combine, "detail", 2, "sel=T_Combine panel=T_Combine" },
        { CloseUpBehindInfo, "detail", 1, "sel=FX_NoteKeep info1 detail" },
        { CloseUpBehindInfo, "detail", 2, "sel=FX_NoteKeep info1 detail" },
        { Other, "detail", 1, "sel=T_Other info2 detail" },
        { Other, "detail", 2, "sel=T_Other info2 detail" },
        { Plain2, "panel", 1, "sel=T_Combine panel=T_Combine child" },
        { Plain2, "panel", 2, "sel=T_Combine panel=T_Combine" },
        { CloseUp, "panel", 1, "sel=T_Combine panel=T_Combine child" },
        { CloseUp, "panel", 2, "sel=T_Combine panel=T_Combine" },
        { Picture, "panel", 1, "sel=T_Combine panel=T_Combine child" },
        { CloseUpBehindInfo, "panel", 1, "sel=T_Combine panel=T_Combine child" },
        { Other, "panel", 1, "sel=T_Combine panel=T_Combine child" },
        { Combine2, "panel", 1, "sel=T_Combine2 panel=T_Combine2" },
        { Combine2, "panel", 2, "sel=T_Combine2 panel=T_Combine2" },
        { Combine, "panel", 1, "sel=T_Combine panel=T_Combine" },
    };

    /// <summary>
    /// Builds the state named by "before", places the item under test, taps it the given number of
    /// times and compares the summary.
    /// </summary>
    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_acts_by_the_item_type_the_panel_and_the_detail_view(string item, string before, int taps, string seen)
    {
        var bag = Bag;
        bag.Clear();
        // The item under test lands in slot 0, unless a preparing branch has already put its own
        // item there.
        int slot = 0;
        if (before == "detail")
        {
            // The info button opens the detail view for the selected item, so T_Plain must be
            // placed and pressed first.
            bag.AddItem(GameDataMgr.BagItemCfgs.GetConfig(Plain), false);
            Press(Slot(0));
            Press("@Window_Main/InfoBtn2");
            Assert.True(bag.m_ItemDetailWindow.isOpen);
            slot = 1;
        }
        else if (before == "panel")
        {
            bag.AddItem(GameDataMgr.BagItemCfgs.GetConfig(Combine), false);
            Press(Slot(0));
            Assert.True(bag._bagCompound.isShow);
            slot = 1;
        }
        // T_Combine is already held when the panel was opened with it, so that case takes the
        // existing slot 0 instead of adding a second copy in slot 1.
        var target = item == Combine && before == "panel" ? bag.GetItemByID(Combine) : bag.AddItem(GameDataMgr.BagItemCfgs.GetConfig(item), false);
        for (int i = 0; i < taps; i++)
        {
            Press(Slot(item == Combine && before == "panel" ? 0 : slot));
            // Settling inside the loop lets the first tap's close-up finish opening, so the second
            // tap meets it open and closes it.
            Settle();
        }
        Assert.Equal(seen, Seen(target));
    }

    [Fact]
    public void The_info_button_stands_by_the_selected_slot_and_opens_the_detail_view_with_name_and_description()
    {
        Bag.Clear();
        // T_Other takes slot 0, so the button has to move to slot 1 to pass the height check.
        Bag.AddItem(GameDataMgr.BagItemCfgs.GetConfig(Other), false);
        var plain = Bag.AddItem(GameDataMgr.BagItemCfgs.GetConfig(Plain), false);
        Press(Slot(1));
        var button = Bag._goodsInfoBtn2.Transform;
        Assert.Equal(Plain, Bag._goodsName2.Text);
        Assert.Equal(plain.Transform.Position.Y, button.Position.Y, 1);

        Press("@Window_Main/InfoBtn2");
        var detail = Bag.m_ItemDetailWindow;
        Assert.Equal(Plain, detail.m_ItemName.Text);
        Assert.Equal("Des__Plain", detail.m_ItemDescription.Text);
        // The banner goes with the detail view: it is up while the view is open and gone after the
        // close below.
        Assert.True(V_SDK.AdManager.IsBannerShown);

        Press("@Window_Main/Detail/Close");
        // One assertion covers four conditions: closing the view must also drop the selection,
        // hide the info button and take the banner down.
        Assert.False(detail.isOpen || Bag.IsSelectItem() || Bag._goodsInfoBtn2.ActiveSelf || V_SDK.AdManager.IsBannerShown);
    }

    [Fact]
    public void A_big_picture_chosen_after_a_plain_item_leaves_its_info_button_by_the_plain_items_slot()
    {
        Bag.Clear();
        var plain = Bag.AddItem(GameDataMgr.BagItemCfgs.GetConfig(Plain), false);
        // A slot between the two puts the picture at slot 2, away from the plain item, so the
        // position check can tell which one the button follows.
        Bag.AddItem(GameDataMgr.BagItemCfgs.GetConfig(Other), false);
        Bag.AddItem(GameDataMgr.BagItemCfgs.GetConfig(Picture), false);
        Press(Slot(0));
        Press(Slot(2));
        Settle();
        // The picture is selected, but the button still names the plain item and stands by its slot.
        Assert.True(Bag.IsSelect(Picture));
        Assert.Equal(Plain, Bag._goodsName2.Text);
        Assert.Equal(plain.Transform.Position.Y, Bag._goodsInfoBtn2.Transform.Position.Y, 1);
    }

    [Fact]
    public void Only_placed_items_count_and_an_id_without_a_row_is_neither_shown_nor_saved()
    {
        Bag.Clear();
        var record = GameDataMgr._ChapterData;
        // Counted after the Clear, so the later comparison measures just the two refused
        // additions.
        int saved = record.GetItems().Count;
        Assert.Null(Bag.GetItem("T_Unknown", true, false));
        Assert.Null(Bag.AddItem(null, false));
        Assert.Equal(0, Bag.m_NowItemNum);
        Assert.Equal(saved, record.GetItems().Count);
        Assert.True(Logged(LogLevel.Error, "没有对应要获得的道具:T_Unknown"));

        // The counterpart with a known id: GetItem both places the item and writes it to the
        // record.
        Assert.NotNull(Bag.GetItem(Other, false, false));
        Assert.Equal(1, Bag.m_NowItemNum);
        Assert.Contains(Other, record.GetItems());
    }

    [Fact]
    public void A_refill_shows_the_saved_items_keeps_ids_without_a_row_saved_and_counts_what_it_shows()
    {
        // Three ids are saved but T_Gone has no row, so the bar counts 2 while the record must
        // keep all three in their order.
        var record = new ChapterSetup(1) { Items = { Plain, "T_Gone", Picture } }.Apply();
        Bag.InitBagInfo();
        Assert.Equal(2, Bag.m_NowItemNum);
        Assert.True(Bag.HasItem(Plain) && Bag.HasItem(Picture) && !Bag.HasItem("T_Gone"));
        Assert.Equal([Plain, "T_Gone", Picture], record.GetItems());
        Assert.True(Logged(LogLevel.Error, "没有道具[T_Gone]的配置 请检查配置表"));
    }

    [Fact]
    public void A_seventh_item_scrolls_one_slot_and_removing_it_scrolls_back_and_a_clear_keeps_six_slots_shown()
    {
        Bag.Clear();
        string[] items = { Plain, Plain2, Picture, Combine, Combine2, Other, CloseUp };
        // Six items fill the six slots a cleared bag has, so the list does not grow until the
        // seventh is added.
        foreach (string id in items.Take(6)) Bag.AddItem(GameDataMgr.BagItemCfgs.GetConfig(id), false);
        Assert.Equal(6, Bag.m_ItemList.Count);
        Bag.AddItem(GameDataMgr.BagItemCfgs.GetConfig(CloseUp), false);
        Assert.Equal(7, Bag.m_ItemList.Count);
        // The scroll is animated; 0.15 seconds is enough for it to reach its end, one slot or 90
        // units along.
        StepSeconds(0.15);
        Assert.Equal(90, Bag.m_BagItemContainer.AnchoredPosition.Y, 1);

        Assert.True(Bag.RemoveItem(Plain));
        // Removal hides the slot but keeps its place in m_ItemList, so index 0 still refers to the
        // one T_Plain held. With six items left the container returns to 0.
        Assert.False(Bag.m_ItemList[0].GameObject.ActiveSelf);
        StepSeconds(0.15);
        Assert.Equal(0, Bag.m_BagItemContainer.AnchoredPosition.Y, 1);
        // The emptied slot went behind the held ones.
        Assert.Equal(Bag.m_ItemList[0].Transform.Parent.ChildCount - 1, Bag.m_ItemList[0].Transform.GetSiblingIndex());

        // Starts from seven slots, one of them hidden, and must come back to six that are active
        // and hold no item.
        Bag.Clear();
        Assert.Equal(6, Bag.m_ItemList.Count);
        Assert.All(Bag.m_ItemList, s => Assert.True(s.GameObject.ActiveSelf && s.m_Info == null));
        Assert.Equal(0, Bag.m_NowItemNum);
    }

    [Fact]
    public void With_six_items_or_fewer_a_removal_leaves_an_empty_slot_behind_the_held_ones()
    {
        Bag.Clear();
        foreach (string id in new[] { Plain, Picture, Other }) Bag.AddItem(GameDataMgr.BagItemCfgs.GetConfig(id), false);
        Assert.True(Bag.RemoveItem(Plain));
        var emptied = Bag.m_ItemList[0];
        // Unlike the removal from seven, the emptied slot stays active here, because the bar keeps
        // six slots visible.
        Assert.True(emptied.GameObject.ActiveSelf);
        Assert.True(emptied.Transform.GetSiblingIndex() > Bag.GetItemByID(Other).Transform.GetSiblingIndex());
        // The next item takes the first empty slot in list order and shows right after the held ones.
        var next = Bag.AddItem(GameDataMgr.BagItemCfgs.GetConfig(Combine), false);
        Assert.Same(emptied, next);
        // T_Picture and T_Other now stand at sibling positions 0 and 1, so the reused slot shows
        // at 2 although it is still first in m_ItemList.
        Assert.Equal(2, next.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Deleting_an_item_the_bar_does_not_show_answers_false_and_still_drops_it_from_the_record()
    {
        // T_Gone is in the record but has no row, so the refill leaves it off the bar. The false
        // answer therefore speaks of the bar, not of the record.
        var record = new ChapterSetup(1) { Items = { "T_Gone" } }.Apply();
        Bag.InitBagInfo();
        Assert.False(Bag.DeleteItem("T_Gone", true));
        Assert.Empty(record.GetItems());
    }

    [Fact]
    public void A_plain_item_given_with_its_detail_view_selects_it_and_opens_the_view_unless_it_is_open()
    {
        Bag.Clear();
        var first = Bag.GetItem(Plain, true, false);
        Assert.Same(first, Bag.m_SelectedItem);
        Assert.True(Bag.m_ItemDetailWindow.isOpen && Bag._goodsInfoBtn2.ActiveSelf);
        Assert.Equal(Plain, Bag.m_ItemDetailWindow.m_ItemName.Text);

        // With the view already open, the second item must change neither the selection nor the
        // text being read.
        Bag.GetItem(Plain2, true, false);
        Assert.Same(first, Bag.m_SelectedItem);
        Assert.Equal(Plain, Bag.m_ItemDetailWindow.m_ItemName.Text);
    }

    [Fact]
    public void A_flying_item_shows_its_icon_only_once_the_fly_in_ends_one_frame_and_four_tenths_later()
    {
        Bag.Clear();
        var slot = Bag.GetItem(Other, false, true);
        Assert.False(slot.m_Icon.Enabled);
        // The clock stands at 0.35 seconds here, short of the 0.4 second flight, and at about 0.45
        // after the next step, just past it.
        StepSeconds(0.35);
        Assert.False(slot.m_Icon.Enabled);
        StepSeconds(0.1);
        Assert.True(slot.m_Icon.Enabled);
        Assert.Single(Bag.m_FloatingImageStack);
    }
}
