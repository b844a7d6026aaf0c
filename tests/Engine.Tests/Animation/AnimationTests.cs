/*
 * Drives clips, AnimationPlayer and Animator over a small tree of objects and checks the values
 * they set, the events they call and the ends they report. The constructor builds root, child and
 * leaf for each test. Most tests then attach a player or animator to root, advance the engine with
 * Step and read the child's position or the calls recorded by root's Tinted. A default step is
 * 1/60 s and most clips last 1 s, so 30 steps reach the middle. The slide clip moves the child
 * from 0 to 100, which makes its X a direct reading of clip time in percent.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Animation;

/// <summary>A stand-in graphic with the kinds of property clips animate, and event receivers.</summary>
public sealed class Tinted : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public object Sprite { get; set; }
    public int Frame { get; set; }
    public Material Material { get; set; } = new("glow");
    /// <summary>
    /// The order of entries is the order in which events arrived, which the tests compare. One test
    /// also names this list as a curve target, because it cannot be animated.
    /// </summary>
    public readonly List<string> Calls = new();

    /// <summary>
    /// The frame number lets a test check when the event fired as well as that it did.
    /// </summary>
    public void Hit() => Calls.Add("Hit@" + Time.FrameCount);
    public void Say(string text) => Calls.Add("Say:" + text);
    public void Count(int n) => Calls.Add("Count:" + n);
    public void Fade(float seconds) => Calls.Add("Fade:" + seconds);
    public void Take(object o) => Calls.Add("Take:" + o);
}

/// <summary>A second receiver on the same object: events reach every component that has the method.</summary>
public sealed class Listener : Behaviour
{
    public int Hits;
    public void Hit() => Hits++;
}

[Collection("engine")]
public class AnimationTests : EngineTest
{
    readonly GameObject root;
    readonly GameObject child;
    readonly Tinted tinted;

    public AnimationTests()
    {
        root = new GameObject("root");
        child = new GameObject("child", root.Transform);
        // The leaf gets a Tinted of its own, apart from the one on root that the field holds, so a
        // curve's path decides which of the two changes.
        new GameObject("leaf", child.Transform).AddComponent<Tinted>();
        tinted = root.AddComponent<Tinted>();
    }

    /// <summary>
    /// The path is relative to the sampled object, and an empty one means that object itself.
    /// Linear keys let the expected values be worked out by hand: halfway from 10 to 20 is 15.
    /// </summary>
    static PropertyCurve Curve(string path, string component, string property, params (float t, float v)[] keys) =>
        new(path, component, property, new AnimationCurve(keys.Select(k => new Keyframe(k.t, k.v, Interpolation: KeyInterpolation.Linear))));

    [Fact]
    public void ClipsSetEveryKindOfProperty()
    {
        var leaf = child.Transform.Find("leaf").GameObject;
        var clip = new AnimationClip
        {
            Name = "all", Length = 1,
            Curves = new[]
            {
                Curve("child", "RectTransform", "AnchoredPosition.X", (0, 0), (1, 100)),
                Curve("child", "Transform", "LocalScale.Y", (0, 1), (1, 3)),
                Curve("child", "Transform", "LocalEulerAngles.Z", (0, 0), (1, 90)),
                Curve("child", "RectTransform", "SizeDelta.X", (0, 10), (1, 20)),
                Curve("", "Tinted", "Color.A", (0, 1), (1, 0)),
                Curve("", "Tinted", "Frame", (0, 0), (1, 3)),
                Curve("", "Tinted", "Material._Glow", (0, 0), (1, 2)),
                Curve("child/leaf", "Behaviour", "Enabled", (0, 1), (1, 0.2f)),
                Curve("child/leaf", "GameObject", "Active", (0, 1), (0.6f, 1), (0.7f, 0)),
            },
            ReferenceCurves = new[] { new ReferenceCurve("", "Tinted", "Sprite", new[] { new ReferenceKey(0, "a"), new ReferenceKey(0.5f, "b") }) },
        };
        // Halfway, Frame comes to 1.5 and is rounded to 2, while Enabled comes to 0.6 and counts
        // as true. The reference key at 0.5 already applies at its own time, so Sprite is "b".
        clip.Sample(root, 0.5f);
        Assert.Equal(50, child.Transform.AnchoredPosition.X, 3);
        Assert.Equal(2, child.Transform.LocalScale.Y, 3);
        Assert.Equal(45, child.Transform.LocalEulerZ, 2);
        Assert.Equal(15, child.Transform.SizeDelta.X, 3);
        Assert.Equal(0.5f, tinted.Color.A, 3);
        Assert.Equal(2, tinted.Frame);
        Assert.Equal(1, tinted.Material.GetFloat("_Glow"), 3);
        Assert.Equal("b", tinted.Sprite);
        Assert.True(leaf.GetComponent<Tinted>().Enabled);
        Assert.True(leaf.ActiveSelf);
        // Enabled is now 1 - 0.8 × 0.75 = 0.4 and counts as false, so the switch lies between 0.4
        // and 0.6. Active is past its last key at 0.7 and keeps that key's value of 0.
        clip.Sample(root, 0.75f);
        Assert.False(leaf.GetComponent<Tinted>().Enabled);
        Assert.False(leaf.ActiveSelf);
    }

    [Fact]
    public void MissingTargetsAreSkippedWithAWarning()
    {
        var warnings = new List<string>();
        // A named function lets the finally block remove the same handler, so later tests do not
        // add to this list.
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Log.Message += OnLog;
        try
        {
            new AnimationClip
            {
                // The first four curves fail in different ways: no such object, no such component,
                // no such property, and a member that is a list. The valid curve comes last to
                // show that the failures before it do not stop the sampling.
                Name = "broken", Length = 1,
                Curves = new[]
                {
                    Curve("nobody", "Transform", "LocalScale.X", (0, 1)),
                    Curve("", "Image", "Color.A", (0, 1)),
                    Curve("", "Tinted", "Nothing", (0, 1)),
                    Curve("", "Tinted", "Calls", (0, 1)),
                    Curve("", "Tinted", "Color.A", (0, 0.25f)),
                },
            }.Sample(root, 0);
        }
        finally { Log.Message -= OnLog; }
        Assert.Equal(4, warnings.Count);
        Assert.Equal(0.25f, tinted.Color.A);
    }

    /// <summary>
    /// Only attaches the clip. Playback starts when the test calls Play, which leaves room to add
    /// clips or set times first.
    /// </summary>
    AnimationPlayer Player(AnimationClip clip)
    {
        var p = root.AddComponent<AnimationPlayer>();
        p.Clip = clip;
        return p;
    }

    /// <summary>
    /// Has no curves, so the events are all that a test can observe.
    /// </summary>
    static AnimationClip EventClip(WrapMode wrap, params AnimationEvent[] events) =>
        new() { Name = "events", Length = 1, Wrap = wrap, Events = events };

    [Fact]
    public void EventsFireOnceAtTheirFrameWithTheirArguments()
    {
        var listener = root.AddComponent<Listener>();
        // Events at the start and at the very end must fire too. The two at 0.5 s arrive in the
        // order listed, and the whole number 2 reaches the float parameter of Fade.
        Player(EventClip(WrapMode.Once,
            new AnimationEvent(0, "Say", "hello"),
            new AnimationEvent(0.5f, "Hit"),
            new AnimationEvent(0.5f, "Count", 3),
            new AnimationEvent(0.75f, "Fade", 0.3f),
            new AnimationEvent(0.8f, "Fade", 2),
            new AnimationEvent(1f, "Take", Color.Red))).Play();
        // 90 steps are 1.5 s, half a second past the end, so an event that fired again after the
        // clip finished would show up as an extra call.
        Step(90);
        Assert.Equal(new[] { "Say:hello", "Hit@30", "Count:3", "Fade:0.3", "Fade:2", "Take:" + Color.Red }, tinted.Calls);
        Assert.Equal(1, listener.Hits);
    }

    [Theory]
    [InlineData(1.0 / 60, 120)]
    [InlineData(0.3, 8)]     // a slow frame: still once per pass
    [InlineData(1.0 / 3, 7)]
    public void LoopingEventsFireOncePerPassEvenAtALowFrameRate(double frameTime, int frames)
    {
        Host.FixedDeltaTime = frameTime;
        // The events are listed out of time order. The one at 0 fires when play starts and again
        // at each wrap, so it is counted once more than the completed passes.
        Player(EventClip(WrapMode.Loop, new AnimationEvent(0.5f, "Hit"), new AnimationEvent(0, "Say", "top"))).Play();
        Step(frames);
        double played = frameTime * frames;
        // For 8 frames of 0.3 s, 2.4 s are played: Hit is due at 0.5 and 1.5, and floor(1.9) + 1 =
        // 2. The event at 0 is due at 0, 1 and 2, and floor(2.4) + 1 = 3. The 1e-9 keeps a product
        // that rounds to just under a whole number from losing a pass.
        int passes = (int)Math.Floor(played - 0.5 + 1e-9) + 1;
        Assert.Equal(passes, tinted.Calls.Count(c => c.StartsWith("Hit")));
        Assert.Equal((int)Math.Floor(played + 1e-9) + 1, tinted.Calls.Count(c => c == "Say:top"));
    }

    [Fact]
    public void APlayFromAnEventDropsTheRestOfThePass()
    {
        // Both events are due at the same moment. Hit switches to the other clip through Switcher,
        // so Count, next in line, must no longer be called.
        var p = Player(EventClip(WrapMode.Once, new AnimationEvent(0.5f, "Hit"), new AnimationEvent(0.5f, "Count", 1)));
        p.AddClip(new AnimationClip { Name = "other", Length = 1 });
        var extra = root.AddComponent<Switcher>();
        extra.Player = p;
        p.Play();
        Step(40);
        Assert.Equal("other", p.CurrentState.Name);
        Assert.DoesNotContain("Count:1", tinted.Calls);
    }

    public sealed class Switcher : Behaviour
    {
        public AnimationPlayer Player;
        /// <summary>
        /// Bears the event's name, so the player calls it while it is still working through the
        /// events of that frame.
        /// </summary>
        public void Hit() => Player.Play("other");
    }

    /// <summary>
    /// The event sits exactly on the end, so one Hit call shows that the end was reached and
    /// handled once.
    /// </summary>
    static AnimationClip Slide(WrapMode wrap = WrapMode.Once, string name = "slide") => new()
    {
        Name = name, Length = 1, Wrap = wrap,
        Curves = new[] { Curve("child", "RectTransform", "AnchoredPosition.X", (0, 0), (1, 100)) },
        Events = new[] { new AnimationEvent(1, "Hit") },
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a time set while the clip plays wins over the replay's rewind
    public void LegacyPlayerPlaysFromTheLastFrameAndEnds(bool alreadyPlaying)
    {
        var p = Player(Slide());
        if (alreadyPlaying)
        {
            p.Play();
            Step(10);
            // Leaves only the calls made after the replay for the count at the end.
            tinted.Calls.Clear();
        }
        var ended = new List<string>();
        p.Ended += ended.Add;
        // Starting at the end makes a single step do everything: set the final pose, fire the
        // event at 1 s, report the end, stop, and put the time back to 0.
        p["slide"].Time = p["slide"].Length;
        p["slide"].Speed = 1;
        p.Play();
        Step();
        Assert.Equal(100, child.Transform.AnchoredPosition.X);
        Assert.Equal(new[] { "slide" }, ended);
        Assert.False(p.IsPlaying);
        Assert.Equal(0, p["slide"].Time);
        Assert.Single(tinted.Calls);
    }

    [Fact]
    public void LegacyPlayerSpeedAndRestart()
    {
        var p = Player(Slide());
        p.Play();
        p["slide"].Speed = 0.5f;
        // 0.5 s at half speed is 0.25 s of the clip, so X is 25.
        Step(30);
        Assert.Equal(25, child.Transform.AnchoredPosition.X, 1);
        p.Play(); // playing again restarts
        // One step after the restart X is about 0.83 at the half speed still set. At full speed it
        // would be 1.67 and out of range.
        Step(1);
        Assert.InRange(child.Transform.AnchoredPosition.X, 0, 1);
        // Stopping leaves the child where it was, as the next check shows after ten more steps.
        p.Stop();
        Step(10);
        Assert.InRange(child.Transform.AnchoredPosition.X, 0, 1);
        Assert.False(p.Play("missing"));
        p.AddClip(new AnimationClip { Name = "other", Length = 1 });
        p["slide"].Time = 0.5f;
        p.Play("slide");
        p.Play("other"); // the start set for the slide was used by its play
        Assert.Equal(0, p["slide"].Time);
    }

    /// <summary>
    /// Each clip becomes a state with the clip's name, and the first one is the state the animator
    /// starts in. It plays without a call to Play.
    /// </summary>
    Animator MakeAnimator(params AnimationClip[] clips)
    {
        var a = root.AddComponent<Animator>();
        a.Controller = new AnimatorController { States = clips.Select(c => new AnimatorState(c.Name, c)).ToArray() };
        return a;
    }

    [Fact]
    public void AnimatorPlaysItsDefaultStateAndReportsItsEndOnce()
    {
        var a = MakeAnimator(Slide(name: "show"), Slide(WrapMode.Loop, "idle"));
        var ended = new List<string>();
        a.StateEnded += ended.Add;
        Assert.Equal("show", a.GetCurrentClip().Name);
        Step(30);
        Assert.Equal(50, child.Transform.AnchoredPosition.X, 1);
        // This makes 1.5 s in all. The one-shot state holds its last pose, and neither its end nor
        // its event is repeated in the extra half second.
        Step(60);
        Assert.Equal(100, child.Transform.AnchoredPosition.X);
        Assert.Equal(new[] { "show" }, ended);
        Assert.True(a.GetCurrentStateInfo(0).NormalizedTime >= 1);
        Assert.Single(tinted.Calls);
    }

    [Fact]
    public void AnimatorSpeedZeroFreezesTheFrame()
    {
        var a = MakeAnimator(Slide(name: "show"));
        Step(15);
        a.Speed = 0;
        float x = child.Transform.AnchoredPosition.X;
        Step(60);
        Assert.Equal(x, child.Transform.AnchoredPosition.X);
        Assert.Empty(tinted.Calls);
        a.Speed = 1;
        // With the 15 steps before the freeze this makes 1.25 s, enough to reach the end only if
        // the animator goes on from where it stood.
        Step(60);
        Assert.Equal(100, child.Transform.AnchoredPosition.X);
    }

    [Fact]
    public void LoopingStatesPlayOnAndPlayRestartsAtANormalisedTime()
    {
        var a = MakeAnimator(Slide(WrapMode.Loop, "idle"), Slide(name: "show"));
        var ended = new List<string>();
        a.StateEnded += ended.Add;
        // 150 steps are 2.5 passes. The normalised time keeps counting across wraps, the event at
        // the end has fired twice, and a looping state reports no end.
        Step(150);
        Assert.Equal(50, child.Transform.AnchoredPosition.X, 1);
        Assert.Equal(2.5f, a.GetCurrentStateInfo().NormalizedTime, 2);
        Assert.Equal(2, tinted.Calls.Count);
        Assert.Empty(ended);
        // The last argument is a share of the clip's length, so play starts at X = 50 and the next
        // step brings it to about 51.7.
        a.Play("show", 0, 0.5f);
        Assert.True(a.GetCurrentStateInfo().IsName("show"));
        Step(1);
        Assert.InRange(child.Transform.AnchoredPosition.X, 50, 52);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Play("show", 1));
    }

    [Fact]
    public void AnimationRunsAfterTweensSoAClipWinsOnTheSameProperty()
    {
        MakeAnimator(Slide(WrapMode.Loop, "idle"));
        // The tween pulls towards -500, so X could not be 50 if its value were written after the
        // clip's.
        child.Transform.TweenAnchoredPositionX(-500, 10);
        Step(30);
        Assert.Equal(50, child.Transform.AnchoredPosition.X, 1);
    }

    [Fact]
    public void Only_a_one_shot_clip_on_its_way_to_its_end_counts_as_running()
    {
        var a = MakeAnimator(Slide(name: "show"), Slide(WrapMode.Loop, "idle"));
        Step(1);
        Assert.True(AnimationSystem.AnyRunning);
        // The answer changes at once with the speed, with no step in between.
        a.Speed = 0;
        Assert.False(AnimationSystem.AnyRunning);
        a.Speed = 1;
        Step(90);
        Assert.False(AnimationSystem.AnyRunning);
        a.Play("idle");
        Step(1);
        Assert.False(AnimationSystem.AnyRunning);
        // Tweens count alike: an endless loop and a paused tween never end by themselves.
        var endless = child.Transform.TweenAnchoredPositionX(-500, 1).SetLoops(-1);
        var paused = child.Transform.TweenAnchoredPositionY(-500, 1).Paused();
        Assert.Equal(0, Tweens.RunningCount);
        // A tween with a finite length that is not paused is the only one of the three that
        // counts.
        child.Transform.TweenScale(2, 1);
        Assert.Equal(1, Tweens.RunningCount);
        endless.Kill();
        paused.Kill();
    }
}
