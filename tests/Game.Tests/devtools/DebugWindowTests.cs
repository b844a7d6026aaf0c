/*
 * Presses the debug row's buttons and reads the result from the windows, the bag, the hint data,
 * the scene or the sound volume. Tests that need particular items or hints add table rows first,
 * and the item tests also move the current chapter number so that only their rows are listed. The
 * second class runs without the developer flag and checks that the same entrances stay shut.
 */
using Engine;
using Game.Tests.UI;

namespace Game.Tests.Devtools;

/// <summary>
/// The debug row of a developer build's bag window and the two debug windows, on the shipped
/// templates with the test chapter open as chapter 1, pressed through the real pointer path.
/// </summary>
public sealed class DebugWindowTests : WindowTest
{
    const string Row = "@Window_Main/Debug/";

    public DebugWindowTests() : base(developerBuild: true) { }

    static GameObject ItemCell(string id) => GameObject.Find("Item_" + id);

    /// <summary>
    /// The key is only queued in the backend's feed; the step that follows lets the host act on it.
    /// </summary>
    void PressEscape()
    {
        Session.Host.Backend.Feed.KeysPressed.Add(Engine.Platform.Key.Escape);
        Step();
    }

    [Fact]
    public void Escape_opens_the_panel_over_the_running_game_and_closes_it()
    {
        Assert.True(Vorlune.Develope.DevelopeManager.Inited);
        PressEscape();
        Assert.True(Vorlune.Develope.DevGUIRenderer.IsOpen);
        Assert.Equal("Root", Vorlune.Develope.DevGUIRenderer.m_CurrentContainer.NameID);
        PressEscape();
        Assert.False(Vorlune.Develope.DevGUIRenderer.IsOpen);
    }

    [Fact]
    public void The_item_list_shows_the_chapter_s_items_in_table_order_and_a_press_puts_one_in_the_bag()
    {
        // A chapter number of its own, so the test chapters' items stay out of the list.
        GameDataMgr.NowChapter = 9;
        ItemRow("T_Lamp", 0).ChapterID = 9;
        ItemRow("T_Elsewhere", 0).ChapterID = 8;
        // Rows are added as lamp, elsewhere, key; the list for chapter 9 drops the middle one and
        // keeps the order of the other two.
        ItemRow("T_Key", 0).ChapterID = 9;

        Press(Row + "Goods");
        var window = Find<Window_GetBagItem>();
        Assert.True(window.isOpen);
        Assert.Equal(new[] { "T_Lamp", "T_Key" }, window.options);
        Assert.Equal("T_Key", ItemCell("T_Key").GetComponent<DebugGetBagItem>().m_ItemID);

        Press("@Item_T_Key");
        Assert.True(Bag.HasItem("T_Key"));
        Assert.Contains("T_Key", GameDataMgr._ChapterData.GetItems());
        Assert.False(Bag.HasItem("T_Lamp"));
    }

    /// <summary>
    /// Chapter 8 has five items and chapter 9 has three, so the second opening must keep five row
    /// objects, refill the first three and switch off the last two. The same window object is read
    /// after it is closed and opened again.
    /// </summary>
    [Fact]
    public void Rows_made_for_a_longer_list_are_reused_and_the_extra_ones_hidden()
    {
        foreach (string id in new[] { "T_A", "T_B", "T_C", "T_D", "T_E" }) ItemRow(id, 0).ChapterID = 8;
        foreach (string id in new[] { "T_X", "T_Y", "T_Z" }) ItemRow(id, 0).ChapterID = 9;
        GameDataMgr.NowChapter = 8;
        Window_GetBagItem.OpenWindow(null);
        Step();
        var window = Find<Window_GetBagItem>();
        Assert.Equal(5, window.listItems.Count);
        window.Btn_CloseWindow();

        GameDataMgr.NowChapter = 9;
        Window_GetBagItem.OpenWindow(null);
        Step();
        Assert.Equal(5, window.listItems.Count);
        Assert.Equal(new[] { true, true, true, false, false }, window.listItems.Select(r => r.GameObject.ActiveSelf));
        Assert.Equal(new[] { "T_X", "T_Y", "T_Z" }, window.listItems.Take(3).Select(r => r.m_ItemID));
    }

    [Fact]
    public void A_scene_row_enters_that_panel_of_the_open_chapter_and_closes_the_window()
    {
        Press(Row + "GoPanel");
        var window = Find<Window_GoScene>();
        Assert.Equal(new[] { "Panel_Fx_Hall", "Panel_Fx_Cellar" }, window.listItems.Where(r => r.GameObject.ActiveSelf).Select(r => r.m_Text.Text));

        // The longest panel name of the shipped chapters shows whole on one line of its row.
        string longest = Directory.EnumerateFiles(SourceTree.PathOf("content", "chapters"), "ChapterAbCfgs.json", SearchOption.AllDirectories)
            .SelectMany(f => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(f), "\"prefabName\": *\"([^\"]+)\"").Select(m => m.Groups[1].Value))
            .MaxBy(n => n.Length);
        // Borrows the first row's label to measure the longest name: it must take one line, and
        // the visible characters must equal its length, so a name cut short fails as well. The
        // row's own text is put back before the press below.
        var label = (VLText)window.listItems[0].m_Text;
        string shown = label.Text;
        label.Text = longest;
        var fitted = label._UseFitSettings();
        Assert.True(fitted.LineCount == 1 && fitted.VisibleCharacterCount == longest.Length, $"{longest} takes {fitted.LineCount} lines");
        label.Text = shown;

