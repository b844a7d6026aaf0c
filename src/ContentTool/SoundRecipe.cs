namespace ContentTool;

public enum Wave { Sine, Triangle, Square, Saw, Noise }

/// <summary>
/// A sound made of layers of simple waves, rendered to 16-bit WAV by the tool. Gains are in
/// decibels; the mix is scaled so that its peak sits at <see cref="peak"/>.
/// </summary>
public sealed class SoundRecipe
{
    public int rate = 44100;
    public int channels = 1;
    /// <summary>Seconds.</summary>
    public float length = 0.5f;
    /// <summary>Peak of the finished sound in dBFS.</summary>
    public float peak = -6;
    /// <summary>
    /// The sound is one turn of a seamless loop: what a layer plays past the end continues at the
    /// start, and a layer that lasts the whole loop (length 0) plays whole cycles without an envelope,
    /// so the end joins the start without a click.
    /// </summary>
    public bool loop;
    public List<SoundLayer> layers = new();
}

/// <summary>One wave with a pitch glide, an attack-release envelope and an optional low-pass.</summary>
public sealed class SoundLayer
{
    public Wave wave = Wave.Sine;
    /// <summary>Hertz at the start, gliding to <see cref="to"/> when given.</summary>
    public float freq = 440;
    public float? to;
    /// <summary>Seconds from the start of the sound.</summary>
    public float start;
    /// <summary>Seconds; the rest of the sound when 0.</summary>
    public float length;
    public float attack = 0.005f;
    /// <summary>Seconds of the exponential fade at the end of the layer.</summary>
    public float release = 0.1f;
    public float gain;
    /// <summary>Cut-off in hertz of a one-pole low-pass; none when 0.</summary>
    public float lowpass;
    /// <summary>Cut-off in hertz of a one-pole high-pass; none when 0.</summary>
    public float highpass;
    /// <summary>Hertz of a slow swell of the loudness; none when 0.</summary>
    public float tremolo;
    /// <summary>How far the swell dips, 0 (not at all) to 1 (to silence).</summary>
    public float tremoloDepth = 0.5f;
    /// <summary>Hertz of a wavering of the pitch; none when 0.</summary>
    public float vibrato;
    /// <summary>Semitones the pitch wavers up and down.</summary>
    public float vibratoDepth = 0.3f;
    /// <summary>Seed of a noise layer; layers with the same seed make the same noise.</summary>
    public int seed = 12345;
    /// <summary>Stereo position from -1 (left) to 1 (right).</summary>
    public float pan;
}
