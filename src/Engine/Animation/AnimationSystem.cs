namespace Engine.Animation;

/// <summary>Something the animation pass advances once per frame.</summary>
internal interface IAnimated
{
    void Advance(float deltaTime);
    /// <summary>Playing a one-shot clip that has not reached its end, at a speed above 0.</summary>
    bool IsRunning { get; }
}

/// <summary>
/// Advances the enabled animators and animation players from the frame's AfterUpdate phase,
/// after the tweens (<see cref="Tweening.Tweens.FrameOrder"/>): clips applied later win over tweens
/// of the same property. Each player samples its pose, then fires the events it crossed.
/// </summary>
public static class AnimationSystem
{
    /// <summary>
    /// Readies what binding the first clip to its objects needs (the setters' compiler); any thread,
    /// e.g. a worker while the window opens.
    /// </summary>
    public static void PrepareBinding() => PropertyBinder.PrepareCompiler();

    /// <summary>Order within AfterUpdate; tweens run at 0.</summary>
    public const int FrameOrder = 100;

    static readonly List<IAnimated> players = new();
    static EngineHost hookedHost;
    static IDisposable hook;

    static AnimationSystem() => ProcessState.Register(() =>
    {
        hook?.Dispose();
        hook = null;
        hookedHost = null;
        players.Clear();
    });

    /// <summary>
    /// Whether an enabled animator or animation player is playing a one-shot clip toward its end.
    /// Looping clips and frozen (speed 0) ones do not count: nothing they do ends by itself.
    /// </summary>
    public static bool AnyRunning
    {
        get
        {
            foreach (var p in players) if (p.IsRunning) return true;
            return false;
        }
    }

    internal static void Register(IAnimated player)
    {
        EnsureHook();
        if (!players.Contains(player)) players.Add(player);
    }

    internal static void Unregister(IAnimated player) => players.Remove(player);

    static void EnsureHook()
    {
        var host = EngineHost.Current;
        if (host == hookedHost) return;
        hook?.Dispose();
        players.Clear();
        hookedHost = host;
        hook = host?.AddHook(FramePhase.AfterUpdate, () => Advance(Time.DeltaTime), FrameOrder);
    }

    internal static void Advance(float deltaTime)
    {
        // Players enabled or disabled by events during the pass take effect next frame.
        foreach (var p in players.ToArray())
        {
            try { p.Advance(deltaTime); }
            catch (Exception e) { Log.Exception(e, "animation"); }
        }
    }
}
