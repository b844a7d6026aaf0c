namespace Engine;

/// <summary>Frame timing, as of the current frame. The host advances it once per frame.</summary>
public static class Time
{
    static float timeScale = 1f;

    /// <summary>Scaled seconds of the last frame.</summary>
    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static int FrameCount { get; private set; }
    public static float TimeSinceStart => (float)TimeSinceStartPrecise;
    public static double TimeSinceStartPrecise { get; private set; }
    public static float UnscaledTime => (float)UnscaledTimePrecise;
    public static double UnscaledTimePrecise { get; private set; }
    /// <summary>Real seconds since start-up, read from the clock at each call.</summary>
    public static float RealtimeSinceStartup => (float)RealtimeSinceStartupPrecise;
    public static double RealtimeSinceStartupPrecise => clock?.Invoke() ?? UnscaledTimePrecise;
    /// <summary>Longest step a frame may count, so a stall does not jump every timer.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>0 freezes scaled time; negative values are refused.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            timeScale = value;
        }
    }

    /// <summary>Frames per second the host aims for; 0 or less: as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    static Func<double> clock;

    static Time() => ProcessState.Register(Reset);

    internal static void SetClock(Func<double> realClock) => clock = realClock;

    internal static void Advance(double unscaledDelta)
    {
        float dt = (float)Math.Min(Math.Max(unscaledDelta, 0), MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * timeScale;
        UnscaledTimePrecise += dt;
        TimeSinceStartPrecise += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = 0;
        FrameCount = 0;
        TimeSinceStartPrecise = UnscaledTimePrecise = 0;
        TargetFrameRate = 60;
        MaximumDeltaTime = 1f / 3f;
        clock = null;
    }
}
