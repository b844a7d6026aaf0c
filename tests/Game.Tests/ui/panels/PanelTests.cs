/*
 * Drives the scene panels of a booted test chapter from one scene to the next and checks what
 * changes on the way. The constructor boots the game and waits for the chapter to start, so each
 * test begins with the hall open. Scene changes take several frames: a test asks for one, by Press
 * or through the chapter, then steps until a condition holds. Progress is kept as text values in
 * GameDataMgr, which the enter events read and write, so tests set up and check a situation
 * through those keys.
 */
using Engine;
using Game.Tests.GameCore;

namespace Game.Tests.UI;

/// <summary>Scene panels of the test chapter: building, enter events, dark fades, scene changes and the twist.</summary>
public class PanelTests : ChapterTest
{
    public PanelTests()
    {
        Boot();
        StepUntilStarted();
    }

    static ChapterBase Chapter => ChapterMgr.nowChapter;
    /// <summary>
    /// Read anew from the chapter on each use, so it changes with the scene. A test that needs the
    /// old panel after a change must keep it in a local first.
    /// </summary>
    static MPanelBase Scene => (MPanelBase)Chapter.m_NowScene;
    static string Value(string key) => GameDataMgr.Instance.GetOperationValue(key, "");
    static GameRoot Root => GameRoot.Instance;

    /// <summary>
    /// EnterScene does not have to finish within the call, so this steps until the chapter holds
    /// another panel object than before.
    /// </summary>
    void Enter(int scene)
    {
        var before = Chapter.m_NowScene;
        Chapter.EnterScene(scene, null, false);
        StepUntil(() => Chapter.m_NowScene != before, "scene " + scene);
    }

    [Fact]
    public void A_new_panel_starts_with_its_pop_ups_closed_and_its_objects_initialised()
    {
        var hall = Scene;
        Assert.True(hall.IsOpen);
        Assert.True(hall.m_Init);
        Assert.Same(Chapter.Transform, hall.Transform.Parent);
        foreach (var path in new[] { "@Pops/Pop/Drawer", "@Box", "@Cabinet", "@TwinHolder/Pop/Drawer" })
        {
            var pop = Find(path).GetComponent<PopBase>();
            Assert.False(pop.GameObject.ActiveSelf, path + " starts closed");
            Assert.Equal("Pop", pop.m_InitTransform.GameObject.Name);
        }
        // Inactive children are included, because operations inside the closed pop-ups must be
        // initialised as well.
        Assert.All(hall.GetComponentsInChildren<OperationBase>(true), op => Assert.True(op.m_Init));
    }

    public static TheoryData<string, string> EnterEvents => new()
    {
        // keys done before the scene opens → the event whose operation runs ("" none)
        { "", "FX_EvR" },
        { "FX_EvR=2", "FX_EvR" },
        { "FX_RepeatDone", "FX_EvA" },
        { "FX_RepeatDone FX_KeyC", "FX_EvC" },
        { "FX_RepeatDone FX_KeyB", "FX_EvB" },
        { "FX_RepeatDone FX_KeyB FX_KeyC FX_EvC", "FX_EvB" },
        { "FX_RepeatDone FX_KeyB FX_BSkip", "FX_EvA" },
        { "FX_RepeatDone FX_EvA", "" },
    };

