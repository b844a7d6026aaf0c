namespace Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> by name. A one-shot state holds its last
/// frame and raises <see cref="StateEnded"/> once; a looping state plays on. <see cref="Speed"/> 0
/// freezes the current frame. When first enabled it plays the default state.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    readonly Dictionary<AnimationClip, ClipBinding> bindings = new();
    AnimatorController controller;
    AnimatorState state;
    ClipPlayback playback;
    float speed = 1;

    public AnimatorController Controller
    {
        get => controller;
        set
        {
            controller = value;
            playback = null;
            state = null;
            bindings.Clear();
            if (value != null && IsActiveAndEnabled) PlayDefault();
        }
    }

    /// <summary>Rate of every state; 0 holds the current frame. Negative rates are refused.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "speed must be 0 or more");
            speed = value;
        }
    }

    /// <summary>Raised with the state's name when a one-shot state reaches its end.</summary>
    public event Action<string> StateEnded;

    public bool HasState(string name) => controller?.Find(name) != null;

    /// <summary>
    /// Plays <paramref name="stateName"/> from <paramref name="normalizedTime"/> (0: the start), also when
    /// it is the state playing now. Layer 0 (or -1) is the only layer.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0)
    {
        CheckLayer(layer);
        var next = controller?.Find(stateName);
        if (next == null)
        {
            Log.Warning($"{GameObject?.Name}: animator has no state \"{stateName}\"");
            return;
        }
        if (playback != null) playback.Superseded = true;
        state = next;
        playback = new ClipPlayback(Bind(next.Clip), Math.Max(0, normalizedTime) * next.Clip.Length);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        CheckLayer(layer);
        if (state == null) return default;
        return new AnimatorStateInfo(state.Name, state.Clip.Name, state.Clip.Length, (float)playback.NormalizedTime, state.Clip.IsLooping);
    }

    /// <summary>The clip layer 0 plays now, or null.</summary>
    public AnimationClip GetCurrentClip(int layer = 0)
    {
        CheckLayer(layer);
        return state?.Clip;
    }

    /// <summary>Applies the current state's pose at its current time now, without events.</summary>
    public void Sample() => playback?.Sample();

    static void CheckLayer(int layer)
    {
        if (layer != 0 && layer != -1) throw new ArgumentOutOfRangeException(nameof(layer), "animators have one layer (0)");
    }

    ClipBinding Bind(AnimationClip clip)
    {
        if (!bindings.TryGetValue(clip, out var b)) bindings[clip] = b = ClipBinding.Bind(clip, GameObject);
        return b;
    }

    void PlayDefault()
    {
        var d = controller?.Default;
        if (d != null) Play(d.Name);
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Register(this);
        if (state == null) PlayDefault();
    }

    protected internal override void OnDisable() => AnimationSystem.Unregister(this);

    bool IAnimated.IsRunning =>
        IsActiveAndEnabled && playback != null && !playback.Ended && !playback.Superseded && !state.Clip.IsLooping && speed * state.Speed > 0;

    void IAnimated.Advance(float deltaTime)
    {
        if (!IsActiveAndEnabled || playback == null) return;
        var current = state;
        var pb = playback;
        if (!pb.Step(deltaTime * speed * current.Speed) || playback != pb) return;
        try { StateEnded?.Invoke(current.Name); }
        catch (Exception e) { Log.Exception(e, "animator state end"); }
    }
}
