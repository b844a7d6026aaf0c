namespace Engine.Audio;

/// <summary>
/// A sound as PCM: interleaved float samples in -1..1. Long sounds are streamed instead: they
/// keep no samples (<see cref="Samples"/> is null) and every player decodes its own chunks on demand.
/// </summary>
public sealed class AudioClip
{
    readonly Func<IPcmStream> openStream;

    public string Name { get; set; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Interleaved samples (frame after frame); null for a streamed clip.</summary>
    public float[] Samples { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public long Frames { get; }
    /// <summary>Seconds.</summary>
    public float Length => SampleRate > 0 ? (float)((double)Frames / SampleRate) : 0f;
    public bool IsStreamed => Samples == null;

    public AudioClip(string name, int channels, int sampleRate, float[] samples)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "a clip needs at least one channel");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        Frames = samples.Length / channels;
    }

    AudioClip(string name, int channels, int sampleRate, long frames, Func<IPcmStream> open)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        openStream = open;
    }

    /// <summary>A clip decoded while it plays; <paramref name="open"/> gives each player its own decoder.</summary>
    public static AudioClip Streamed(string name, int channels, int sampleRate, long frames, Func<IPcmStream> open)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "a clip needs at least one channel");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        return new AudioClip(name, channels, sampleRate, Math.Max(0, frames), open ?? throw new ArgumentNullException(nameof(open)));
    }

    /// <summary>A new decoder positioned at the start; null for a clip held in memory.</summary>
    internal IPcmStream OpenStream() => openStream?.Invoke();

    public override string ToString() => $"{Name} ({Length:0.00} s, {Channels} ch, {SampleRate} Hz{(IsStreamed ? ", streamed" : "")})";
}