        // Row names count from zero, so this is the second row, the cellar.
        Press("@Scene_1");
        Assert.False(window.isOpen);
        // The current scene can be null while panels change, and the wait also lasts until the
        // transition has stopped playing.
        Session.Host.StepUntil(() => ChapterMgr.nowChapter.m_NowScene?.GameObject.Name == "Panel_Fx_Cellar" && !GameTransition.IsPlay, "the cellar");
    }

    /// <summary>
    /// The open chapter is 1, so both hints starting with 1_ become bought while 2_1 must stay
    /// locked.
    /// </summary>
    [Fact]
    public void All_hints_unlocks_the_open_chapter_s_hints_only()
    {
        HintRow("1_1", 0);
        HintRow("1_2", 1);
        HintRow("2_1", 0);
        Press(Row + "AllTip");
        Assert.True(GameDataMgr._ChapterTipBuyData.IsBuy("1_1"));
        Assert.True(GameDataMgr._ChapterTipBuyData.IsBuy("1_2"));
        Assert.False(GameDataMgr._ChapterTipBuyData.IsBuy("2_1"));
    }

    [Fact]
    public void The_skip_switch_stays_on_for_the_run()
    {
        Assert.False(DebugObj.m_SkipGameAd);
        Press(Row + "SkipAd");
        Assert.True(DebugObj.m_SkipGameAd);
        // Thirty more frames show that nothing in the running game resets the switch.
        Step(30);
        Assert.True(DebugObj.m_SkipGameAd);
    }

    static float Volume => Engine.Audio.AudioListener.Volume;

    /// <summary>
    /// Polls until a page of the given type exists, keeping it in the captured variable, then lets
    /// 4.5 seconds pass before pressing its close button. The sound is waited for because it may
    /// return some frames after the press.
    /// </summary>
    void CloseAdPage<T>() where T : Behaviour
    {
        T page = null;
        Session.Host.StepUntil(() => (page = GameObject.FindObjectOfType<T>()) != null, "the " + typeof(T).Name);
        StepSeconds(4.5);
        Press("@" + page.GameObject.Name + "/Close");
        Session.Host.StepUntil(() => Volume == 1f, "the sound after the ad");
    }

    [Fact]
    public void The_ad_tests_play_with_the_sound_off_and_bring_it_back_and_no_interstitial_keeps_it_on()
    {
        // Both kinds of ad must be loaded before the reload delay is raised, or the first presses
        // would find nothing to play.
        Session.Host.StepUntil(() => V_SDK.AdManager.IsRewardAdOk(V_SDK.ADTYPE.A_Auto) && V_SDK.AdManager.IsInterAdOk(V_SDK.ADTYPE.A_Auto), "the desktop ads");
        // Nothing is reloaded within the test.
        V_SDK.DesktopMediationSdk.LoadDelayMs = 600_000;

        Press(Row + "RewardAd");
        Assert.Equal(0f, Volume);
        CloseAdPage<V_SDK.DesktopRewardedPage>();

        Press(Row + "InterAd");
        Assert.Equal(0f, Volume);
        CloseAdPage<V_SDK.DesktopInterstitialPage>();

        // The one loaded interstitial was used by the press before, and the next load is ten
        // minutes away. With no ad to show, the volume must be 1 after ten frames and no page may
        // exist.
        Press(Row + "InterAd");
        Step(10);
        Assert.Equal(1f, Volume);
        Assert.Null(GameObject.FindObjectOfType<V_SDK.DesktopInterstitialPage>());
    }
}

/// <summary>A release build's bag window has no debug row.</summary>
public sealed class ReleaseDebugRowTests : WindowTest
{
    /// <summary>
    /// The manager's instance exists in this build too, but it is not initialised and has no panel
    /// root, so Escape has nothing to open. Pressing the hidden row throws instead of being
    /// ignored, and the message names the reason. The skip switch still reads false straight after
    /// being set to true.
    /// </summary>
    [Fact]
    public void The_debug_row_is_switched_off_escape_opens_nothing_and_the_skip_switch_reads_off()
    {
        Session.Host.Backend.Feed.KeysPressed.Add(Engine.Platform.Key.Escape);
        Session.Step(2);
        Assert.NotNull(Vorlune.Develope.DevelopeManager.Instance);
        Assert.False(Vorlune.Develope.DevelopeManager.Inited);
        Assert.False(Vorlune.Develope.DevGUIRenderer.IsOpen);
        Assert.Null(Vorlune.Develope.DevGUIRenderer.root);
        var e = Assert.Throws<PointerBlockedException>(() => Session.Press("@Window_Main/Debug/SkipAd"));
        Assert.Contains("switched off", e.Message);
        DebugObj.m_SkipGameAd = true;
        Assert.False(DebugObj.m_SkipGameAd);
    }
}