    /// <summary>
    /// The cases show the order: FX_EvR runs until FX_RepeatDone is set, then C if FX_KeyC is set,
    /// then B if FX_KeyB is set and FX_BSkip is not, then A. With both keys set and C already done,
    /// B is the one that runs.
    /// </summary>
    [Theory, MemberData(nameof(EnterEvents))]
    public void The_due_enter_event_is_looked_for_from_the_last_and_repeats_until_its_keys_are_done(string done, string runs)
    {
        // Leaves scene 0, so that entering it again below opens it afresh. The four events are
        // then put back to 0, whatever the first opening has saved.
        Enter(1);
        foreach (string key in new[] { "FX_EvA", "FX_EvB", "FX_EvC", "FX_EvR" }) GameDataMgr.Instance.SaveOperation(key, "0");
        foreach (string entry in done.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A bare key is saved as 1, and KEY=2 as 2. FX_EvR=2 makes a repeat visible: when the
            // event runs again its value goes from 2 to 1.
            var parts = entry.Split('=');
            GameDataMgr.Instance.SaveOperation(parts[0], parts.Length > 1 ? parts[1] : "1");
        }
        // Taken after the keys are saved, so an event that was marked as done is expected to keep
        // that value.
        var before = new[] { "FX_EvA", "FX_EvB", "FX_EvC", "FX_EvR" }.ToDictionary(k => k, Value);

        Enter(0);
        // An operation's chain goes on after a delayed call of 0 s: it is saved on the next frame.
        Step(2);

        // All four events are compared, not only the one expected, so a second event running from
        // 0 is caught as well.
        foreach (var (key, was) in before)
            Assert.Equal(key == runs ? "1" : was, Value(key));
    }

    [Fact]
    public void A_scene_change_closes_the_pop_ups_and_drops_the_old_panel_only_once_the_new_one_is_open()
    {
        Press("@Spot_Cabinet");
        Assert.False(PopMgr.Instance.ISInMainBg());
        // Kept before the change, since Scene will point to the cellar later while the checks
        // still need the old panel.
        var hall = Scene;

        Press("@Cabinet_Door");
        // The cellar opens behind the panel cover: the hall stays while it darkens.
        StepUntil(() => GameTransition.IsPlay, "the panel cover");
        // The cover takes 0.3 s to darken, so after 0.2 s the change is still under way: the hall
        // must be alive and its pop-up still open.
        StepSeconds(0.2);
        Assert.True(hall.IsAlive());
        Assert.False(PopMgr.Instance.ISInMainBg());

        StepUntil(() => Scene.GameObject.Name == "Panel_Fx_Cellar", "the cellar");
        // One more frame for the old panel to go; it is not required to be gone in the very frame
        // in which the new one appears.
        Step();
        Assert.False(hall.IsAlive());
        Assert.True(PopMgr.Instance.ISInMainBg());
        Assert.Equal(1, GameDataMgr._ChapterData.ExistSceneIndex);
        Assert.True(PostprocessMgr.Instance.m_Drunk.Enabled, "the cellar lies in the painting world");
    }

    public static TheoryData<bool, bool, double> Fades => new()
    {
        // slow change, first scene of a chapter → seconds of the panel cover's fade each way (0: none)
        { false, false, 0.3 },
        { true, false, 1.2 },
        { false, true, 0 },
    };

    /// <summary>
    /// Samples the cover once a frame and notes when four things first happen: it starts to rise,
    /// is fully black, the new panel is there, and it is clear again. A fade of 0.3 s must take
    /// between 0.283 and 0.333 s to darken, which allows for the frame grid.
    /// </summary>
    [Theory, MemberData(nameof(Fades))]
    public void A_dark_panel_fades_in_and_out_over_the_change_time_except_as_a_first_scene(bool slow, bool first, double fade)
    {
        var cover = GameTransition._Instance.renderGo;
        var hall = Scene;
        // Times count from just before the change is asked for; -1 means not seen yet, and each is
        // set only once.
        double start = Time.TimeSinceStartPrecise, rise = -1, black = -1, opened = -1, clear = -1;
        if (slow) Chapter.EnterSceneSlow(1, null, first);
        else Chapter.EnterScene(1, null, first);
        StepUntil(() =>
        {
            double t = Time.TimeSinceStartPrecise - start;
            // An alpha above 0 was already rising during the frame before, so the start is put one
            // frame (1/60 s) back.
            if (rise < 0 && cover.Alpha > 0) rise = t - 1 / 60.0;
            if (black < 0 && cover.Alpha >= 1) black = t;
            if (opened < 0 && Chapter.m_NowScene != hall) opened = t;
            // Counts only once the new panel is open, as the cover is also clear before the change
            // begins. The minimum time below keeps the sampling going for at least 0.1 s even when
            // no fade is expected.
            if (clear < 0 && opened >= 0 && cover.Alpha <= 0 && !GameTransition.IsPlay) clear = t;
            return clear >= 0 && Time.TimeSinceStartPrecise - start > fade * 2 + 0.1;
        }, "the change");

        if (fade == 0)
        {
            // As a first scene the change must never have been seen fully black.
            Assert.Equal(-1, black);
            return;
        }
        Assert.InRange(black - rise, fade - 1 / 60.0, fade + 2 / 60.0);
        Assert.True(opened >= black, "the new panel opens once the screen is black");
        Assert.InRange(clear - opened, fade - 2 / 60.0, fade + 2 / 60.0);
    }

