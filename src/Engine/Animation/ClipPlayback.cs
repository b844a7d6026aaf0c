namespace Engine.Animation;

/// <summary>
/// One clip playing on one object: its time, the pose at that time, and the events crossed on the
/// way there. Shared by <see cref="AnimationPlayer"/> and <see cref="Animator"/>.
/// </summary>
internal sealed class ClipPlayback
{
    readonly ClipBinding binding;
    // The next step includes its start time, so events at the very start fire.
    bool fresh = true;

    public ClipPlayback(ClipBinding binding, double time)
    {
        this.binding = binding;
        Time = Math.Max(0, time);
    }

    public AnimationClip Clip => binding.Clip;
    /// <summary>Seconds played; past the length for looping clips (one length per pass).</summary>
    public double Time { get; private set; }
    /// <summary>Set when something else took over (another Play, a stop): pending events are dropped.</summary>
    public bool Superseded { get; set; }
    public bool Ended { get; private set; }

    public double Length => Clip.Length;
    public double NormalizedTime => Length > 0 ? Time / Length : 1;

    /// <summary>Jumps to a time; events between are not fired and the next step counts from there.</summary>
    public void Seek(double time)
    {
        Time = Math.Max(0, time);
        Ended = false;
        fresh = true;
    }

    /// <summary>Applies the pose at the current time without events.</summary>
    public void Sample() => binding.Sample(LocalTime(Time));

    float LocalTime(double t)
    {
        if (!Clip.IsLooping) return (float)Math.Min(t, Length);
        double r = t % Length;
        return (float)r;
    }

    /// <summary>
    /// Moves on by <paramref name="dt"/> seconds, applies the pose, then fires the events crossed, each
    /// once per pass in time order. Returns true on the step that reaches the end of a one-shot clip.
    /// </summary>
    public bool Step(double dt)
    {
        if (Ended && !fresh) return false;
        double from = Time;
        double to = from + Math.Max(0, dt);
        if (!Clip.IsLooping) to = Math.Min(to, Length);
        bool inclusive = fresh;
        fresh = false;
        Time = to;
        Sample();
        FireEvents(from, to, inclusive);
        if (Superseded || Clip.IsLooping || Ended) return false;
        if (to >= Length) { Ended = true; return true; }
        return false;
    }

    void FireEvents(double from, double to, bool inclusive)
    {
        var events = binding.Events;
        if (events.Count == 0) return;
        if (!Clip.IsLooping)
        {
            foreach (var e in events)
            {
                if (Superseded) return;
                if ((e.Time > from || (inclusive && e.Time >= from)) && e.Time <= to) binding.Fire(e);
            }
            return;
        }
        long firstPass = (long)Math.Floor(from / Length);
        long lastPass = (long)Math.Floor(to / Length);
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double offset = pass * Length;
            foreach (var e in events)
            {
                if (Superseded) return;
                if (e.Time > Length) continue;
                double at = offset + e.Time;
                if ((at > from || (inclusive && at >= from)) && at <= to) binding.Fire(e);
            }
        }
    }
}
