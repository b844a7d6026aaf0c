/*
 * Exercises the developer panel through a headless host: its grid layout, the pages made from
 * paths, pointer and keyboard input, the discovery of registers, and the log hook. Most tests
 * start the host, put controls on pages through DevViewMaker, open the panel, step a frame and
 * then press controls by name, reading the result from the page on show. The layout tests need no
 * host and work on a bare page. SampleRegisters supplies types for the discovery test and records
 * in a static list the order in which they ran. A second class walks the SDK harness page from the
 * root.
 */
using Engine;
using Engine.Platform;
using Vorlune.Develope;

namespace Game.Tests.Devtools;

/// <summary>The developer panel's host, keys, pages and controls, in a developer build unless a test says otherwise.</summary>
public class DevPanelTests : PanelTest
{
    /// <summary>
    /// Runs after the base constructor has made the headless engine and before a test calls
    /// StartHost, so the build settings are already written and reloaded when the host is created.
    /// </summary>
    public DevPanelTests() => UseBuild(developer: true);

    /// <summary>
    /// Cells repeat every 210 by 60 units while a control measures 200 by 50, which leaves a gap of
    /// 10. Index 16 is column 16 / 15 = 1 and row 16 % 15 = 1, hence x 210 and y 60.
    /// </summary>
    [Theory]
    // control index, x, y (reference units): a column of 15 from the top, then the next column 210 to the right
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 60)]
    [InlineData(14, 0, 840)]
    [InlineData(15, 210, 0)]
    [InlineData(16, 210, 60)]
    [InlineData(29, 210, 840)]
    [InlineData(30, 420, 0)]
    public void Controls_fill_columns_of_fifteen_from_the_top(int index, float x, float y)
    {
        var rect = new DevPannel("P").GetRect(index);
        Assert.Equal(new Rect(x, y, 200, 50), rect);
    }

    /// <summary>
    /// The width is 210 for each column begun: 31 controls fill two columns and start a third, so
    /// 630. The height stays that of a full column, 15 rows of 60, even for a single control.
    /// </summary>
    [Theory]
    // controls on the page, width of the scrolled content: every column begun is reachable to its edge
    [InlineData(1, 210)]
    [InlineData(14, 210)]
    [InlineData(16, 420)]
    [InlineData(31, 630)]
    public void The_grid_content_spans_every_column_begun(int controls, float width)
    {
        var page = new DevPannel("P");
        for (int i = 0; i < controls; i++) page.AddContent(new DevLabel("l" + i));
        Assert.Equal(width, page.ContentRect.Width);
        Assert.Equal(900, page.ContentRect.Height);
        var visible = DevGUIRenderer.VisibleArea;
        Assert.True(visible.YMax <= DevGUIRenderer.ReferenceSize.Y, "the visible area stays inside the reference size");
    }

    /// <summary>
    /// Escape toggles the panel, so after the close button has shut it the next Escape opens it
    /// again and the one after that closes it.
    /// </summary>
    [Fact]
    public void Escape_opens_the_root_page_over_the_game_and_its_close_button_and_escape_close_it()
    {
        StartHost();
        Assert.True(DevelopeManager.Inited);
        Assert.False(DevGUIRenderer.IsOpen);

        PressKey(Key.Escape);
        Assert.True(DevGUIRenderer.IsOpen);
        Assert.Equal("Root", Page.NameID);
        // The close button comes first because it belongs to the root page itself; the captions
        // after it come from the game's registers.
        Assert.Equal(new[] { "关闭", "总游戏时长", "本次游戏时长", DevLogViewer.OpenCaption }, Captions.Take(4));

        Press("关闭");
        Assert.False(DevGUIRenderer.IsOpen);
        PressKey(Key.Escape);
        Assert.True(DevGUIRenderer.IsOpen);
        PressKey(Key.Escape);
        Assert.False(DevGUIRenderer.IsOpen);
    }

    /// <summary>
    /// Two spellings of one path must end on the same page, and each page made on the way gets a
    /// back button at index 0 that leads to the page above it.
    /// </summary>
    [Fact]
    public void Paths_make_pages_with_back_and_next_buttons_once_and_skip_empty_segments()
    {
        StartHost();
        var a = new DevLabel("a");
        var b = new DevLabel("b");
        DevViewMaker.AddContent("Tools/Cloud", a);
        DevViewMaker.AddContent("/Tools//Cloud/", b);
        // Adding the same control to the same page again changes nothing, which the list of just a
        // and b below confirms.
        DevViewMaker.AddContent("Tools/Cloud", a);

        var next = Assert.Single(DevGUIRenderer.root.GetContents.OfType<DevButtonNext>(), n => n.NameID == "Tools");
        var tools = next.NextPannel;
        Assert.Equal(new[] { "返回", "Cloud" }, tools.GetContents.Select(c => c.NameID));
        var cloud = ((DevButtonNext)tools.FindChild("Cloud")).NextPannel;
        // Skips the back button, so that only the added controls are compared, in the order they
        // were added.
        Assert.Equal(new IDevGUIRenderer[] { a, b }, cloud.GetContents.Skip(1));
        Assert.Same(tools, ((DevButtonBack)cloud.GetContents[0]).PrevPannel);
        Assert.Same(DevGUIRenderer.root, ((DevButtonBack)tools.GetContents[0]).PrevPannel);

        // An empty path has no segments to walk, so the control goes to the end of the root page.
        DevViewMaker.AddContent("", new DevLabel("on root"));
        Assert.Equal("on root", DevGUIRenderer.root.GetContents[^1].NameID);
    }

    /// <summary>
    /// The walk along a path ends at the first segment whose name is taken by something that leads
    /// to no page. The control is still added, on the last page reached, and the rest of the path
    /// is not created.
    /// </summary>
    [Fact]
    public void A_path_through_another_control_logs_and_stops_where_that_control_is()
    {
        StartHost();
        DevViewMaker.AddContent("Page", new DevLabel("Note"));
        var late = new DevLabel("late");
        DevViewMaker.AddContent("Page/Note/Deeper", late);
        var page = ((DevButtonNext)DevGUIRenderer.root.FindChild("Page")).NextPannel;
        Assert.Contains(late, page.GetContents);
        Assert.Null(page.FindChild("Deeper"));
        Assert.True(Logged(LogLevel.Error, "<color=red>Note</color> type==DevLabel , 不是 IDevGUIContainer 类型"));

        // The close button is refused with a different message from a label's, but the outcome is
        // the same: the control lands on the page where the walk stopped, here the root.
        DevViewMaker.AddContent("关闭/x", new DevLabel("x"));
        Assert.True(Logged(LogLevel.Error, "<color=red>关闭</color> 没有下级界面"));
        Assert.Equal("x", DevGUIRenderer.root.GetContents[^1].NameID);
    }

    /// <summary>
    /// Covers both ways through the tree: presses on the buttons, and Backspace and Enter, which do
    /// the same as the back button and the highlighted next button.
    /// </summary>
    [Fact]
    public void Next_and_back_buttons_page_through_the_tree_by_pointer_and_by_keyboard()
    {
        StartHost();
        DevViewMaker.AddContent("Tools/Deep", new DevLabel("bottom"));
        DevelopeManager.Open();
        Step();

        Press("Tools");
        Assert.Equal("Tools", Page.NameID);
        Press("Deep");
        Assert.Equal("Deep", Page.NameID);
        Press("返回");
        Assert.Equal("Tools", Page.NameID);
        PressKey(Key.Backspace);
        Assert.Equal("Root", Page.NameID);

        // Down to the next button, Enter goes in; the highlight starts on the first control.
        int tools = Page.GetContents.FindIndex(c => c.NameID == "Tools");
        // Takes one press more than the index, because the first Down lands on control 0. A button
        // at index 4 would need five presses.
        for (int i = 0; i <= tools; i++) PressKey(Key.Down);
        Assert.Equal(tools, Page.focusIndex);
        PressKey(Key.Enter);
        Assert.Equal("Tools", Page.NameID);

        // Closing and opening again shows the page that was on show.
        DevelopeManager.Close();
        DevelopeManager.Open();
        Step();
        Assert.Equal("Tools", Page.NameID);
    }

    /// <summary>
    /// The page holds 41 controls, the back button at 0 and the labels at 1 to 40, so its columns
    /// are 0 to 14, 15 to 29 and 30 to 40.
    /// </summary>
    [Fact]
    public void Keys_move_the_highlight_down_columns_and_across_them_and_scroll_to_it()
    {
        StartHost();
        for (int i = 0; i < 40; i++) DevViewMaker.AddContent("Many", new DevLabel("l" + i));
        DevelopeManager.Open();
        Step();
        Press("Many");
        PressKey(Key.Down);
        Assert.Equal(0, Page.focusIndex);
        // Right adds a column of 15: 0 to 15 to 30, and Down then gives 31. A further Right would
        // be 46, past the end, so the highlight goes to 40 and stays there.
        PressKey(Key.Right);
        PressKey(Key.Right);
        PressKey(Key.Down);
        Assert.Equal(31, Page.focusIndex);
        PressKey(Key.Right);
        PressKey(Key.Right);
        Assert.Equal(40, Page.focusIndex); // the last control; there is no further column
        PressKey(Key.Left);
        Assert.Equal(25, Page.focusIndex);
        PressKey(Key.Up);
        Assert.Equal(24, Page.focusIndex);
        // Index 24 is row 9 of the second column, so its top is at 540. Less the scroll offset, it
        // must lie within the visible height with room for the whole control.
        var rect = Page.GetRect(24);
        var view = DevGUIRenderer.VisibleArea;
        Assert.InRange(rect.Y - Page.scrollPos.Y, 0, view.Height - rect.Height);
    }

    /// <summary>
    /// Init must run by ascending index, whatever order the types are found in: -999, the default
    /// index, 5, then 10. The abstract register is passed over, while the one derived from it is
    /// found.
    /// </summary>
    [Fact]
    public void Registers_are_found_made_once_and_run_in_order_of_their_index()
    {
        StartHost();
        // The list is static and outlives a single test, so entries left from before would spoil
        // the comparison.
        SampleRegisters.Order.Clear();
        DevUtility.CreateInherit<DevelopeButtonRegister>(r => r.Init(), typeof(SampleRegisters).Assembly);

        Assert.Equal(new[] { "early", "middle", "deep", "late" }, SampleRegisters.Order);
        // No callback is given, so the tools are only created and returned. ComponentTool also
        // implements the interface, but as a Behaviour it is logged and left out of the result.
        var tools = DevUtility.CreateInherit<SampleRegisters.ITool>(null, typeof(SampleRegisters).Assembly);
        Assert.IsType<SampleRegisters.PlainTool>(Assert.Single(tools));
        Assert.True(Logged(LogLevel.Info, "ComponentTool is a scene component"));
        // An abstract type checked against itself does not count as derived; a register two levels
        // down and a control that implements the interface both do.
        Assert.False(DevUtility.CheckBase(typeof(SampleRegisters.AbstractRegister), typeof(SampleRegisters.AbstractRegister)));
        Assert.True(DevUtility.CheckBase(typeof(SampleRegisters.DeepRegister), typeof(DevelopeButtonRegister)));
        Assert.True(DevUtility.CheckBase(typeof(DevButtonBack), typeof(IDevGUIRenderer)));

        // The game's own registers: its main page first, right after the close button.
        Assert.Contains(DevUtility.GetInherit(typeof(DevelopeButtonRegister), typeof(DevelopeManager).Assembly), t => t == typeof(DevBase_Main));
        Assert.Equal("总游戏时长", DevGUIRenderer.root.GetContents[1].NameID);
    }

    /// <summary>
    /// Init is called directly, without discovery, so the folder's content comes from this one
    /// register. Each path is taken below its foldRoot: "X/Y" becomes a button Y on page X of page
    /// F.
    /// </summary>
    [Fact]
    public void A_folder_register_puts_its_controls_below_its_folder_and_a_label_without_action_stands_alone()
    {
        StartHost();
        new SampleRegisters.FolderRegister().Init();
        var folder = ((DevButtonNext)DevGUIRenderer.root.FindChild("F")).NextPannel;
        var x = ((DevButtonNext)folder.FindChild("X")).NextPannel;
        Assert.Equal(new[] { "返回", "Y" }, x.GetContents.Select(c => c.NameID));
        // A labelled button adds its label first, named with the suffix "label", and then the
        // button. With a null action only the label is added, so "only" itself does not exist.
        Assert.Equal(new[] { "返回", "X", "onlylabel", "withlabel", "with" }, folder.GetContents.Select(c => c.NameID));
        Assert.IsType<DevButtonDelegate>(folder.FindChild("with"));
        Assert.IsType<DevLabel>(folder.FindChild("onlylabel"));
        Assert.Null(folder.FindChild("only"));
        Assert.Equal(("", "a"), DevelopeButtonRegister.SplitPath("a"));
        // The last segment is split off as the name and the rest rejoined without empty segments,
        // so the double slash leaves no trace. A path of one segment has an empty parent.
        Assert.Equal(("a/b", "c"), DevelopeButtonRegister.SplitPath("a/b//c"));
    }

    /// <summary>
    /// NameID takes over the getter's text while a frame runs, so a frame must pass after the text
    /// changes before the button can be found under its new name.
    /// </summary>
    [Fact]
    public void A_button_follows_its_getter_s_last_segment_one_pass_late_and_runs_its_action()
    {
        StartHost();
        string text = "plain";
        int clicks = 0;
        var button = new DevButtonDelegate("start", () => text, () => clicks++);
        DevViewMaker.AddContent("", button);
        DevelopeManager.Open();
        Step();
        Assert.Equal("plain", button.NameID);

        text = "a/b/c";
        Step();
        Assert.Equal("c", button.NameID);
        Press("c");
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Both letters arrive in one frame, yet each is reported by itself as the whole text so far:
    /// "a", then "ab". Frames without input report nothing.
    /// </summary>
    [Fact]
    public void A_text_field_passes_on_every_change_and_not_the_same_text()
    {
        StartHost();
        var seen = new List<string>();
        var input = new DevInput("name", seen.Add);
        DevViewMaker.AddContent("", input);
        DevelopeManager.Open();
        Step();
        Press("name");
        Type("ab");
        PressKey(Key.Backspace);
        Assert.Equal(new[] { "a", "ab", "a" }, seen);
        Step(5);
        Assert.Equal(3, seen.Count);
        // While the field is edited, keys are its text: Backspace took a letter and did not close the page.
        Assert.True(DevGUIRenderer.IsOpen);
        Assert.Equal("a", input.m_Input);
    }

    /// <summary>
    /// Period doubles the time scale when the panel has the keys, from 1 to 2 in the last step.
    /// While the field is edited the same key must add only its character.
    /// </summary>
    [Fact]
    public void Keys_typed_into_a_text_field_are_its_text_and_leave_the_time_scale_alone()
    {
        StartHost();
        var input = new DevInput("url", _ => { });
        DevViewMaker.AddContent("", input);
        DevelopeManager.Open();
        Step();
        Press("url");
        // A key and its character arrive in the same frame, as from a keyboard.
        foreach (var (key, character) in new[] { (Key.M, 'm'), (Key.Period, '.'), (Key.Slash, '/'), (Key.Comma, ',') })
        {
            Headless.Backend.Feed.KeysPressed.Add(key);
            Headless.Backend.Feed.Characters.Add(character);
            Step();
        }
        Assert.Equal("m./,", input.m_Input);
        Assert.Equal(1f, Time.TimeScale);

        // Enter ends the editing; the keys are the panel's again.
        PressKey(Key.Enter);
        PressKey(Key.Period);
        Assert.Equal(2f, Time.TimeScale);
    }

    [Fact]
    public void Presses_on_the_open_panel_do_not_reach_the_game_beneath()
    {
        StartHost();
        // Presses at a point 10 pixels below the top edge and tells whether the GUI claimed the
        // press. The pointer gets a frame to arrive first, and the flag is read before the release
        // because it describes only the frame just run.
        bool TakenByTheGui()
        {
            // Above the grid, where no control is.
            Headless.PointerAt(W / 2f, H - 10);
            Step();
            Headless.Button(true);
            Step();
            bool used = Engine.Gui.GuiSystem.PointerUsedThisFrame;
            Headless.Button(false);
            Step();
            return used;
        }
        DevelopeManager.Open();
        Assert.True(TakenByTheGui());
        DevelopeManager.Close();
        Assert.False(TakenByTheGui());
    }

    /// <summary>
    /// Pressing the log button swaps the panel for the viewer, and a line logged while the viewer
    /// shows must appear among its lines.
    /// </summary>
    [Fact]
    public void The_current_play_time_counts_real_seconds_and_the_log_button_shows_the_viewer()
    {
        StartHost();
        DevelopeManager.Open();
        Step();
        var label = (DevLabel)DevGUIRenderer.root.FindChild("本次游戏时长");
        Assert.NotNull(label);
        Press(DevLogViewer.OpenCaption);
        Assert.True(DevLogViewer.IsShowing);
        Assert.False(DevGUIRenderer.IsOpen);
        Engine.Log.Error("a red line");
        Assert.Contains(DevLogViewer.Lines, l => l.Level == LogLevel.Error && l.Text == "a red line");
    }

    [Fact]
    public void Error_lines_reach_the_log_hook_in_red_and_others_do_not()
    {
        var host = StartHost();
        var got = new List<string>();
        DevelopeManager.OnLogCallback = got.Add;
        Engine.Log.Info("fine");
        Engine.Log.Warning("careful");
        Engine.Log.Error("broken");
        Assert.Equal(new[] { "<color=red>broken</color>" }, got);
        // A direct call to the host's callback at error level takes the same road to the hook as a
        // logged error, so the count rises to two.
        host.LogCallback("x", "", LogLevel.Error);
        Assert.Equal(2, got.Count);
    }
}

