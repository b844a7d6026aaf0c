/*
 * Checks that animation written purely as content works from source file to moving object. Build
 * writes the clips, a state set and a template, builds and opens the bundles and returns an
 * instance of the template. The tests then start a state or clip, advance the engine with Step,
 * and compare the Panel child and the received cues with the values the clip's keys give for that
 * time. One test stays with the build itself and its messages.
 */
using Engine;
using Engine.Animation;
using Engine.Templates;
using Engine.UI;

namespace ContentTool.Tests;

/// <summary>Receives the events of the clips below.</summary>
public sealed class CueReceiver : Behaviour
{
    /// <summary>
    /// Kept in order of arrival, so the tests notice a cue that is missing, repeated or out of
    /// turn.
    /// </summary>
    public readonly List<string> Cues = new();
    /// <summary>
    /// The clip's events find Cue and Knock by name, so renaming either means changing SlideClip
    /// too.
    /// </summary>
    public void Cue(string text) => Cues.Add(text);
    public void Knock() => Cues.Add("knock");
}

/// <summary>Clips, animator state sets and the components that play them, all written as content.</summary>
[Collection("engine")]
public sealed class AnimationContentTests : ContentTest
{
    /// <summary>
    /// The position runs evenly from 0 to 100 over 1 second, while alpha and sprite hold their
    /// first key and jump at 0.5. A look at the half-way point therefore tests both kinds of curve
    /// and the first event. The paths need a child named Panel in the template.
    /// </summary>
    const string SlideClip = """
        $type: AnimationClip
        Name: slide
        Length: 1
        Curves:
          - { Path: Panel, Component: RectTransform, Property: AnchoredPosition.X, Curve: { keys: [[0, 0, 0, 0, Linear], [1, 100]] } }
          - { Path: Panel, Component: Image, Property: Color.A, Curve: { keys: [[0, 0, 0, 0, Constant], [0.5, 1]] } }
        ReferenceCurves:
          - { Path: Panel, Component: Image, Property: Sprite, Keys: [[0, ~], [0.5, dot]] }
        Events:
          - { Time: 0.5, Method: Cue, Argument: "half" }
          - { Time: 1, Method: Knock }
        """;

    const string Dot = """<svg xmlns="http://www.w3.org/2000/svg" width="2" height="2"><rect width="2" height="2" fill="#ffffff"/></svg>""";

    /// <summary>
    /// The template is the only part that differs between tests. In door_states the open state
    /// plays slide at rate 2, so the 1-second clip takes half a second there.
    /// </summary>
    GameObject Build(string template)
    {
        Put("anims/slide.data.yaml", SlideClip);
        Put("anims/dot.svg", Dot);
        Put("anims/idle.data.yaml", "$type: AnimationClip\nName: idle\nLength: 2\nWrap: Loop");
        Put("anims/door_states.data.yaml", "$type: AnimatorController\nName: door_states\nDefaultState: idle\nStates: [[idle, idle], [open, slide, 2]]");
        Put("anims/Door.tpl.yaml", template);
        return OpenAll(BuildOk())["anims"].LoadAsset<Template>("Door").Instantiate();
    }

    /// <summary>
    /// The expected values rest on 60 steps to a second: 15 steps are 0.25 s, which at rate 2 is
    /// clip time 0.5 and position 50.
    /// </summary>
    void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    [Fact]
    public void Checking_a_state_set_against_its_clips_reports_nothing_when_they_exist()
    {
        var logged = new List<string>();
        Action<LogLevel, string> listen = (level, text) => { if (level >= LogLevel.Warning) logged.Add(text); };
        Log.Message += listen;
        // Build also loads and instantiates the template, so warnings from those stages count too.
        // The finally detaches the listener even when Build throws, which keeps it from collecting
        // messages of later tests.
        try { Build("name: Door\nAnimator: { Controller: door_states }\nchildren: [{ name: Panel, sprite: ~ }]"); }
        finally { Log.Message -= listen; }
        Assert.Empty(logged);

        // A clip that is not there still fails the build, with its place.
        Put("anims/door_states.data.yaml", "$type: AnimatorController\nName: door_states\nDefaultState: idle\nStates: [[idle, idle], [open, gone]]");
        // Only the state set was rewritten; the clips and the template from the first build are
        // still in place, so the missing clip is the one thing wrong.
        var b = Builder();
        Assert.False(b.Build());
        // One single error must name both the file and the clip.
        Assert.Contains(b.Errors, e => e.ToString().Contains("door_states.data.yaml") && e.ToString().Contains("'gone'"));
    }

    [Fact]
    public void A_templates_animator_plays_the_states_of_its_controller_asset()
    {
        var door = Build("name: Door\nAnimator: { Controller: door_states }\nCueReceiver: {}\nchildren: [{ name: Panel, sprite: ~ }]");
        var animator = door.GetComponent<Animator>();
        var panel = door.Transform.Find("Panel").GameObject;
        var cues = door.GetComponent<CueReceiver>().Cues;
        Assert.Equal("idle", animator.GetCurrentStateInfo().Name);
        var ended = new List<string>();
        animator.StateEnded += ended.Add;

        animator.Play("open", 0, 0);
        Step(15); // the state's rate is 2: half-way
        Assert.Equal(50, panel.Transform.AnchoredPosition.X, 1);
        Assert.Equal(1, panel.GetComponent<Image>().Alpha);
        Assert.NotNull(panel.GetComponent<Image>().Sprite);
        Assert.Equal(new[] { "half" }, cues);
        // Now 45 steps, or 0.75 s, have passed, which at rate 2 is clip time 1.5. That is beyond
        // the end, so the position must stay at 100 and the knock and the end must each have come
        // once.
        Step(30);
        Assert.Equal(100, panel.Transform.AnchoredPosition.X);
        Assert.Equal(new[] { "half", "knock" }, cues);
        Assert.Equal(new[] { "open" }, ended);
    }

    [Fact]
    public void A_templates_animation_player_plays_its_clip_asset()
    {
        var door = Build("name: Door\nAnimationPlayer: { Clip: slide }\nCueReceiver: {}\nchildren: [{ name: Panel, sprite: ~ }]");
        var player = door.GetComponent<AnimationPlayer>();
        var panel = door.Transform.Find("Panel").GameObject.Transform;
        Assert.True(player.Play("slide"));
        // No state rate applies here, so 60 steps are just the clip's 1 second: the event on the
        // last key must have fired and the player must have stopped by then.
        Step(60);
        Assert.Equal(100, panel.AnchoredPosition.X);
        Assert.Equal(new[] { "half", "knock" }, door.GetComponent<CueReceiver>().Cues);
        Assert.False(player.IsPlaying);
    }
}
