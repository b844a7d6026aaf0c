/*
 * Renders short recipes with SoundSynth at 8000 samples per second and measures the result instead
 * of comparing it with stored sound. Recipe fills in the settings the tests share, Render turns a
 * recipe into an array of samples, and small helpers reduce that array to one number, such as a
 * step, a peak or a share of energy. The last tests call Check instead, which returns a recipe's
 * problems as text.
 */
namespace ContentTool.Tests;

public sealed class SoundSynthTests
{
    static SoundRecipe Recipe(bool loop, float length, params SoundLayer[] layers) =>
        new() { rate = 8000, length = length, loop = loop, peak = -6, layers = layers.ToList() };

    /// <summary>The largest jump between neighbouring samples, the join of the end to the start included when asked.</summary>
    static float LargestStep(float[] s, bool acrossJoin)
    {
        float max = 0;
        for (int i = 1; i < s.Length; i++) max = Math.Max(max, Math.Abs(s[i] - s[i - 1]));
        return acrossJoin ? Math.Max(max, Math.Abs(s[0] - s[^1])) : max;
    }

    static float JoinStep(float[] s) => Math.Abs(s[0] - s[^1]);

    public static TheoryData<string, SoundLayer> LoopLayers => new()
    {
        // 110.3 Hz over 1.05 s is not a whole number of cycles; a plain render would jump at the join.
        { "sine drone", new SoundLayer { wave = Wave.Sine, freq = 110.3f } },
        { "filtered saw", new SoundLayer { wave = Wave.Saw, freq = 97.7f, lowpass = 400 } },
        { "low wind", new SoundLayer { wave = Wave.Noise, lowpass = 150 } },
        { "swelling tone", new SoundLayer { wave = Wave.Triangle, freq = 220.4f, tremolo = 0.7f, tremoloDepth = 0.8f, vibrato = 4.3f } },
    };

    /// <summary>
    /// The factor 1.001 leaves room for rounding. None of the three tones fits the loop by itself,
    /// for example 97.7 Hz over 1.05 s is 102.585 cycles, so a smooth join has to come from the
    /// loop rendering.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoopLayers))]
    public void A_loop_joins_its_end_to_its_start_without_a_click(string name, SoundLayer layer)
    {
        var samples = SoundSynth.Render(Recipe(true, 1.05f, layer));
        // The join is no bigger a step than the steps inside the sound.
        Assert.True(JoinStep(samples) <= LargestStep(samples, acrossJoin: false) * 1.001f, name);
    }

    [Fact]
    public void Without_loop_the_same_drone_jumps_at_the_join()
    {
        // With release at 0 no fade-out can hide the jump. Inside a 110.3 Hz sine neighbouring
        // samples differ by at most about 2π × 110.3 / 8000 = 0.087 of its amplitude, so the join
        // must exceed about 0.13 of it.
        var layer = new SoundLayer { wave = Wave.Sine, freq = 110.3f, release = 0 };
        var plain = SoundSynth.Render(Recipe(false, 1.05f, layer));
        Assert.True(JoinStep(plain) > LargestStep(plain, acrossJoin: false) * 1.5f);
    }

    [Fact]
    public void In_a_loop_a_note_ringing_past_the_end_continues_at_the_start()
    {
        // The note runs from 0.9 s to 1.3 s in a sound of 1 s, so 0.3 s of it lies past the end.
        // Head looks at the first 800 samples, or 0.1 s, which stay exactly zero unless that tail
        // is carried round.
        var note = new SoundLayer { wave = Wave.Sine, freq = 440, start = 0.9f, length = 0.4f, attack = 0.01f, release = 0.3f };
        var looped = SoundSynth.Render(Recipe(true, 1f, note));
        var plain = SoundSynth.Render(Recipe(false, 1f, note));
        float Head(float[] s) => s.Take(800).Max(MathF.Abs);
        Assert.Equal(0, Head(plain));
        Assert.True(Head(looped) > 0.05f);
    }