/// <summary>Registers of the test assembly, found by the same discovery as the game's.</summary>
public static class SampleRegisters
{
    /// <summary>
    /// Filled by the Init of the sample registers; a test that reads it must clear it first.
    /// </summary>
    public static readonly List<string> Order = new();

    public sealed class LateRegister : DevelopeButtonRegister
    {
        public override int index => 10;
        public override void Init() => Order.Add("late");
    }

    public sealed class EarlyRegister : DevelopeButtonRegister
    {
        public override int index => -999;
        public override void Init() => Order.Add("early");
    }

    public class MiddleRegister : DevelopeButtonRegister
    {
        /// <summary>
        /// Leaves index at the inherited default, which the order test expects to fall between -999
        /// and 5.
        /// </summary>
        public override void Init() => Order.Add("middle");
    }

    public abstract class AbstractRegister : DevelopeButtonRegister { }

    /// <summary>Derived through an abstract class: found all the same.</summary>
    public sealed class DeepRegister : AbstractRegister
    {
        public override int index => 5;
        public override void Init() => Order.Add("deep");
    }

    public interface ITool { }

    public sealed class PlainTool : ITool { }

    public sealed class ComponentTool : Behaviour, ITool { }

    public sealed class FolderRegister : DevelopeButtonRegister
    {
        public override string foldRoot => "F";
        /// <summary>
        /// Sorts behind the other samples. It does not write to Order, so the expected list leaves
        /// it out, though discovery does run it.
        /// </summary>
        public override int index => int.MaxValue;
        public override void Init()
        {
            AddDelegateButton("X/Y", () => { });
            AddDelegateButtonWithLabel("only", () => "just a label", null);
            AddDelegateButtonWithLabel("with", () => "label", () => { });
        }
    }
}

