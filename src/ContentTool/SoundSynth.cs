/*
 * Synthesizes a recipe's layers into samples and packs samples as a WAV file. Render adds each
 * layer to one shared interleaved buffer through Add, which shapes the wave with Filter and an
 * envelope, and then scales the whole mix to the recipe's peak. ToWav encodes such a buffer and
 * needs the same channel count and rate. Render does not call Check, so a caller has to run Check
 * first and stop on any problem.
 */
namespace ContentTool;

/// <summary>Renders <see cref="SoundRecipe"/>s to WAV bytes. Deterministic: noise uses a fixed seed per layer.</summary>
public static class SoundSynth
{
    /// <summary>
    /// An iterator: nothing is tested until the caller enumerates it, and one recipe can yield
    /// several problems.
    /// </summary>
    public static IEnumerable<string> Check(SoundRecipe r)
    {
        if (r.rate is < 8000 or > 192000) yield return $"rate {r.rate} is outside 8000..192000";
        if (r.channels is < 1 or > 2) yield return "channels is 1 or 2";
        // Written as a negated range so that NaN, which fails every comparison, is rejected too.
        if (!(r.length > 0 && r.length <= 120)) yield return "length is more than 0 and at most 120 seconds";
        if (r.layers.Count == 0) yield return "a sound needs at least one layer";
        foreach (var l in r.layers)
        {
            if (!(l.freq > 0) || l.to is <= 0 || l.start < 0 || l.length < 0 || l.attack < 0 || l.release < 0 || l.lowpass < 0 || l.highpass < 0 || Math.Abs(l.pan) > 1)
                yield return "a layer has a negative time, a frequency of 0 or less, or a pan outside -1..1";
            if (l.tremolo < 0 || l.vibrato < 0 || l.tremoloDepth is < 0 or > 1 || l.vibratoDepth < 0)
                yield return "a layer's tremolo and vibrato need rates of 0 or more, a tremolo depth from 0 to 1 and a vibrato depth of 0 or more";
            if (r.loop && l.length == 0 && l.to != null)
                yield return "a layer that lasts a whole loop cannot glide (its end would not meet its start)";
            // Loops are exempt because Add wraps a late start round to the beginning.
            if (!r.loop && l.start >= r.length)
                yield return $"a layer starts at {l.start} s, after the sound's end";
        }
    }

    public static float[] Render(SoundRecipe r)
    {
        int frames = (int)(r.length * r.rate);
        var mix = new float[frames * r.channels];
        foreach (var layer in r.layers) Add(layer, r, mix, frames);
        float max = mix.Length == 0 ? 0 : mix.Max(MathF.Abs);
        if (max > 0)
        {
            // Decibels to amplitude: a peak of -6 gives about 0.501, so a mix whose loudest sample
            // is 2 is scaled by about 0.25. A silent mix skips this, which avoids dividing by
            // zero.
            float k = MathF.Pow(10, r.peak / 20) / max;
            for (int i = 0; i < mix.Length; i++) mix[i] *= k;
        }
        return mix;
    }

    static void Add(SoundLayer l, SoundRecipe r, float[] mix, int frames)
    {
        if (frames == 0) return;
        // In a loop a layer of length 0 is the whole turn: whole cycles, no envelope, filters settled.
        bool sustained = r.loop && l.length == 0;
        // In a 0.5 s loop at 44100 Hz a start of 0.75 s is frame 33075, which wraps to 11025.
        int first = (int)(l.start * r.rate) % (r.loop ? frames : int.MaxValue);
        int count = l.length > 0 ? (int)(l.length * r.rate) : frames - (r.loop ? 0 : first);
        count = r.loop ? Math.Min(count, frames) : Math.Min(count, frames - first);
        if (count <= 0) return;
        // Measured after clipping, so the glide and the release finish at the last frame rendered,
        // even for a layer cut short by the sound's end.
        float span = (float)count / r.rate;
        // Rounds to a whole number of cycles per turn: 440.7 Hz over 0.5 s is 220.35 cycles, so
        // 220 are played, at 440 Hz. At least one cycle is kept, and 0 stays 0, meaning off.
        float Whole(float hz) => sustained && hz > 0 ? Math.Max(1, MathF.Round(hz * span)) / span : hz;
        float freq = Whole(l.freq), vibrato = Whole(l.vibrato), tremolo = Whole(l.tremolo);

        var random = new Random(l.seed);
        var wave = new float[count];
        // Summing the phase step by step keeps the wave continuous while the frequency changes;
        // computing it from t times f would make it jump.
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / r.rate;
            // The glide moves by equal ratios, so 440 to 880 Hz passes about 622 Hz halfway.
            float f = l.to is { } to ? freq * MathF.Pow(to / freq, t / span) : freq;
            if (vibrato > 0) f *= MathF.Pow(2, l.vibratoDepth / 12 * MathF.Sin(2 * MathF.PI * vibrato * t));
            phase += f / r.rate;
            float p = (float)(phase - Math.Floor(phase));
            wave[i] = l.wave switch
            {
                Wave.Sine => MathF.Sin(2 * MathF.PI * p),
                Wave.Triangle => 4 * MathF.Abs(p - 0.5f) - 1,
                Wave.Square => p < 0.5f ? 1 : -1,
                Wave.Saw => 2 * p - 1,
                _ => (float)(random.NextDouble() * 2 - 1),
            };
        }
        // Filtering comes before the envelope, so the filters' lag cannot blur the attack or the
        // final fade.
        Filter(wave, l, r.rate, sustained);

