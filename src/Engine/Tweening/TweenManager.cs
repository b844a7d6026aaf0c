namespace Engine.Tweening;

/// <summary>
/// Holds the running top-level tweens of one engine host and advances them from its frame hook.
/// Made on demand; a new host (a new test, a restart) gets a fresh manager.
/// </summary>
internal sealed class TweenManager
{
    static TweenManager current;

    static TweenManager() => ProcessState.Register(() =>
    {
        current?.hook?.Dispose();
        current = null;
    });

    readonly List<Tween> tweens = new();
    readonly EngineHost host;
    readonly IDisposable hook;
    bool updating;

    TweenManager(EngineHost host)
    {
        this.host = host;
        hook = host?.AddHook(FramePhase.AfterUpdate, Update, Tweens.FrameOrder);
    }

    internal static TweenManager Instance
    {
        get
        {
            var h = EngineHost.Current;
            if (current == null || current.host != h)
            {
                current?.hook?.Dispose();
                current = new TweenManager(h);
            }
            return current;
        }
    }

    internal static TweenManager Existing => current != null && current.host == EngineHost.Current ? current : null;

    internal int Count
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (!t.Killed && !t.IsNested) n++;
            return n;
        }
    }

    internal int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (!t.IsNested && t.IsPlaying && t.Loops >= 0) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    /// <summary>Advances every tween by the frame's time (scaled or real, per tween).</summary>
    internal void Update() => Update(Time.DeltaTime, Time.UnscaledDeltaTime);

    internal void Update(float scaled, float unscaled)
    {
        if (updating) return;
        updating = true;
        try
        {
            // Tweens made by callbacks during this pass start with the next frame.
            int count = tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (t.Killed || t.IsNested) continue;
                if (Tween.IsTargetGone(t.Target)) { t.KillNow(quiet: true); continue; }
                t.Advance(scaled, unscaled);
            }
        }
        finally
        {
            updating = false;
            tweens.RemoveAll(static t => t.Killed || t.IsNested);
        }
    }

    /// <summary>Top-level live tweens whose target is <paramref name="target"/> (all when null), as a snapshot.</summary>
    internal List<Tween> Find(object target)
    {
        var found = new List<Tween>();
        foreach (var t in tweens)
            if (!t.Killed && !t.IsNested && (target == null || Equals(t.Target, target))) found.Add(t);
        return found;
    }
}
