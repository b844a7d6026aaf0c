using Engine;
using Engine.Animation;

namespace Game.Tests.Scene;

/// <summary>
/// The cut-scene driver's rules: each event once per set-up, events dropped while another is current,
/// a looping clip holding its finished event until the loop's end, where the queued clip plays; and the
/// driving panel, which holds its last frame while the next scene loads and shows the bag only once it
/// is open, entering that scene once although the end event reaches it twice.
/// </summary>
public sealed class CutSceneTests : SceneTest
{
    const string Driver = """
        name: Cut
        CutSceneAnim:
          m_AnimInfos: [{ m_AnimName: Road, isLoop: true }, { m_AnimName: Money, isLoop: true }, { m_AnimName: Stall }]
          m_Events:
            - { m_ChatID: T_Chat1, m_NextAnimIndex: 1, m_Event: { m_CallBackEvent: ['@Spy.ChainSpy.Mark(e0)'] } }
            - { m_ChatID: T_Chat2, ispause: true, m_NextAnimIndex: 2 }
            - { m_EffectSoundName: fx_slap, m_NextAnimIndex: -1, m_Event: { m_CallBackEvent: ['@Spy.ChainSpy.Mark(e2)'] } }
            - { m_NextAnimIndex: 7 }
          m_PeInfos: [{ m_Type: Disturbance, m_FinalValue: 0.05, m_FadeTime: 0.5 }]
        children:
          - { name: Spy, ChainSpy: {} }
        """;

    CutSceneAnim cut;
    Animator animator;

    public CutSceneTests()
    {
        foreach (string id in new[] { "T_Chat1", "T_Chat2" }) ChatRow(id);
    }

    static void ChatRow(string id)
    {
        var row = new ChatCfgsItem { ID = id, ChatContent = [new ChatContentItem { ChatTextID = "UI_Start", ChatRole = "R01", ChatFaceType = "0", ChatEventArg = new(), PostprocessArg = new() }] };
        GameDataMgr.ChatCfgs.datas.Add(row);
        GameDataMgr.ChatCfgs._Dictionary[id] = row;
    }

    static AnimationClip Clip(string name, bool loop) => new() { Name = name, Length = 1, Wrap = loop ? WrapMode.Loop : WrapMode.Once };

    static AnimatorController Controller() => new()
    {
        States = [new AnimatorState("Road", Clip("Road", true)), new AnimatorState("Money", Clip("Money", true)), new AnimatorState("Stall", Clip("Stall", false))],
    };

    void SetUp(Action end = null)
    {
        var go = Build(Driver);
        animator = go.AddComponent<Animator>();
        animator.Controller = Controller();
        cut = go.GetComponent<CutSceneAnim>();
        cut.Init(end);
        cut.PlayAnim(0);
    }

    string Playing => animator.GetCurrentStateInfo().Name;

    static void EndChat() => Window_Chat.GetWindow().Close();

    /// <summary>The clips the sound manager looks up from now on, by name (each in the chapter's bundle, then the shared one).</summary>
    static List<string> Sounds()
    {
        var names = new List<string>();
        SoundManager.ClipSource = (_, name) => { names.Add(name); return null; };
        return names;
    }

    [Fact]
    public void The_sound_and_music_events_reach_the_sound_manager_and_the_music_returns_to_the_chapters()
    {
        SetUp();
        var sounds = Sounds();
        Chapter.m_BGMName = "fx_chapter_music";
        cut.PlaySound("fx_sting");
        cut.StopBgm();
        cut.RetrunChapterBgm();
        Assert.Equal(["fx_sting", "fx_chapter_music"], sounds.Distinct());
    }

    [Fact]
    public void An_event_without_a_chat_ends_in_the_call_that_starts_it()
    {
        SetUp();
        var sounds = Sounds();
        cut.PlayAnim(2);
        animator.Speed = 0;
        cut.TriggerEvent(2);
        Assert.Equal(["fx_slap"], sounds.Distinct());
        Assert.Null(cut.m_CurrentEvent);
        Assert.True(cut.m_TriggerDic[cut.m_Events[2]]);
        Assert.Equal(["e2"], ChainSpy.Marks);
        Assert.Equal(1, animator.Speed);
        Assert.False(Window_Chat.isOpen);
    }

    [Fact]
    public void An_event_runs_once_and_one_raised_during_another_ones_chat_is_dropped_for_good()
    {
        SetUp();
        cut.TriggerEvent(0);
        Assert.True(Window_Chat.isOpen);
        cut.TriggerEvent(1);
        EndChat();
        Assert.Equal(["e0"], ChainSpy.Marks);
        // On the looping clip the finished event stays current until the loop's end: nothing else starts.
        cut.TriggerEvent(1);
        Assert.False(Window_Chat.isOpen);
        Assert.Same(cut.m_Events[0], cut.m_CurrentEvent);
        Assert.Equal(1, cut.m_NextAnimIndex);
        cut.LoopEnd();
        Assert.Equal("Money", Playing);
        Assert.Equal(-1, cut.m_NextAnimIndex);
        Assert.Null(cut.m_CurrentEvent);
        // Event 0 has fired: raising it again does nothing, also after its chat is long over.
        cut.TriggerEvent(0);
        Assert.False(Window_Chat.isOpen);
        Assert.Equal(["e0"], ChainSpy.Marks);
        // Event 1 was dropped, not queued: it can still run now.
        cut.TriggerEvent(1);
        Assert.True(Window_Chat.isOpen);
    }