    [Fact]
    public void A_high_pass_takes_away_a_low_tone_and_keeps_a_high_one()
    {
        // Both tones get the same cutoff, and 1500 Hz lies between them, so only the 60 Hz one
        // should fade.
        float[] Mix(float highpass) => SoundSynth.Render(Recipe(false, 0.5f,
            new SoundLayer { wave = Wave.Sine, freq = 60, highpass = highpass, release = 0 },
            new SoundLayer { wave = Wave.Sine, freq = 3000, highpass = highpass, release = 0 }));
        Assert.True(LowShare(Mix(0)) > 0.4f, $"low share without the high-pass: {LowShare(Mix(0))}");
        Assert.True(LowShare(Mix(1500)) < 0.1f, $"low share through it: {LowShare(Mix(1500))}");
    }

    /// <summary>The part of the signal's energy that a 300 Hz moving average keeps (the low part).</summary>
    static float LowShare(float[] s)
    {
        // Integer division gives 26 samples. Averaging over them keeps about 88% of the energy at
        // 60 Hz and nearly none at 3000 Hz, so an equal mix scores about 0.44, just above the 0.4
        // asked for.
        int n = 8000 / 300;
        double low = 0, all = 0;
        // Starting at sample 426 keeps s[i - k] inside the array and leaves out the first 53 ms,
        // where the sound and its filter are still settling.
        for (int i = n + 400; i < s.Length; i++)
        {
            double avg = 0;
            for (int k = 0; k < n; k++) avg += s[i - k];
            avg /= n;
            low += avg * avg;
            all += s[i] * s[i];
        }
        // Silence would give 0 / 0, which is NaN and fails both comparisons, so an empty render
        // cannot pass.
        return (float)(low / all);
    }

    [Fact]
    public void A_full_tremolo_dips_to_silence_at_its_troughs()
    {
        var s = SoundSynth.Render(Recipe(false, 1f, new SoundLayer { wave = Wave.Square, freq = 200, tremolo = 2, tremoloDepth = 1, release = 0, attack = 0 }));
        // Troughs of a 2 Hz swell at 0.25 s and 0.75 s; crests at 0.5 s.
        float Around(float t) => s.Skip((int)(t * 8000) - 40).Take(80).Max(MathF.Abs);
        // Around(0.25f) takes the peak of samples 1960 to 2039, which is two cycles of the 200 Hz
        // square. A square wave's size is constant, so that peak follows the tremolo alone.
        Assert.True(Around(0.25f) < 0.02f * Around(0.5f));
        Assert.True(Around(0.75f) < 0.02f * Around(0.5f));
    }

    [Fact]
    public void Noise_layers_differ_by_seed_and_repeat_with_the_same_one()
    {
        float[] Noise(int seed) => SoundSynth.Render(Recipe(false, 0.1f, new SoundLayer { wave = Wave.Noise, seed = seed, release = 0 }));
        // The two calls render separate arrays, which are compared sample by sample.
        Assert.Equal(Noise(3), Noise(3));
        Assert.NotEqual(Noise(3), Noise(4));
    }

    public static TheoryData<SoundRecipe, string> BadRecipes => new()
    {
        { Recipe(true, 1, new SoundLayer { freq = 100, to = 200 }), "cannot glide" },
        { Recipe(false, 1, new SoundLayer { highpass = -1 }), "negative time" },
        { Recipe(false, 1, new SoundLayer { tremolo = 1, tremoloDepth = 1.5f }), "tremolo depth from 0 to 1" },
        { Recipe(false, 1, new SoundLayer { vibrato = -2 }), "rates of 0 or more" },
        { Recipe(false, 1, new SoundLayer { start = 1.5f }), "after the sound's end" },
    };

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void Recipes_that_cannot_sound_as_written_are_refused(SoundRecipe recipe, string problem)
    {
        Assert.Contains(SoundSynth.Check(recipe), p => p.Contains(problem));
    }

    [Fact]
    public void A_glide_is_fine_for_a_loop_layer_that_does_not_last_the_whole_loop()
    {
        // The length of 0.5 s is what makes this recipe valid: the same glide without a length is
        // refused in BadRecipes, since it would end the loop at 200 Hz and start it again at 100
        // Hz.
        Assert.Empty(SoundSynth.Check(Recipe(true, 1, new SoundLayer { freq = 100, to = 200, length = 0.5f })));
    }
}
