namespace Engine.Audio;

/// <summary>
/// Mixes the enabled sources once per frame. With a ready <see cref="Output"/> the sources advance as
/// the device takes their mixed frames; without one they advance by the frame's real time, silently,
/// so playing state and positions behave the same with or without a sound device.
/// </summary>
public static class AudioSystem
{
    static readonly List<AudioSource> sources = new();
    static EngineHost hookedHost;
    static IDisposable hook;
    static float[] buffer = new float[8192];

    static AudioSystem() => ProcessState.Register(() =>
    {
        hook?.Dispose();
        hook = null;
        hookedHost = null;
        sources.Clear();
    });

    /// <summary>The sound device; null or not ready: silent. The window that opened it owns it, for the process.</summary>
    [NotReset("the sound device belongs to the process's one window")]
    public static IAudioOutput Output { get; set; }

    /// <summary>Output rate the mixer renders at; 44.1 kHz when silent.</summary>
    public static int SampleRate => Output is { IsReady: true } o ? o.SampleRate : 44100;

    internal static void Add(AudioSource source)
    {
        var host = EngineHost.Current;
        if (host != hookedHost)
        {
            // A new host (a test, a restart) starts with no sources of the old one.
            hook?.Dispose();
            sources.Clear();
            hookedHost = host;
            hook = host?.AddHook(FramePhase.AfterUpdate, Tick, order: 1000);
        }
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal static void Remove(AudioSource source) => sources.Remove(source);

    static void Tick()
    {
        var output = Output;
        if (output is { IsReady: true })
        {
            // A few blocks at most per frame, so a device that always asks cannot hold the frame.
            int wanted;
            for (int i = 0; i < 8 && (wanted = output.FramesWanted) > 0; i++)
            {
                var block = Mix(wanted);
                output.Submit(block);
            }
        }
        else Advance(Time.UnscaledDeltaTime);
    }

    /// <summary>Renders <paramref name="frames"/> mixed stereo frames and moves every source on by them.</summary>
    internal static ReadOnlySpan<float> Mix(int frames)
    {
        if (buffer.Length < frames * 2) buffer = new float[frames * 2];
        var span = buffer.AsSpan(0, frames * 2);
        span.Clear();
        float master = AudioListener.Volume;
        int rate = SampleRate;
        foreach (var s in sources.ToArray()) s.MixInto(span, rate, master);
        foreach (ref float v in span) v = Math.Clamp(v, -1f, 1f);
        return span;
    }

    /// <summary>Moves every source on by <paramref name="seconds"/> without producing sound.</summary>
    internal static void Advance(double seconds)
    {
        if (seconds <= 0) return;
        foreach (var s in sources.ToArray()) s.Advance(seconds);
    }
}
