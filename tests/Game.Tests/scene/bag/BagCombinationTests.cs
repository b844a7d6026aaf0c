/*
 * Checks the bag's combination panel from choosing ingredients to taking the result, and two
 * details of how items are shown. Tests put fixture items into the bag, and Choose selects the
 * main item, which opens the panel, then taps the ingredients. Btn_Compound judges the set and
 * either shows a top text or opens the result overlay, whose Btn_GetItem uses up the items and
 * grants the result. Some tests alter the loaded item table before combining.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Scene;

/// <summary>The bag's combination: recipes of one or two ingredients, wrong sets, and what taking the result does.</summary>
public sealed class BagCombinationTests : SceneTest
{
    static BagCompound Compound => Bag._bagCompound;

    static string TopText => UITopFloatText.Instance.m_Text.Text;

    /// <summary>
    /// Slots without an item have no m_Info and are passed over; asking for a slot that is not
    /// there throws.
    /// </summary>
    static BagItem Slot(string id, int which = 0) => Bag.m_ItemList.Where(s => s.m_Info?.ID == id).ElementAt(which);

    /// <summary>Opens the panel for <paramref name="main"/> and taps the ingredients (an id twice means its second slot).</summary>
    static void Choose(string main, params string[] ingredients)
    {
        // Selecting an item while the panel is closed opens it with that item as the main one;
        // later selections count as ingredients.
        Bag.SelectItem(Slot(main));
        var seen = new Dictionary<string, int>();
        foreach (string id in ingredients)
        {
            // Counts how often an id came up: the first FX_Key takes slot 0 and the second slot 1.
            // Tapping the same slot twice would take the ingredient out again.
            seen[id] = seen.GetValueOrDefault(id);
            Bag.SelectItem(Slot(id, seen[id]++));
        }
    }

    /// <summary>
    /// Too few ingredients answer with Common_1066, a full but wrong set with Common_1067. Order
    /// does not matter but number does: FX_Pair accepts key and gem either way round and refuses
    /// two keys, while FX_Twin needs both keys. Recipes of no or three ingredients, as in the last
    /// two rows, are answered like an unfilled panel.
    /// </summary>
    public static TheoryData<string, string, string, string> Recipes => new()
    {
        // main item, ingredients chosen, its recipe when changed here ("" as in the table), the answer: a top text or "combines"
        { "FX_Box", "", "", "Common_1066" },
        { "FX_Box", "FX_Gem", "", "Common_1067" },
        { "FX_Box", "FX_Key", "", "combines" },
        { "FX_Pair", "FX_Key", "", "Common_1066" },
        { "FX_Pair", "FX_Key FX_Gem", "", "combines" },
        { "FX_Pair", "FX_Gem FX_Key", "", "combines" },
        { "FX_Pair", "FX_Key FX_Bell", "", "Common_1067" },
        { "FX_Pair", "FX_Key FX_Key", "", "Common_1067" },
        { "FX_Twin", "FX_Key FX_Gem", "", "Common_1067" },
        { "FX_Twin", "FX_Key FX_Key", "", "combines" },
        { "FX_Box", "FX_Key", "-", "Common_1066" },
        { "FX_Box", "FX_Key", "FX_Key FX_Gem FX_Bell", "Common_1066" },
    };

    [Theory, MemberData(nameof(Recipes))]
    public void The_chosen_ingredients_combine_only_when_they_are_the_recipe_as_a_set(string main, string chosen, string recipe, string answer)
    {
        // Changes the table's row in place: "-" becomes an empty recipe, other text is split into
        // ids.
        if (recipe != "") GameDataMgr.BagItemCfgs.GetConfig(main).NeedChildItem = recipe == "-" ? new List<string>() : recipe.Split(' ').ToList();
        // Two keys are given so that the rows choosing a key twice find a second slot.
        Give(main, "FX_Key", "FX_Key", "FX_Gem", "FX_Bell");
        var before = SavedItems;
        // Dropping empty entries turns "" into no ingredients; otherwise an empty id would be
        // looked up as a slot.
        Choose(main, chosen.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        UITopFloatText.Instance.m_Text.Text = "";

        Compound.Btn_Compound();

        bool combines = answer == "combines";
        Assert.Equal(combines ? "" : Vorlune.Core.Extension.ToLanguage(answer), TopText);
        Assert.Equal(combines, Compound._CompoundGetItem.GameObject.ActiveSelf);
        Assert.Equal(!combines, Compound.GameObject.ActiveSelf);
        // Combining by itself costs nothing; items change hands when the result is taken.
        Assert.Equal(before, SavedItems);
    }

    [Fact]
    public void Taking_the_result_uses_up_the_ingredients_and_the_main_item_and_grants_the_result_and_extras()
    {
        // No chat has this id, so the top text about a missing chat shows that one was asked for.
        GameDataMgr.BagItemCfgs.GetConfig("FX_Pair").CompoundChat = "FX_FirstTime";
        Give("FX_Pair", "FX_Key", "FX_Gem", "FX_Lamp");
        Choose("FX_Pair", "FX_Gem", "FX_Key");
        Compound.Btn_Compound();
        Compound._CompoundGetItem.Btn_GetItem();
        Step(2);

        // The lamp took no part and stays; the chest is the result and the bell the extra.
        Assert.Equal(new[] { "FX_Lamp", "FX_Chest", "FX_Bell" }, SavedItems);
        Assert.Equal("1", Value("compound_FX_Chest"));
        Assert.Equal("没有对话_ID:FX_FirstTime", TopText);
        Assert.False(Compound.isShow);
        Assert.False(Compound._CompoundGetItem.GameObject.ActiveSelf);
        Assert.All(Bag.m_ItemList, s => Assert.False(s.m_CompoundChoose.Enabled));

        // A second combination of the same result plays no chat.
        UITopFloatText.Instance.m_Text.Text = "";
        Give("FX_Box", "FX_Key");
        Choose("FX_Box", "FX_Key");
        Compound.Btn_Compound();
        Compound._CompoundGetItem.Btn_GetItem();
        Assert.Equal("", TopText);
    }

    [Fact]
    public void A_result_without_a_table_row_uses_up_nothing()
    {
        GameDataMgr.BagItemCfgs.GetConfig("FX_Box").CompoundName = "FX_NoSuchResult";
        Give("FX_Box", "FX_Key");
        Choose("FX_Box", "FX_Key");
        Compound.Btn_Compound();
        Assert.Equal(Vorlune.Core.Extension.ToLanguage("Common_1067"), TopText);
        Assert.False(Compound._CompoundGetItem.GameObject.ActiveSelf);
        // Called directly, past the overlay that did not open, to show that the last step too
        // leaves the items alone when the result is unknown.
        Compound.CompoundCompleteEnd(GameDataMgr.BagItemCfgs.GetConfig("FX_Box"));
        Assert.Equal(new[] { "FX_Box", "FX_Key" }, SavedItems);
        Assert.Equal("", Value("compound_FX_NoSuchResult"));
    }

    [Fact]
    public void Tapping_ingredients_fills_and_empties_the_places_in_turn()
    {
        Give("FX_Box", "FX_Key", "FX_Gem", "FX_Pair", "FX_Bell");
        Bag.SelectItem(Slot("FX_Box"));
        Assert.True(Compound.AddChildItem(Slot("FX_Key")));
        // FX_Box has one place: the gem finds it taken, and tapping the key again takes the key
        // out, which also returns false.
        Assert.False(Compound.AddChildItem(Slot("FX_Gem")));
        Assert.False(Compound.AddChildItem(Slot("FX_Key")));
        Assert.Null(Compound._2sdBagItem);
        Assert.False(Slot("FX_Key").m_CompoundChoose.Enabled);
        Compound.Btn_Close();

        Bag.SelectItem(Slot("FX_Pair"));
        Assert.True(Compound._3rdObj.ActiveSelf);
        Assert.True(Compound.AddChildItem(Slot("FX_Key")));
        Assert.True(Compound.AddChildItem(Slot("FX_Gem")));
        Assert.False(Compound.AddChildItem(Slot("FX_Key")));
        Assert.True(Compound.AddChildItem(Slot("FX_Bell")));
        // Key and gem filled the two places in turn, the second tap on the key emptied the first
        // of them, and the bell went into that gap.
        Assert.Equal(("FX_Bell", "FX_Gem"), (Compound._2sdBagItem.m_Info.ID, Compound._3rdBagItem.m_Info.ID));
    }

    [Fact]
    public void A_slot_shows_the_picture_variant_its_item_key_counts()
    {
        Give("FX_Lamp");
        var slot = Slot("FX_Lamp");
        Assert.Equal("fx_lamp", slot.m_Icon.Sprite.Name);
        // The value saved under the item's own id picks the picture: 2 gives fx_lamp_2, while 0
        // goes back to the plain one. ChangePicCheck makes the slot read it again.
        GameDataMgr.Instance.SaveOperation("FX_Lamp", "2");
        slot.ChangePicCheck();
        Assert.Equal("fx_lamp_2", slot.m_Icon.Sprite.Name);
        GameDataMgr.Instance.SaveOperation("FX_Lamp", "0");
        slot.ChangePicCheck();
        Assert.Equal("fx_lamp", slot.m_Icon.Sprite.Name);
    }

    [Fact]
    public void The_result_light_turns_alone_however_often_the_overlay_shows()
    {
        var overlay = Compound._CompoundGetItem;
        overlay.ShowGetItem("FX_Chest", null);
        overlay.ShowGetItem("FX_Chest", null);
        // Kill returns how many tweens it stopped, so 1 shows that the second showing did not add
        // another turn to the light.
        Assert.Equal(1, Engine.Tweening.Tweens.Kill(overlay._LightImg));
    }
}
