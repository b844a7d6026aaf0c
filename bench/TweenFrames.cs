/*
 * Times the engine's tween and clip updates by running the same frame loop under different loads
 * and subtracting an idle loop's time. Measure picks the loads; for each, Run builds a new host,
 * fills it through AddTween and Clip, steps it and returns the mean milliseconds per frame. Run
 * resets the process-wide engine state at both ends, so runs must follow one another and never
 * overlap.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Platform;
using Engine.Tweening;

namespace Bench;

/// <summary>
/// Headless frames with running tweens (a mix of moves, scales, full turns and value tweens,
/// endless so none ends) and playing looping clips (three curves and an event each). Prints
/// the cost of each part and returns the frame cost of both together, empty-frame cost removed.
/// </summary>
public static class TweenFrames
{
    const int WarmUpFrames = 60;
    const int MeasuredFrames = 600;

    /// <summary>
    /// Takes the clip's event: the method name has to match the "Beat" given in Clip.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public int Beats;
        public void Beat() => Beats++;
    }

    public static double Measure(int tweens, int clips)
    {
        Run(tweens, clips); // compiles everything once, so the figures below are steady-state
        // This run has no objects at all, so the differences below also hold the cost of the
        // objects that carry the tweens and players.
        double empty = Run(0, 0);
        double tweensOnly = Run(tweens, 0) - empty;
        double clipsOnly = Run(0, clips) - empty;
        // Timed in a run of its own, not summed from the two parts, so it includes any effect they
        // have on each other.
        double both = Run(tweens, clips) - empty;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {tweens} tweens: {tweensOnly:0.###} ms/frame; {clips} clips: {clipsOnly:0.###} ms/frame; empty frame: {empty:0.###} ms"));
        return both;
    }

    static double Run(int tweens, int clips)
    {
        ProcessState.ResetAll();
        using var host = new EngineHost(new HeadlessBackend()) { FixedDeltaTime = 1.0 / 60 };
        for (int i = 0; i < tweens; i++) AddTween(i);
        var clip = Clip();
        for (int i = 0; i < clips; i++)
        {
            var go = new GameObject("animated" + i);
            // The clip's curves address this child by name, so "part" must stay the same here and
            // in Clip.
            new GameObject("part", go.Transform);
            go.AddComponent<Receiver>();
            var player = go.AddComponent<AnimationPlayer>();
            player.Clip = clip;
            player.Play();
        }
        for (int i = 0; i < WarmUpFrames; i++) host.Step();
        var watch = Stopwatch.StartNew();
        // At 1/60 s a step, 600 steps cover 10 simulated seconds, or ten lengths of the clip,
        // however fast the machine is.
        for (int i = 0; i < MeasuredFrames; i++) host.Step();
        watch.Stop();
        ProcessState.ResetAll();
        return watch.Elapsed.TotalMilliseconds / MeasuredFrames;
    }

    static void AddTween(int i)
    {
        var t = new GameObject("tweened" + i).Transform;
        switch (i % 4)
        {
            // Durations run from 1 to 1.6 seconds, so these tweens do not all turn round on the
            // same frame: i = 4 gives 1 + 4 * 0.1 = 1.4.
            case 0: t.TweenLocalPosition(new Vector3(100, 50, 0), 1 + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo); break;
            case 1: t.TweenScale(2, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
            case 2: t.TweenLocalRotation(new Vector3(0, 0, -360), 5, RotateMode.FullTurn).SetLoops(-1).SetEase(Ease.Linear); break;
            default:
                // Each call captures a v of its own, so this tween goes through getter and setter
                // delegates and moves no transform.
                float v = 0;
                Tweens.To(() => v, x => v = x, 1, 0.5f).SetLoops(-1, LoopType.Restart).SetTarget(t).OnUpdate(() => { });
                break;
        }
    }

    static AnimationClip Clip() => new()
    {
        Name = "sway", Length = 1, Wrap = WrapMode.Loop,
        Curves = new[]
        {
            new PropertyCurve("part", "RectTransform", "AnchoredPosition.X",
                new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 10), new Keyframe(1, 0))),
            new PropertyCurve("part", "Transform", "LocalScale.Y",
                new AnimationCurve(new Keyframe(0, 1, Interpolation: KeyInterpolation.Linear), new Keyframe(1, 2))),
            new PropertyCurve("part", "Transform", "LocalEulerAngles.Z",
                new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 360))),
        },
        Events = new[] { new AnimationEvent(0.5f, "Beat") },
    };
}
