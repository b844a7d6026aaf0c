/*
 * Checks how tween sequences and engine animations keep time, call back and hold the interface
 * blocker. Tween fills a small YAML template with a mode and steps, builds it into the open panel
 * and prepares its sequence; EngineAnim does the like for an actor with a clip and the owner that
 * plays it. Tests then play the component, step the clock and compare callbacks, targets and
 * blockers. A callback added to a step after the build needs another InitSequence before playing.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Game.Tests.Scene;

/// <summary>Tween sequences and engine animations as operations, groups and locks play them.</summary>
public sealed class AnimationComponentTests : SceneTest
{
    /// <summary>
    /// The marks {0} and {1} are filled in with Replace, because string.Format would trip over the
    /// other braces of the YAML.
    /// </summary>
    const string Target = """
        name: Anim
        children:
          - { name: Box, rect: [0, 0, 100, 100], Image: {} }
          - name: Player
            AnimationComponent:
              m_SequenceType: {0}
              m_AnimInfos: [{1}]
        """;

    /// <summary>A tween component built into the panel, its sequence built as an owner's initialisation does.</summary>
    AnimationComponent Tween(int mode, string steps) =>
        Build<AnimationComponent>(Target.Replace("{0}", mode.ToString()).Replace("{1}", steps)).InitSequence();

    /// <summary>
    /// Appended steps add up: 1, then 1 + 2 = 3, then 3 + 0.5 = 3.5. Inserted steps end at their
    /// own delay plus time, 2 + 1 = 3 and 0 + 0.5 = 0.5, and the sequence ends with the latest. A
    /// callback time of -1 marks one that must not run: the PunchRotate steps here add neither a
    /// callback nor their five seconds.
    /// </summary>
    public static TheoryData<int, string, double[], double> Timings => new()
    {
        // mode (0 append, 1 insert), steps, when each step's callback runs (seconds, in step order), when the sequence ends
        { 0, "{ m_Trans: '@Box', m_Time: 1 }, { m_Trans: '@Box', m_Time: 2 }, { m_Trans: '@Box', m_Time: 0.5 }", new[] { 1.0, 3.0, 3.5 }, 3.5 },
        { 1, "{ m_Trans: '@Box', m_Delay: 2, m_Time: 1 }, { m_Trans: '@Box', m_Delay: 0, m_Time: 0.5 }", new[] { 3.0, 0.5 }, 3.0 },
        { 0, "{ m_AnimType: PunchRotate, m_Time: 5 }, { m_Trans: '@Box', m_Time: 1 }", new[] { -1, 1.0 }, 1.0 },
        { 1, "{ m_AnimType: PunchRotate, m_Delay: 4, m_Time: 5 }, { m_Trans: '@Box', m_Time: 1 }", new[] { -1, 1.0 }, 1.0 },
    };

    [Theory, MemberData(nameof(Timings))]
    public void Steps_run_one_after_another_or_each_at_its_delay(int mode, string steps, double[] callbacks, double end)
    {
        var tween = Tween(mode, steps);
        var ran = new double?[callbacks.Length];
        double start = Time.TimeSinceStartPrecise;
        // Reads start when it is called, so setting start anew just before the play moves the zero
        // point for the listeners too.
        double Now() => Time.TimeSinceStartPrecise - start;
        for (int i = 0; i < callbacks.Length; i++)
        {
            // The listener needs a copy of its own, since the loop's variable is shared and would
            // have moved on by the time it runs.
            int step = i;
            tween.m_AnimInfos[i].m_CallBack = new EventTrigger();
            tween.m_AnimInfos[i].m_CallBack.m_CallBackEvent.AddListener(() => ran[step] = Now());
        }
        // Builds the sequence again, because the callbacks were attached after Tween had built it.
        tween.InitSequence();
        double? ended = null;
        tween.OnEndCall = () => ended = Now();
        start = Time.TimeSinceStartPrecise;
        tween.PlayTweener();
        Assert.True(InterfaceBlocked);
        StepSeconds(end + 0.2);

        // Events fall on frames, so one may come up to a frame of a sixtieth of a second late,
        // plus a little for rounding.
        const double frame = 1.0 / 60 + 1e-6;
        for (int i = 0; i < callbacks.Length; i++)
        {
            if (callbacks[i] < 0) Assert.Null(ran[i]);
            else Assert.InRange(ran[i] ?? -1, callbacks[i], callbacks[i] + frame);
        }
        Assert.InRange(ended ?? -1, end, end + frame);
        Assert.False(InterfaceBlocked);
    }

    [Fact]
    public void Without_steps_the_sequence_completes_inside_the_play_call()
    {
        var tween = Tween(0, "");
        var order = new List<string>();
        // Notes the scene blocker's state at the moment of the call. The test switches the blocker
        // on beforehand, so "complete False" shows that it was lifted before the completion ran.
        tween.m_CompleteCall.m_CallBackEvent.AddListener(() => order.Add("complete " + SceneBlocked));
        tween.OnEndCall = () => order.Add("end");
        GameRoot.Instance.m_GameTouchGo.SetActive(true);

        tween.PlayTweener();

        // No frame is stepped after the play, so both calls must have happened inside it, and in
        // this order.
        Assert.Equal(new[] { "complete False", "end" }, order);
        Assert.False(InterfaceBlocked);
    }

    [Fact]
    public void Jumping_to_the_end_sets_every_target_and_runs_no_callback()
    {
        var tween = Tween(0, "{ m_Trans: '@Box', m_Value: [50, 20, 0], m_Time: 1 }, { m_AnimType: Fade, m_Image: '@Box', m_Value: [0, 0, 0.25], m_Time: 1 }, { m_AnimType: Scale, m_Trans: '@Box', m_Value: [2, 2, 1], m_Time: 1 }");
        int calls = 0;
        tween.m_AnimInfos[0].m_CallBack = new EventTrigger();
        tween.m_AnimInfos[0].m_CallBack.m_CallBackEvent.AddListener(() => calls++);
        tween.m_CompleteCall.m_CallBackEvent.AddListener(() => calls++);
        tween.OnEndCall = () => calls++;
        tween.InitSequence();

        tween.SetComplete();
        // A few frames pass so that a callback that came late would be counted too.
        Step(5);

        var box = ScenePath.Find("@Anim/Box");
        Assert.Equal(new Vector2(50, 20), box.Transform.AnchoredPosition);
        // A fade takes its alpha from the third number of m_Value.
        Assert.Equal(0.25f, box.GetComponent<Image>().Color.A, 3);
        Assert.Equal(new Vector3(2, 2, 1), box.Transform.LocalScale);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_sequence_at_its_end_played_again_goes_on_at_once()
    {
        var tween = Tween(0, "{ m_Trans: '@Box', m_Value: [50, 0, 0], m_Time: 0.5 }");
        int ends = 0;
        tween.OnEndCall = () => ends++;
        tween.PlayTweener();
        StepSeconds(0.6);
        Assert.Equal(1, ends);

        tween.PlayTweener();
        // The count rises without a step: a sequence standing at its end is not run again but
        // still reports its end.
        Assert.Equal(2, ends);
        // Jumping to the end raises no count itself, and it leaves the sequence in the same state
        // for the next play.
        tween.SetComplete();
        tween.PlayTweener();
        Assert.Equal(3, ends);
        Assert.False(InterfaceBlocked);
    }

    [Fact]
    public void Rotate_adds_turns_while_the_fast_rotation_goes_the_shortest_way()
    {
        var turn = Tween(0, "{ m_AnimType: Rotate, m_Trans: '@Box', m_Value: [0, 0, 720], m_Time: 1 }");
        var box = ScenePath.Find("@Anim/Box").Transform;
        var seen = new List<float>();
        turn.PlayTweener();
        for (int i = 0; i < 60; i++) { Step(); seen.Add(box.LocalEulerZ); }
        // Two full turns pass close to 180 degrees. Wrap gives values below 180, so angles from
        // just over 150 up to 180 count here.
        Assert.Contains(seen, z => Math.Abs(Wrap(z) - 180) < 30);

        // Both templates have a root named Anim; the old one has to go at once, or the path could
        // lead to its box.
        GameObject.DestroyImmediate(ScenePath.Find("@Anim"));
        var fast = Tween(0, "{ m_AnimType: RotateFast, m_Trans: '@Box', m_Value: [0, 0, 720], m_Time: 1 }");
        box = ScenePath.Find("@Anim/Box").Transform;
        seen.Clear();
        fast.PlayTweener();
        for (int i = 0; i < 60; i++) { Step(); seen.Add(box.LocalEulerZ); }
        // From 0 to 720 degrees the shortest way is no turn, so the box has to stay still in all
        // sixty frames.
        Assert.All(seen, z => Assert.True(Math.Abs(Wrap(z)) < 0.5f, $"turned to {z}"));
    }

    [Fact]
    public void A_material_step_gives_its_image_one_copy_however_often_the_sequence_is_built()
    {
        var tween = Tween(0, "{ m_AnimType: Mat, m_Image: '@Box', m_Arg: _Amount, m_Value: [0, 0, 1], m_Time: 0.2 }");
        var shared = new Engine.Rendering.Material("dissolve");
        tween.m_AnimInfos[0].m_Mat = shared;
        var image = ScenePath.Find("@Anim/Box").GetComponent<Image>();
        tween.InitSequence();
        // Taken after the first build; the two builds that follow must find this copy on the image
        // and keep it.
        var copy = image.Material;
        tween.InitSequence();
        tween.InitSequence();
        Assert.NotSame(shared, copy);
        Assert.Same(copy, image.Material);

        tween.PlayTweener();
        StepSeconds(0.3);
        Assert.Equal(1f, copy.GetFloat("_Amount"), 3);
        // The shared material stays at zero, so other images that use it would not dissolve along.
        Assert.Equal(0f, shared.GetFloat("_Amount"));
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180: 350 becomes -10, 720
    /// becomes 0 and 180 becomes -180.
    /// </summary>
    static float Wrap(float z) => ((z % 360) + 540) % 360 - 180;

    [Fact]
    public void The_interface_blocker_goes_back_to_how_it_was_before_the_animation()
    {
        // The three rounds share this tween. InitSequence takes it back to its start between them,
        // as a sequence left at its end would finish at once when played.
        var tween = Tween(0, "{ m_Trans: '@Box', m_Value: [50, 0, 0], m_Time: 0.3 }");
        tween.PlayTweener();
        Assert.True(InterfaceBlocked);
        StepSeconds(0.4);
        Assert.False(InterfaceBlocked);

        // Someone blocked the interface before: the animation leaves it blocked.
        tween.InitSequence();
        // Set before the play, so this is the state that the animation finds and has to leave
        // behind.
        UIRoot.Instance.m_UITouchGo.SetActive(true);
        tween.PlayTweener();
        StepSeconds(0.4);
        Assert.True(InterfaceBlocked);

        // Someone lifted it while the animation played: it stays lifted.
        tween.InitSequence();
        UIRoot.Instance.m_UITouchGo.SetActive(false);
        tween.PlayTweener();
        // The play had switched the blocker on; this takes it off while the tween is still
        // running.
        UIRoot.Instance.m_UITouchGo.SetActive(false);
        StepSeconds(0.4);
        Assert.False(InterfaceBlocked);
    }

    const string Engine = """
        name: Engine
        children:
          - { name: Actor, rect: [0, 0, 50, 50], Image: {}, AnimationPlayer: {}, AnimBase: {} }
          - { name: Owner, EngineAnimComponent: { m_Anim: "@Actor" } }
        """;

    (EngineAnimComponent, AnimBase) EngineAnim(params AnimationEvent[] events)
    {
        // The clip is made in code, half a second long, so that each test can choose its events.
        var root = Build(Engine);
        var actor = root.Transform.Find("Actor").GameObject;
        actor.GetComponent<AnimationPlayer>().Clip = new AnimationClip { Name = "swing", Length = 0.5f, Events = events };
        return (root.GetComponentInChildren<EngineAnimComponent>(), actor.GetComponent<AnimBase>());
    }

    [Fact]
    public void An_engine_animation_ends_at_its_end_event_with_the_interface_blocked_until_then()
    {
        var (owner, _) = EngineAnim(new AnimationEvent(0.5f, "AnimEnd"));
        int ends = 0;
        // The check inside the callback shows that the blocker is lifted before the owner hears of
        // the end.
        owner.PlayAnim(() => { ends++; Assert.False(InterfaceBlocked); });
        StepSeconds(0.3);
        Assert.True(InterfaceBlocked);
        Assert.Equal(0, ends);
        StepSeconds(0.3);
        Assert.Equal(1, ends);
        Assert.False(InterfaceBlocked);
    }

    [Fact]
    public void A_clip_without_an_end_event_ends_at_its_length_with_a_warning()
    {
        // Capturing begins before the play, because the warning is logged as the clip starts.
        var log = CaptureLog();
        var (owner, _) = EngineAnim();
        int ends = 0;
        owner.PlayAnim(() => ends++);
        Assert.Contains(log, l => l.Contains("raises no AnimEnd"));
        StepSeconds(0.3);
        Assert.Equal(0, ends);
        StepSeconds(0.4);
        Assert.Equal(1, ends);
        Assert.False(InterfaceBlocked);
        // One more second shows that the end reached by length is reported once and not again.
        StepSeconds(1);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_play_without_a_callback_runs_the_earlier_end_callback_again()
    {
        var (_, actor) = EngineAnim(new AnimationEvent(0.5f, "AnimEnd"));
        int ends = 0;
        actor.PlayAnim(() => ends++);
        StepSeconds(0.6);
        // Played without an argument, the actor keeps the callback of the first play, so the same
        // counter reaches two.
        actor.PlayAnim();
        StepSeconds(0.6);
        Assert.Equal(2, ends);
        Assert.False(actor.isPlaying);
    }

    [Fact]
    public void A_chat_of_a_clip_lifts_the_blocker_for_the_chat_and_puts_back_what_was_there()
    {
        var (_, actor) = EngineAnim();
        UIRoot.Instance.m_UITouchGo.SetActive(false);
        actor.AnimChat("NoSuchChat");
        // No frame passes after AnimChat, so the earlier state must be back when the call returns;
        // the second half checks the same with the blocker on.
        Assert.False(InterfaceBlocked);

        UIRoot.Instance.m_UITouchGo.SetActive(true);
        actor.AnimChat("NoSuchChat");
        Assert.True(InterfaceBlocked);
    }
}