        float gain = MathF.Pow(10, l.gain / 20);
        // Equal-power panning: the squares of both gains add up to 1, and the centre gives about
        // 0.707 each. Mono ignores pan.
        float left = r.channels == 2 ? MathF.Sqrt((1 - l.pan) / 2) : 1, right = MathF.Sqrt((1 + l.pan) / 2);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / r.rate;
            float env = 1;
            if (!sustained)
            {
                env = l.attack > 0 ? Math.Min(1, t / l.attack) : 1;
                float untilEnd = span - t;
                // A line times an exponential: 1 where the release begins, about 0.11 halfway
                // through, and falling towards 0 at the end.
                if (l.release > 0 && untilEnd < l.release) env *= untilEnd / l.release * MathF.Exp(-3 * (1 - untilEnd / l.release));
            }
            if (tremolo > 0) env *= 1 - l.tremoloDepth * (0.5f - 0.5f * MathF.Cos(2 * MathF.PI * tremolo * t));
            float v = wave[i] * env * gain;
            int at = (r.loop ? (first + i) % frames : first + i) * r.channels;
            if (r.channels == 1) mix[at] += v;
            else { mix[at] += v * left; mix[at + 1] += v * right; }
        }
    }

    /// <summary>
    /// One-pole low-pass and high-pass, in place. A sustained loop layer is filtered twice round,
    /// keeping the second turn, so the filters' state at the end is the state they start with.
    /// </summary>
    static void Filter(float[] wave, SoundLayer l, int rate, bool sustained)
    {
        if (l.lowpass <= 0 && l.highpass <= 0) return;
        float alpha = l.lowpass > 0 ? 1 - MathF.Exp(-2 * MathF.PI * l.lowpass / rate) : 1;
        float rc = l.highpass > 0 ? 1 / (2 * MathF.PI * l.highpass) : 0, dt = 1f / rate, a = rc / (rc + dt);
        float low = 0, high = 0, lastLow = 0;
        // The second turn must read the unfiltered wave, which the first turn overwrites, hence
        // the copy.
        var input = sustained ? (float[])wave.Clone() : wave;
        for (int turn = sustained ? 2 : 1; turn > 0; turn--)
            for (int i = 0; i < wave.Length; i++)
            {
                float s = input[i];
                if (l.lowpass > 0) { low += alpha * (s - low); s = low; }
                // The high-pass takes the low-pass's output when both are on; lastLow is its
                // previous input.
                if (l.highpass > 0) { high = a * (high + s - lastLow); lastLow = s; s = high; }
                wave[i] = s;
            }
    }

    /// <summary>16-bit PCM WAVE.</summary>
    public static byte[] ToWav(float[] samples, int channels, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int bytes = samples.Length * 2;
        // The RIFF size leaves out its own first 8 bytes: 44 bytes of header less 8 is 36, plus
        // the data.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels);
        w.Write(rate); w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        // Clamping keeps samples beyond full scale at the limit instead of letting the cast wrap
        // them to the opposite sign.
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767), -32768, 32767));
        return ms.ToArray();
    }
}
