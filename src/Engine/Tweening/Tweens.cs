using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Makes tweens and sequences and acts on all tweens of a target. Tweens run from the
/// AfterUpdate frame phase; see <see cref="Tween"/> for the timing.
/// </summary>
public static class Tweens
{
    /// <summary>Order of the tween pass within the AfterUpdate phase: before the animators (<c>Engine.Animation</c>).</summary>
    public const int FrameOrder = 0;

    /// <summary>The ease of every tween that sets none: out-quadratic.</summary>
    public static Ease DefaultEase => Ease.OutQuad;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new Tweener<float>(getter, setter, end, duration, FloatMath.Instance));

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Register(new Tweener<int>(getter, setter, end, duration, IntMath.Instance));

    public static Tweener<long> To(Func<long> getter, Action<long> setter, long end, float duration) =>
        Register(new Tweener<long>(getter, setter, end, duration, LongMath.Instance));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new Tweener<Vector2>(getter, setter, end, duration, Vector2Math.Instance));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new Tweener<Vector3>(getter, setter, end, duration, Vector3Math.Instance));

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Register(new Tweener<Vector4>(getter, setter, end, duration, Vector4Math.Instance));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new Tweener<Color>(getter, setter, end, duration, ColorMath.Instance));

    /// <summary>
    /// Types <paramref name="end"/> over the current text, character by character. With
    /// <paramref name="richText"/> markup tags appear whole and the shown text stays well formed;
    /// with <paramref name="scramble"/> the characters still to come show as random letters.
    /// </summary>
    public static TextTweener To(Func<string> getter, Action<string> setter, string end, float duration,
        bool richText = true, bool scramble = false) =>
        Register(new TextTweener(getter, setter, end, duration, richText, scramble));

    /// <summary>Tweens only the alpha of a colour value.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);

    /// <summary>An empty sequence, playing (pause it to fill it first, or fill it in the same frame).</summary>
    public static Sequence Sequence() => Register(new Sequence());

    internal static T Register<T>(T tween) where T : Tween
    {
        TweenManager.Instance.Add(tween);
        return tween;
    }

    /// <summary>Number of live top-level tweens.</summary>
    public static int ActiveCount => TweenManager.Existing?.Count ?? 0;

    /// <summary>Number of top-level tweens playing toward an end (paused ones and endless loops left out).</summary>
    public static int RunningCount => TweenManager.Existing?.RunningCount ?? 0;

    public static bool IsTweening(object target)
    {
        foreach (var t in Find(target)) if (t.IsPlaying) return true;
        return false;
    }

    /// <summary>Kills every tween of <paramref name="target"/>; with <paramref name="complete"/> they first jump to their end.</summary>
    public static int Kill(object target, bool complete = false) => ForEach(target, t => t.Kill(complete));

    /// <summary>Completes every tween of <paramref name="target"/>, with or without their completion callbacks.</summary>
    public static int Complete(object target, bool withCallbacks = true) => ForEach(target, t => t.Complete(withCallbacks));

    public static int Pause(object target) => ForEach(target, t => t.Pause());
    public static int Play(object target) => ForEach(target, t => t.Play());
    public static int PlayForward(object target) => ForEach(target, t => t.PlayForward());
    public static int Restart(object target, bool includeDelay = true) => ForEach(target, t => t.Restart(includeDelay));

    public static int KillAll(bool complete = false) => ForEach(null, t => t.Kill(complete), all: true);

    static List<Tween> Find(object target) =>
        target == null ? new List<Tween>() : TweenManager.Existing?.Find(target) ?? new List<Tween>();

    static int ForEach(object target, Action<Tween> act, bool all = false)
    {
        // A null target means "no target", never "every tween".
        var list = all ? TweenManager.Existing?.Find(null) ?? new List<Tween>() : Find(target);
        foreach (var t in list)
            if (!t.Killed) act(t);
        return list.Count;
    }
}