    public static TheoryData<int, string[]> BundleLists => new()
    {
        // chapter whose cellar row is used → the bundles the cellar asks for, in order
        { 1, new[] { "fx_cellar", "fx_shared" } },
        { 2, new[] { "fx_shared", "fx_cellar" } },
    };

    [Theory, MemberData(nameof(BundleLists))]
    public void A_panel_loads_its_row_bundles_in_the_table_order(int chapter, string[] bundles)
    {
        // Must be set before the panel is opened: the chapter picks the table row, and with it the
        // order of the bundles.
        GameDataMgr.NowChapter = chapter;
        PanelMgr.OpenPanel<PanelBase>("Panel_Fx_Cellar", null, 0.3f, false);
        // Each bundle load runs on an object of its own, named after the bundle, in the order asked.
        var requests = GameObject.Find("[AssetRequest]").Transform.GetChildren().Select(t => t.GameObject.Name);
        Assert.Equal(bundles, requests);
    }

    [Fact]
    public void The_twist_holds_the_interface_for_a_second_and_its_flag_lasts_until_the_scene_opens()
    {
        Press("@Twist_Cellar");
        Assert.Equal("1", Value("TkGo_1"));
        // The saved scene index moves to the cellar as soon as the twist is pressed, although the
        // hall stays open for another second.
        Assert.Equal(1, GameDataMgr._ChapterData.ExistSceneIndex);
        Assert.True(UIRoot.Instance.m_UITouchGo.ActiveSelf);
        // 0.9 s and then 1.1 s lie on either side of the one-second hold, so the block on touches
        // must end between the two checks.
        StepSeconds(0.9);
        Assert.True(UIRoot.Instance.m_UITouchGo.ActiveSelf);
        Assert.Equal("Panel_Fx_Hall", Scene.GameObject.Name);

        StepSeconds(0.2);
        Assert.False(UIRoot.Instance.m_UITouchGo.ActiveSelf);
        StepUntil(() => Scene.GameObject.Name == "Panel_Fx_Cellar", "the cellar");
        // The flag is still 1 while the twist runs and is put back only when the cellar has
        // opened.
        Assert.Equal("0", Value("TkGo_1"));
    }

    /// <summary>
    /// Calls the landing directly on the open panel. The checks fall at about 1.8 s and 2.1 s,
    /// either side of the two-second hold; until then the callback must not run, and by the second
    /// check it has run and touches are free again.
    /// </summary>
    [Fact]
    public void The_twist_landing_holds_the_scene_for_two_seconds_while_the_twist_fades_out_then_goes_on()
    {
        bool wentOn = false;
        Scene.TkLandScene(() => wentOn = true);
        Step();
        Assert.True(Root.m_GameTouchGo.ActiveSelf, "the scene takes no touches");
        Assert.True(PostprocessMgr.Instance.m_Twist.Enabled, "the twist fades out");

        StepSeconds(1.8);
        Assert.False(wentOn);
        Assert.True(Root.m_GameTouchGo.ActiveSelf);

        StepSeconds(0.3);
        Assert.True(wentOn);
        Assert.False(Root.m_GameTouchGo.ActiveSelf);
    }
}