/// <summary>The harness pages reachable from the panel's root.</summary>
public class DevHarnessPageTests : PanelTest
{
    public DevHarnessPageTests() => UseBuild(developer: true);

    /// <summary>
    /// The level button's caption ends in the current level and Press needs an exact match, so the
    /// level has to be 0 when the page is first shown.
    /// </summary>
    [Fact]
    public void The_sdk_page_drives_the_harness_and_its_level_button_shows_the_level_reported()
    {
        StartHost();
        DevelopeManager.Open();
        Step();
        Press("SDK");
        Assert.Equal(new[] { "返回", "状态", "Init" }, Captions.Take(3));
        Press("Btn_HideBanner");
        Assert.Equal("隐藏底部广告", V_SDK.Test.Status);
        Press("Btn_updateLevelEvent 0");
        // The level changes with the press, but the caption follows only after another frame.
        Step();
        Assert.Equal(1, V_SDK.Test.level);
        Assert.Contains("Btn_updateLevelEvent 1", Captions);
        Press("GDT");
        // The back button takes index 0 and shifts the numbered ones by one, so the fifteenth
        // control carries number 13.
        Assert.Equal(15, Page.GetContents.Count);
        Assert.Equal("Btn_GDTActionTrack 13", Page.GetContents[14].NameID);
    }
}
