namespace Engine.Tweening;

/// <summary>
/// Something that changes over time: a <see cref="Tweener{T}"/> or a <see cref="Sequence"/>.
/// A tween plays as soon as it is made (unless paused), runs its delay, captures its start
/// values the first time it runs (or is completed), then plays its loops. Settings are made
/// through the fluent methods of <see cref="TweenSettings"/>.
/// </summary>
/// <remarks>
/// Tweens advance in the frame's AfterUpdate phase (order <see cref="Tweens.FrameOrder"/>), after
/// every Update and task step and before animators and LateUpdate. A callback may start, kill or
/// complete any tween, this one included: the interrupted step then stops where it was.
/// </remarks>
public abstract class Tween
{
    // Bumped by every outside control call, so a step interrupted by a callback can tell.
    int version;
    private protected int ControlVersion => version;
    double elapsed;
    bool playing = true;
    bool completing;

    internal bool Killed;
    internal Sequence Owner;
    internal Action OnStartAction, OnUpdateAction, OnStepCompleteAction, OnCompleteAction, OnKillAction;

    /// <summary>What the tween animates; target operations of <see cref="Tweens"/> find tweens by it.</summary>
    public object Target { get; internal set; }
    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }
    public float Delay { get; internal set; }
    /// <summary>Number of loops; -1 loops endlessly.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.Default;
    /// <summary>Plays in real time, unaffected by <see cref="Time.TimeScale"/>.</summary>
    public bool UnscaledTime { get; internal set; }
    /// <summary>When set (the default), the tween is killed when it completes; otherwise it stays for Restart.</summary>
    public bool AutoKill { get; internal set; } = true;

    public bool IsActive => !Killed;
    public bool IsPlaying => playing && !Killed && !IsComplete;
    public bool IsComplete { get; private set; }
    /// <summary>True once the start values are captured.</summary>
    public bool HasStarted { get; private set; }
    public int CompletedLoops { get; private set; }
    /// <summary>Seconds played, the delay included.</summary>
    public float Elapsed => (float)elapsed;
    internal double ElapsedPrecise => elapsed;
    public bool IsNested => Owner != null;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    private protected Tween(float duration)
    {
        Duration = Math.Max(0, duration);
    }

    /// <summary>Captures the start values (the first time the tween runs or is completed).</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state at <paramref name="localTime"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, double localTime, bool callbacks);

    /// <summary>Resets what a restart must undo beyond the start values (sequences rewind their children).</summary>
    private protected virtual void Rewind() => Render(0, 0, false);

    /// <summary>Resumes playing; a completed tween stays complete (use <see cref="Restart"/>).</summary>
    public void Play()
    {
        if (Killed || IsNested) return;
        version++;
        playing = true;
    }

    /// <summary>Plays forwards; tweens here always play forwards, so this is <see cref="Play"/>.</summary>
    public void PlayForward() => Play();

    public void Pause()
    {
        if (Killed || IsNested) return;
        version++;
        playing = false;
    }

    /// <summary>Back to the captured start values and plays again (the start values are not captured anew).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Killed || IsNested) return;
        version++;
        if (HasStarted) Rewind();
        elapsed = includeDelay ? 0 : Delay;
        CompletedLoops = 0;
        IsComplete = false;
        playing = true;
        if (!includeDelay && HasStarted) MoveTo(elapsed, true);
    }

    /// <summary>
    /// Jumps to the end. Completion callbacks run only when <paramref name="withCallbacks"/> is set.
    /// Endless tweens have no end and are left as they are.
    /// </summary>
    public void Complete(bool withCallbacks = true)
    {
        // A completion callback that completes again would otherwise recurse.
        if (Killed || IsNested || Loops < 0 || completing) return;
        version++;
        completing = true;
        try { MoveTo(FullDuration, withCallbacks); }
        finally { completing = false; }
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to the end with callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (Killed || IsNested) return;
        if (complete) Complete(true);
        if (Killed) return;
        version++;
        KillNow(quiet: false);
    }

    /// <summary>Shows the state <paramref name="time"/> seconds in (delay included), without callbacks.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (Killed || IsNested) return;
        version++;
        MoveTo(Math.Max(0, time), false);
        if (Killed) return;
        playing = andPlay;
    }

    internal void KillNow(bool quiet)
    {
        if (Killed) return;
        Killed = true;
        playing = false;
        OnKilled();
        if (!quiet) Invoke(OnKillAction, "kill");
    }

    private protected virtual void OnKilled() { }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsPlaying) return;
        float dt = UnscaledTime ? unscaledDelta : scaledDelta;
        if (dt <= 0 && HasStarted) return;
        MoveTo(elapsed + dt, true);
    }

    /// <summary>Moves to <paramref name="target"/> seconds (delay included), running what lies between.</summary>
    internal void MoveTo(double target, bool callbacks)
    {
        if (Killed) return;
        int v = version;
        double full = FullDuration;
        target = Math.Clamp(target, 0, full);
        elapsed = target;

        if (!HasStarted)
        {
            bool reached = target >= Delay && (target > 0 || full == 0);
            if (!reached) return;
            HasStarted = true;
            try { Startup(); }
            catch (Exception e)
            {
                Log.Exception(e, "tween start");
                KillNow(quiet: true);
                return;
            }
            if (callbacks && !Invoke(OnStartAction, "start", v)) return;
        }

        double t = Math.Max(0, target - Delay);
        int loopsDone, loop;
        double local;
        if (Duration <= 0)
        {
            loopsDone = Math.Max(1, Loops);
            loop = loopsDone - 1;
            local = 0;
        }
        else
        {
            loopsDone = (int)Math.Min(t / Duration, int.MaxValue - 1);
            if (Loops >= 0 && loopsDone >= Loops)
            {
                loopsDone = Loops;
                loop = Loops - 1;
                local = Duration;
            }
            else
            {
                loop = loopsDone;
                local = t - (double)loopsDone * Duration;
            }
        }

        Render(loop, local, callbacks);
        if (Killed || version != v) return;
        if (callbacks && !Invoke(OnUpdateAction, "update", v)) return;

        if (loopsDone > CompletedLoops && callbacks && OnStepCompleteAction != null)
        {
            // A slow frame may cross several loops: each one counts.
            int from = CompletedLoops;
            CompletedLoops = loopsDone;
            for (int i = from; i < loopsDone; i++)
                if (!Invoke(OnStepCompleteAction, "step complete", v)) return;
        }
        CompletedLoops = loopsDone;

        bool ended = Loops >= 0 && target >= full;
        if (!ended) { IsComplete = false; return; }
        if (IsComplete) return;
        IsComplete = true;
        if (callbacks && !Invoke(OnCompleteAction, "complete", v)) return;
        if (AutoKill && !IsNested) KillNow(quiet: false);
    }

    /// <summary>Runs a callback; false when it killed or took over this tween.</summary>
    private protected bool Invoke(Action action, string what, int v)
    {
        Invoke(action, what);
        return !Killed && version == v;
    }

    private protected static void Invoke(Action action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, $"tween {what} callback"); }
    }

    /// <summary>Applies the ease of this tween to a loop fraction, mirrored on yoyo's backward loops.</summary>
    private protected float EasedFraction(int loop, double local)
    {
        float f = Duration <= 0 ? 1f : (float)(local / Duration);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) f = 1 - f;
        return Easing.Evaluate(Ease, f);
    }

    internal void AdoptInto(Sequence owner)
    {
        if (Killed) throw new InvalidOperationException("a killed tween cannot join a sequence");
        if (Owner != null) throw new InvalidOperationException("the tween is already in a sequence");
        if (Loops < 0)
        {
            Log.Warning("an endless tween inside a sequence plays one loop");
            Loops = 1;
        }
        Owner = owner;
        playing = true;
    }

    internal static bool IsTargetGone(object target) => target switch
    {
        Component c => !c.IsAlive(),
        GameObject g => !g.IsAlive(),
        _ => false,
    };
}
