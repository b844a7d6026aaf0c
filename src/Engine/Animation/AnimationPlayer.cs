namespace Engine.Animation;

/// <summary>
/// The legacy clip player: plays one of its clips by name on its object's tree, each clip with
/// its own time and speed. A one-shot clip holds its last frame at the end, stops, rewinds its
/// time to 0 and raises <see cref="Ended"/>.
/// </summary>
public sealed class AnimationPlayer : Behaviour, IAnimated
{
    readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    readonly Dictionary<AnimationClip, ClipBinding> bindings = new();
    AnimationClip defaultClip;
    AnimationState current;

    /// <summary>The default clip, played by <see cref="Play()"/>; it is added to the clips.</summary>
    public AnimationClip Clip
    {
        get => defaultClip;
        set { defaultClip = value; if (value != null) AddClip(value); }
    }

    public IEnumerable<AnimationState> States => states.Values;
    public bool IsPlaying => current?.Playback != null;
    public AnimationState CurrentState => IsPlaying ? current : null;

    /// <summary>Raised with the clip's name when a one-shot clip reaches its end.</summary>
    public event Action<string> Ended;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!states.TryGetValue(clip.Name, out var s) || s.Clip != clip) states[clip.Name] = new AnimationState(clip);
        defaultClip ??= clip;
    }

    public AnimationState this[string name] => name != null && states.TryGetValue(name, out var s) ? s : null;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => defaultClip != null && Play(defaultClip.Name);

    /// <summary>
    /// Plays the clip from its state's time (0 unless set before). A clip already playing starts
    /// again from 0, unless its time was set since it started. Applied from this frame's animation
    /// pass on.
    /// </summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state == null)
        {
            Log.Warning($"{GameObject?.Name}: no animation clip \"{name}\"");
            return false;
        }
        bool again = IsPlaying && current == state;
        double start = state.TakeStartTime(replay: again);
        // The start is taken: whatever played before goes back to 0 for its next play.
        StopCurrent();
        state.Playback = new ClipPlayback(Bind(state.Clip), start);
        current = state;
        return true;
    }

    public void Stop() => StopCurrent();

    /// <summary>Applies the current clip's pose at its current time now, without events.</summary>
    public void Sample() => current?.Playback?.Sample();

    void StopCurrent()
    {
        if (current?.Playback == null) return;
        current.Playback.Superseded = true;
        current.Playback = null;
        current.Rewind();
        current = null;
    }

    ClipBinding Bind(AnimationClip clip)
    {
        if (!bindings.TryGetValue(clip, out var b)) bindings[clip] = b = ClipBinding.Bind(clip, GameObject);
        return b;
    }

    protected internal override void OnEnable() => AnimationSystem.Register(this);
    protected internal override void OnDisable() => AnimationSystem.Unregister(this);

    bool IAnimated.IsRunning => IsActiveAndEnabled && current?.Playback is { } p && !p.Clip.IsLooping && current.Speed > 0;

    void IAnimated.Advance(float deltaTime)
    {
        if (!IsActiveAndEnabled || current?.Playback == null) return;
        var state = current;
        var playback = state.Playback;
        if (!playback.Step(deltaTime * state.Speed) || state.Playback != playback) return;
        state.Playback = null;
        state.Rewind();
        current = null;
        try { Ended?.Invoke(state.Name); }
        catch (Exception e) { Log.Exception(e, "animation end"); }
    }
}
