namespace Engine.Tweening;

/// <summary>Fluent settings for tweens; each returns the tween it was given.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.Ease = ease; return tween; }

    /// <summary>Seconds to wait before the first loop.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!tween.HasStarted) tween.Delay = Math.Max(0, seconds);
        return tween;
    }

    /// <summary>Number of loops (-1: endless) and how each further loop plays.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (tween.HasStarted) return tween;
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Off: the tween stays after it completes, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween { tween.AutoKill = autoKill; return tween; }

    public static T SetTarget<T>(this T tween, object target) where T : Tween { tween.Target = target; return tween; }

    /// <summary>Plays in real time, unaffected by <see cref="Time.TimeScale"/>.</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween { tween.UnscaledTime = unscaled; return tween; }

    /// <summary>The end value counts from the start value.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> tween, bool relative = true)
    {
        if (!tween.HasStarted) tween.IsRelative = relative;
        return tween;
    }

    public static Tweener<TValue> SetSnapping<TValue>(this Tweener<TValue> tween, bool snapping = true)
    {
        tween.Snapping = snapping;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action action) where T : Tween { tween.OnStartAction = action; return tween; }
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween { tween.OnUpdateAction = action; return tween; }
    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action action) where T : Tween { tween.OnStepCompleteAction = action; return tween; }
    /// <summary>Runs once all loops have played; null removes it.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween { tween.OnCompleteAction = action; return tween; }
    /// <summary>Runs when the tween is killed (also by auto-kill), but not when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween { tween.OnKillAction = action; return tween; }

    /// <summary>Pauses at once; for tweens that are built now and played later.</summary>
    public static T Paused<T>(this T tween) where T : Tween { tween.Pause(); return tween; }
}
