/*
 * Plays tutorial guides with simulated clicks and checks which guide runs, what the overlay lets
 * through and what a skip leaves behind. Guides are built in code and either put in GuideList,
 * where StartGuideCheck picks one over the next frames, or handed straight to StartGuide. Clicks
 * go through the session's host, so they meet the overlay before the window below it. The outcome
 * is read from GuideMgr, the overlay's active state and the stored operation values.
 */
using System.Numerics;
using Engine;
using Game.Tests.UI;

namespace Game.Tests.GameCore;

/// <summary>The tutorial guides of the first scene: the check that starts them, the overlay that lets only a tap in its hole through, the skip.</summary>
public sealed class GuideTests : WindowTest
{
    // The bag's settings button, in UI-root units (origin at the screen's centre), and its guide radius.
    static readonly Vector2 Settings = new(520, 290);
    const float Radius = 45;

    static GuideMgr Guides => GuideMgr.Instance;
    static Guide Overlay => UIRoot.Instance.m_Guide;

    /// <summary>
    /// Builds a guide whose arrays run in parallel, one entry per step. Without steps it gets a
    /// single one on the settings button, which is why the lengths are at least 1.
    /// </summary>
    static GuideMgr.GuideData Guide(string key, string opName = "", bool needInMainBg = true, bool canInTip = false, params Vector2[] steps) => new()
    {
        OperationName = key,
        OpName = opName,
        NeedInMainBg = needInMainBg,
        CanInTip = canInTip,
        m_Pos = steps.Length > 0 ? steps : [Settings],
        m_Rad = (steps.Length > 0 ? steps : [Settings]).Select(_ => Radius).ToArray(),
        m_Type = new int[Math.Max(1, steps.Length)],
        Delay = new float[Math.Max(1, steps.Length)],
        ChatID = new string[Math.Max(1, steps.Length)],
        SkipConditons = new string[Math.Max(1, steps.Length)],
    };

    /// <summary>A click at a point of the UI root (units are pixels on this 1136 x 640 screen).</summary>
    void ClickAt(Vector2 rootLocal) => Session.Host.Click(568 + rootLocal.X, 320 + rootLocal.Y);

    /// <summary>
    /// Gives the guide 0.2 seconds to finish after its last tap.
    /// </summary>
    void EndOfGuide() => StepSeconds(0.2);

    [Fact]
    public void The_check_starts_the_first_guide_not_done_and_after_it_passes_over_the_done_ones()
    {
        var guides = new[] { Guide("T_G1"), Guide("T_G2", "T_Done2"), Guide("T_G3"), Guide("T_G4", "T_Done4"), Guide("T_G5") };
        // Marks the operations named in OpName, not the guides' own keys, so guides 2 and 4 count
        // as done before they ever ran.
        Done("T_Done2", "T_Done4");
        Guides.GuideList = guides.ToList();
        Guides.StartGuideCheck();
        Step(2);
        Assert.Same(guides[0], Guides.CurrentGuide);
        Assert.True(Guides.isGuide && Overlay.GameObject.ActiveSelf);

        // The root point (520, 290) becomes the screen point (1088, 610).
        ClickAt(Settings);
        Assert.True(Find<Window_Setting>().isOpen, "the tap in the hole reaches the button under the overlay");
        Find<Window_Setting>().Btn_Close();
        EndOfGuide();
        Step(2);
        // No new check is started by hand: the end of the first guide leads on to the third, past
        // the done second.
        Assert.Same(guides[2], Guides.CurrentGuide);
    }

    /// <summary>
    /// A distance of 20 equals the radius and still passes, so the rim belongs to the hole; 22 is
    /// just outside.
    /// </summary>
    [Theory]
    // where the tap lands, relative to the centre of a hole of radius 20 on the button; passes through
    [InlineData(0, 0, true)]
    [InlineData(20, 0, true)]
    [InlineData(0, -22, false)]
    [InlineData(-300, -200, false)]
    public void Only_a_tap_inside_the_hole_or_on_its_rim_passes_and_any_other_is_swallowed(float dx, float dy, bool passes)
    {
        var guide = Guide("T_G1");
        // With the usual radius of 45 the tap 22 units from the centre would pass too.
        guide.m_Rad = [20];
        Guides.StartGuide(guide, null);
        StepSeconds(0.6);
        ClickAt(Settings + new Vector2(dx, dy));
        // After a swallowed tap the window may not exist at all, which counts as closed.
        Assert.Equal(passes, Find<Window_Setting>()?.isOpen ?? false);
        Assert.Equal(!passes, Overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_step_with_nothing_under_its_hole_is_passed_over_with_a_warning()
    {
        // Hides the chapter, so that nothing is left under the first hole at (-300, 0).
        ChapterMgr.nowChapter.GameObject.SetActive(false);
        var guide = Guide("T_G1", steps: [new Vector2(-300, 0), Settings]);
        Guides.StartGuide(guide, null);
        Step();
        ClickAt(new Vector2(-300, 0));
        Assert.True(Logged(LogLevel.Warning, "nothing under the hole"));
        // While the second step shows, index is already 2, one ahead of that step's position in
        // the arrays.
        Assert.Equal(2, Guides.index);
        Assert.True(Overlay.GameObject.ActiveSelf, "the next step shows");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_guide_that_needs_the_main_scene_waits_while_the_hint_window_is_open_unless_it_may_show_over_it(bool canInTip)
    {
        Window_Tips.OpenWindow(null);
        var guide = Guide("T_G1", canInTip: canInTip);
        Guides.GuideList = [guide];
        Guides.StartGuideCheck();
        Step(3);
        Assert.Equal(canInTip, Guides.isGuide);
        Find<Window_Tips>().Btn_CloseWindow();
        Step(2);
        // The check made while the window was open stays pending, so the guide starts after the
        // closing without another call.
        Assert.Same(guide, Guides.CurrentGuide);
    }

    [Fact]
    public void The_skip_marks_the_main_guides_done_ends_the_running_one_and_later_guides_still_start()
    {
        Guides.GuideList = [Guide("T_G1")];
        Guides.StartGuideCheck();
        Step(2);
        Assert.True(Guides.isGuide);
        Press("@GuideSkip");
        Press("@Window_CW/Frame/YesNo/Yes");
        // The skip marks all eight keys, though only "T_G1" was in the list and running.
        foreach (string key in new[] { "Guide_1", "Guide_2", "Guide_3", "Guide_4", "Guide_5", "Guide_6", "Guide_7", "Guide_8" })
            Assert.True(GameDataMgr.Instance.GetOperationValue(key, 0) > 0, key);
        Assert.False(Guides.isGuide || Overlay.GameObject.ActiveSelf);

        // The combination guide comes from a second list and its key is not among the eight, so
        // the skip must not block it.
        Guides.GuideList2 = [Guide("T_Combine")];
        Guides.StartCombineGuide("T_Main", "T_Need");
        Step(2);
        Assert.True(Guides.isGuide, "the combination tutorial starts after a skip");
    }

    [Fact]
    public void No_is_no_skip()
    {
        Guides.StartGuide(Guide("T_G1"), null);
        Step();
        Press("@GuideSkip");
        Press("@Window_CW/Frame/YesNo/No");
        Assert.True(Guides.isGuide && Overlay.GameObject.ActiveSelf);
        // Refusing the question leaves the guide running and the key unwritten, so the default 0
        // comes back.
        Assert.Equal(0, GameDataMgr.Instance.GetOperationValue("Guide_1", 0));
    }
}
