namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline. Nested tweens capture their start values when
/// the timeline first reaches them, so several steps on one target chain correctly; completing a
/// fresh sequence runs every step in order and leaves each target at its last step's end.
/// The sequence's own ease is not applied (each nested tween keeps its own); Incremental loops
/// play as Restart.
/// </summary>
public sealed class Sequence : Tween
{
    readonly struct Entry(double start, Tween tween, Action callback)
    {
        public readonly double Start = start;
        public readonly Tween Tween = tween;
        public readonly Action Callback = callback;
        public double End => Tween == null ? Start : Start + Tween.FullDuration;
    }

    readonly List<Entry> entries = new();
    double lastJoinStart;
    // Position reached on the timeline; -1 before the first step so that time 0 is crossed.
    double position = -1;
    int renderedLoop;

    internal Sequence() : base(0) { }

    public int Count => entries.Count;

    /// <summary>Adds a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds a tween starting with the one added last.</summary>
    public Sequence Join(Tween tween) => Insert((float)lastJoinStart, tween);

    /// <summary>Adds a tween at <paramref name="atTime"/> seconds; overlapping others is allowed.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this)) throw new ArgumentException("a sequence cannot contain itself");
        EnsureEditable();
        tween.AdoptInto(this);
        Place(new Entry(Math.Max(0, atTime), tween, null));
        return this;
    }

    /// <summary>Extends the sequence by an empty stretch.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        Duration += Math.Max(0, seconds);
        lastJoinStart = Duration;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        Place(new Entry(Math.Max(0, atTime), null, callback));
        return this;
    }

    void EnsureEditable()
    {
        if (Killed) throw new InvalidOperationException("the sequence was killed");
        if (HasStarted) throw new InvalidOperationException("a sequence cannot change once it has started");
    }

    void Place(Entry e)
    {
        // Stable by start time: steps at one time run in the order they were added.
        int i = entries.Count;
        while (i > 0 && entries[i - 1].Start > e.Start) i--;
        entries.Insert(i, e);
        // Join means "with the tween added last": callbacks do not move that point.
        if (e.Tween != null) lastJoinStart = e.Start;
        if (e.End > Duration) Duration = (float)e.End;
    }

    private protected override void Startup() { }

    private protected override void Render(int loop, double localTime, bool callbacks)
    {
        if (loop == renderedLoop)
        {
            renderedLoop = loop;
            MoveChildren(Mapped(loop, localTime), callbacks);
            return;
        }
        if (loop < renderedLoop)
        {
            renderedLoop = loop;
            MoveChildren(Mapped(loop, localTime), false);
            return;
        }
        // Finish the loop in progress, then play each crossed loop.
        int v = ControlVersion;
        MoveChildren(Mapped(renderedLoop, Duration), callbacks);
        for (int l = renderedLoop + 1; l <= loop; l++)
        {
            if (ControlVersion != v || Killed) return;
            renderedLoop = l;
            if (LoopType != LoopType.Yoyo)
            {
                MoveChildren(0, false);
                position = -1;
            }
            MoveChildren(Mapped(l, l == loop ? localTime : Duration), callbacks);
        }
    }

    double Mapped(int loop, double localTime) =>
        LoopType == LoopType.Yoyo && (loop & 1) == 1 ? Duration - localTime : localTime;

    void MoveChildren(double to, bool callbacks)
    {
        double from = position;
        position = to;
        int v = ControlVersion;
        if (to >= from)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Start > to) break;
                if (e.Tween == null)
                {
                    if (callbacks && e.Start > from) Invoke(e.Callback, "sequence");
                }
                else if (!e.Tween.Killed)
                {
                    double local = Math.Min(to - e.Start, e.Tween.FullDuration);
                    if (local > e.Tween.ElapsedPrecise || !e.Tween.HasStarted || (local >= e.Tween.FullDuration && !e.Tween.IsComplete))
                        e.Tween.MoveTo(local, callbacks);
                }
                if (Killed || ControlVersion != v) return;
            }
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (e.Tween == null || e.Tween.Killed || !e.Tween.HasStarted) continue;
                double local = Math.Max(0, to - e.Start);
                if (local < e.Tween.ElapsedPrecise) e.Tween.MoveTo(local, false);
            }
        }
    }

    private protected override void Rewind()
    {
        MoveChildren(0, false);
        position = -1;
        renderedLoop = 0;
    }

    private protected override void OnKilled()
    {
        foreach (var e in entries) e.Tween?.KillNow(quiet: true);
    }
}