    [Fact]
    public void A_paused_event_holds_the_clip_during_its_chat_and_queues_its_clip_for_the_loop_end()
    {
        SetUp();
        cut.PlayAnim(1);
        cut.TriggerEvent(1);
        Assert.Equal(0, animator.Speed);
        cut.LoopEnd();
        // The chat is still open: the loop's end neither releases the event nor plays a clip.
        Assert.Equal("Money", Playing);
        Assert.Same(cut.m_Events[1], cut.m_CurrentEvent);
        EndChat();
        Assert.Equal(1, animator.Speed);
        cut.LoopEnd();
        Assert.Equal("Stall", Playing);
    }

    [Fact]
    public void A_next_clip_of_minus_one_or_beyond_the_list_leaves_the_earlier_queued_clip()
    {
        SetUp();
        cut.PlayAnim(2);
        cut.TriggerEvent(0);
        EndChat();
        Assert.Equal(1, cut.m_NextAnimIndex);
        cut.TriggerEvent(2);
        cut.TriggerEvent(3);
        Assert.Equal(1, cut.m_NextAnimIndex);
        // Indices outside their lists are ignored without a word.
        cut.PlayAnim(3);
        cut.PlayAnim(-1);
        cut.TriggerEvent(9);
        cut.TriggerPe(4);
        Assert.Equal("Stall", Playing);
    }

    [Fact]
    public void The_end_runs_the_end_action_then_switches_the_camera_effect_off()
    {
        var post = PostprocessMgr.Instance;
        PostprocessMgr.GamePostprocessEffectType atEnd = default;
        SetUp(() => atEnd = post.m_CurrentType);
        cut.TriggerPe(0);
        Assert.Equal(PostprocessMgr.GamePostprocessEffectType.Disturbance, post.m_CurrentType);
        Assert.Equal(0.05f, post.m_FinalValue);
        cut.AnimEnd();
        Assert.Equal(PostprocessMgr.GamePostprocessEffectType.Disturbance, atEnd);
        Assert.Equal(PostprocessMgr.GamePostprocessEffectType.None, post.m_CurrentType);
    }

    // ---- the driving panel ----------------------------------------------------------------

    const string DrivePanel = """
        name: Drive
        rect: stretch
        C1Anim_DriveCar: { m_SceneName: S_Drive, nextPanelIndex: 1 }
        CutSceneAnim: { m_AnimInfos: [{ m_AnimName: Road }] }
        """;

    [Fact]
    public void The_driving_panel_holds_its_last_frame_and_shows_the_bag_once_the_next_scene_is_open()
    {
        var log = CaptureLog();
        var go = Build(DrivePanel);
        var anim = go.AddComponent<Animator>();
        // A one-shot clip whose end event reaches the driver and, on the same object, the panel itself.
        anim.Controller = new AnimatorController
        {
            States = [new AnimatorState("Road", new AnimationClip { Name = "Road", Length = 0.5f, Events = [new AnimationEvent(0.5f, "AnimEnd")] })],
        };
        var panel = go.GetComponent<C1Anim_DriveCar>();
        panel.Open();
        panel.Opened();
        Assert.False(Bag.isOpen);
        var before = Chapter.m_NowScene;
        StepSeconds(0.5);
        // The last frame stays; the bag stays hidden while the next scene loads and comes back when it is open.
        Assert.Equal(0, anim.Speed);
        Assert.Same(before, Chapter.m_NowScene);
        Assert.False(Bag.isOpen);
        Session.Host.StepUntil(() => Chapter.m_NowScene != before, "the next scene");
        Assert.True(Bag.isOpen);
        Assert.Equal(1, GameDataMgr._ChapterData.ExistSceneIndex);
        StepSeconds(1);
        Assert.Single(log, line => line.Contains("打开了了 : Panel_Fx_Cellar"));
    }

    [Fact]
    public void A_driving_panel_without_a_cut_scene_says_so_and_goes_on_to_its_next_scene()
    {
        var log = CaptureLog();
        var go = Build("name: Drive\nrect: stretch\nC1Anim_DriveCar: { m_SceneName: S_Drive, nextPanelIndex: 1 }");
        var panel = go.GetComponent<C1Anim_DriveCar>();
        var before = Chapter.m_NowScene;
        panel.Open();
        panel.Opened();
        Session.Host.StepUntil(() => Chapter.m_NowScene != before && Chapter.m_NowScene.IsAlive(), "the next scene");
        StepSeconds(1);
        Assert.Equal("Panel_Fx_Cellar", Chapter.m_NowScene.GameObject.Name);
        Assert.Equal(1, GameDataMgr._ChapterData.ExistSceneIndex);
        Assert.True(Bag.isOpen);
        Assert.Contains(log, l => l.Contains("without a cut-scene", StringComparison.Ordinal));
        Assert.Single(log, line => line.Contains("打开了了 : Panel_Fx_Cellar"));
    }
}
