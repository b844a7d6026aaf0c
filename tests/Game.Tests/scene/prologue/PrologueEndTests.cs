using Engine;

namespace Game.Tests.Scene;

/// <summary>
/// The end of the prologue on its two scene panels: the first time, under a one-second cover, the
/// prologue is stored as complete, chapter 2 becomes current, the title opens and the chapter is
/// cleared, then the cover lifts (1 s outside the car, 2.5 s inside it); once complete, the chapter
/// ends like any other. The scene outside the car re-seeds the shared random generator.
/// </summary>
public sealed class PrologueEndTests : SceneTest
{
    public static TheoryData<string, double> Panels => new()
    {
        { "CarScene", 1 },
        { "InCarScene", 2.5 },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_first_end_opens_the_title_with_chapter_2_current(string panelClass, double uncover)
    {
        var global = GameDataMgr._GloablUserData;
        var panel = Build($"name: End\n{panelClass}: {{ m_SceneName: S_End }}").GetComponent<MPanelBase>();
        Assert.False(global.prologueComplete);
        End(panel);
        StepSeconds(0.9);
        Assert.False(global.prologueComplete);
        StepSeconds(0.2);
        Assert.True(global.prologueComplete);
        Assert.Equal(2, global.NowChapter);
        Assert.True(WindowManager.Instance.Find<Window_Start>()?.isOpen);
        // With its prologue animation, which holds touch for nine seconds.
        Assert.True(InterfaceBlocked, "the title's prologue animation holds touch");
        Step();
        Assert.Null(ChapterMgr.nowChapter);
        // Covered until the uncover time has passed.
        StepSeconds(uncover - 0.2);
        Assert.True(UITransition.IsPlay);
        StepSeconds(0.3);
        Assert.False(UITransition.IsPlay);
        Assert.True(InterfaceBlocked);
        StepSeconds(9 - uncover);
        Assert.False(InterfaceBlocked);
    }

    [Fact]
    public void Once_the_prologue_is_complete_the_chapter_ends_the_ordinary_way()
    {
        var global = GameDataMgr._GloablUserData;
        global.CompletePrologue();
        var panel = Build("name: End\nInCarScene: { m_SceneName: S_End }").GetComponent<InCarScene>();
        panel.PrologueEnd();
        // The chapter's end: on to chapter 2 (no chapter card below 3), the title left closed.
        Assert.True(ChapterMgr.IsStarting);
        Assert.Equal(2, GameDataMgr.NowChapter);
        Assert.True(global.prologueComplete);
        Session.Host.StepUntil(() => !ChapterMgr.IsStarting, "chapter 2's start", 60);
        Assert.Equal(2, ChapterMgr.nowChapter?.m_Index);
        Assert.NotEqual(true, WindowManager.Instance.Find<Window_Start>()?.isOpen);
    }

    static void End(MPanelBase panel)
    {
        if (panel is CarScene car) car.PrologueEnd();
        else ((InCarScene)panel).PrologueEnd();
    }

    [Fact]
    public void The_scene_outside_the_car_re_seeds_the_generator_from_the_clock()
    {
        static List<int> Draws() => Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 100)).ToList();
        GameRandom.InitState(1234);
        var seeded = Draws();
        GameRandom.InitState(1234);
        var panel = Build("name: Outside\nCarScene: { m_SceneName: S_Out }").GetComponent<CarScene>();
        panel.Init();
        Assert.NotEqual(seeded, Draws());

        var log = CaptureLog();
        panel.Btn_RandomTest();
        Assert.Matches(@"^([0-9],){10}$", Assert.Single(log, l => l.EndsWith(',')));
    }

    [Fact]
    public void The_prologue_guide_starts_from_the_scene_inside_the_car()
    {
        var panel = Build("name: Inside\nInCarScene: { m_SceneName: S_In }").GetComponent<InCarScene>();
        var guide = GuideMgr.Instance;
        panel.StartPrologueGuide();
        Session.Host.StepUntil(() => guide.isGuide, "the first guide");
        Assert.Same(guide.m_Guide1, guide.CurrentGuide);
    }
}
