namespace ContentTool;

/// <summary>Renders <see cref="SoundRecipe"/>s to WAV bytes. Deterministic: noise uses a fixed seed.</summary>
public static class SoundSynth
{
    public static IEnumerable<string> Check(SoundRecipe r)
    {
        if (r.rate is < 8000 or > 192000) yield return $"rate {r.rate} is outside 8000..192000";
        if (r.channels is < 1 or > 2) yield return "channels is 1 or 2";
        if (!(r.length > 0 && r.length <= 120)) yield return "length is more than 0 and at most 120 seconds";
        if (r.layers.Count == 0) yield return "a sound needs at least one layer";
        foreach (var l in r.layers)
            if (!(l.freq > 0) || l.to is <= 0 || l.start < 0 || l.length < 0 || l.attack < 0 || l.release < 0 || l.lowpass < 0 || Math.Abs(l.pan) > 1)
                yield return "a layer has a negative time, a frequency of 0 or less, or a pan outside -1..1";
    }

    public static float[] Render(SoundRecipe r)
    {
        int frames = (int)(r.length * r.rate);
        var mix = new float[frames * r.channels];
        foreach (var layer in r.layers) Add(layer, r, mix, frames);
        float max = mix.Length == 0 ? 0 : mix.Max(MathF.Abs);
        if (max > 0)
        {
            float k = MathF.Pow(10, r.peak / 20) / max;
            for (int i = 0; i < mix.Length; i++) mix[i] *= k;
        }
        return mix;
    }

    static void Add(SoundLayer l, SoundRecipe r, float[] mix, int frames)
    {
        var random = new Random(12345);
        int first = (int)(l.start * r.rate);
        int count = l.length > 0 ? (int)(l.length * r.rate) : frames - first;
        count = Math.Min(count, frames - first);
        float gain = MathF.Pow(10, l.gain / 20);
        double phase = 0;
        float low = 0;
        float alpha = l.lowpass > 0 ? 1 - MathF.Exp(-2 * MathF.PI * l.lowpass / r.rate) : 1;
        float left = r.channels == 2 ? MathF.Sqrt((1 - l.pan) / 2) : 1, right = MathF.Sqrt((1 + l.pan) / 2);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / r.rate, span = (float)count / r.rate;
            float f = l.to is { } to ? l.freq * MathF.Pow(to / l.freq, t / span) : l.freq;
            phase += f / r.rate;
            float p = (float)(phase - Math.Floor(phase));
            float s = l.wave switch
            {
                Wave.Sine => MathF.Sin(2 * MathF.PI * p),
                Wave.Triangle => 4 * MathF.Abs(p - 0.5f) - 1,
                Wave.Square => p < 0.5f ? 1 : -1,
                Wave.Saw => 2 * p - 1,
                _ => (float)(random.NextDouble() * 2 - 1),
            };
            low += alpha * (s - low);
            float env = l.attack > 0 ? Math.Min(1, t / l.attack) : 1;
            float untilEnd = span - t;
            if (l.release > 0 && untilEnd < l.release) env *= untilEnd / l.release * MathF.Exp(-3 * (1 - untilEnd / l.release));
            float v = low * env * gain;
            int at = (first + i) * r.channels;
            if (r.channels == 1) mix[at] += v;
            else { mix[at] += v * left; mix[at + 1] += v * right; }
        }
    }

    /// <summary>16-bit PCM WAVE.</summary>
    public static byte[] ToWav(float[] samples, int channels, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels);
        w.Write(rate); w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767), -32768, 32767));
        return ms.ToArray();
    }
}
