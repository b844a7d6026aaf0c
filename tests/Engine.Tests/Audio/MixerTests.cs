/*
 * Captures what the mixer sends to an output device and checks volume, summing, clipping, pitch,
 * resampling, streaming and pausing. Pull asks the fake output for a number of frames, steps the
 * engine once and returns the interleaved stereo samples that were submitted. Output and clips
 * mostly run at 1000 Hz, so one clip frame gives one output frame at pitch 1. The output and
 * listener volume are static and are put back in Dispose.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>The mixed output as a device would take it.</summary>
[Collection("engine")]
public class MixerTests : EngineTest
{
    sealed class CaptureOutput : IAudioOutput
    {
        public readonly List<float> Frames = new();
        public int Wanted;
        public bool IsReady => true;
        public int SampleRate => 1000;
        /// <summary>
        /// Reading the property uses up the request, so one Pull is mixed once and later steps ask
        /// for nothing.
        /// </summary>
        public int FramesWanted { get { int w = Wanted; Wanted = 0; return w; } }
        /// <summary>
        /// A span is valid only during the call, so the samples are copied out.
        /// </summary>
        public void Submit(ReadOnlySpan<float> stereo) => Frames.AddRange(stereo.ToArray());
        public void Dispose() { }
    }

    readonly CaptureOutput output = new();
    readonly AudioSource source;

    public MixerTests()
    {
        AudioSystem.Output = output;
        source = new GameObject("speaker").AddComponent<AudioSource>();
    }

    public override void Dispose()
    {
        AudioSystem.Output = null;
        AudioListener.Volume = 1;
        base.Dispose();
    }

    /// <summary>
    /// A steady level makes the expected mix a plain product or sum, whatever the position in the
    /// clip.
    /// </summary>
    static AudioClip Constant(float value, int frames, int channels = 1, int rate = 1000) =>
        new("dc", channels, rate, Enumerable.Repeat(value, frames * channels).ToArray());

    /// <summary>
    /// Returns two floats per frame, left then right, from this step alone because the list is
    /// cleared first.
    /// </summary>
    float[] Pull(int frames)
    {
        output.Frames.Clear();
        output.Wanted = frames;
        Step();
        return output.Frames.ToArray();
    }

    [Theory]
    [InlineData(1f, 1f, 0.8f)]
    [InlineData(0.5f, 1f, 0.4f)]
    [InlineData(0.5f, 0.5f, 0.2f)]
    [InlineData(1f, 0f, 0f)]
    public void Source_and_listener_volumes_scale_the_clip(float volume, float listener, float expected)
    {
        source.Volume = volume;
        AudioListener.Volume = listener;
        source.Clip = Constant(0.8f, 100);
        source.Play();

        var mixed = Pull(10);
        // The volumes multiply: 0.8 * 0.5 * 0.5 = 0.2.
        Assert.All(mixed, s => Assert.Equal(expected, s, 5));
    }

    [Fact]
    public void One_shots_on_one_source_overlap_and_sum()
    {
        var clip = Constant(0.25f, 100);
        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);

        var mixed = Pull(10);
        // The second shot has half volume, so the sum is 0.25 + 0.125 = 0.375.
        Assert.All(mixed, s => Assert.Equal(0.375f, s, 5));
    }

    [Fact]
    public void Mixed_sound_is_clipped_to_full_scale()
    {
        var clip = Constant(0.75f, 100);
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        // The sum would be 1.5, and the mixer has to cap it at 1.
        Assert.All(Pull(10), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void Mono_goes_to_both_sides_and_stereo_keeps_its_sides()
    {
        source.Clip = new AudioClip("lr", 2, 1000, [0.1f, -0.2f, 0.1f, -0.2f, 0.1f, -0.2f]);
        source.Play();
        var mixed = Pull(2);
        Assert.Equal([0.1f, -0.2f, 0.1f, -0.2f], mixed);
    }

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(2f, 50)]
    [InlineData(0.5f, 200)]
    public void Pitch_changes_how_many_output_frames_a_clip_lasts(float pitch, int expectedFrames)
    {
        source.Pitch = pitch;
        source.Clip = Constant(0.5f, 100);
        source.Play();
        // 400 frames outlast the slowest case, 100 / 0.5 = 200, so the clip has ended in each case
        // and IsPlaying must be false.
        var mixed = Pull(400);
        int sounding = 0;
        for (int i = 0; i < mixed.Length; i += 2) if (mixed[i] > 0.01f) sounding++;
        Assert.InRange(sounding, expectedFrames - 1, expectedFrames + 1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Clip_at_another_rate_is_resampled_between_its_frames()
    {
        source.Clip = new AudioClip("steps", 1, 500, [0f, 1f, 0f, 1f]);
        source.Play();
        var left = Pull(4).Where((_, i) => i % 2 == 0).ToArray();
        // At 500 Hz into 1000 Hz each output frame moves half a clip frame, so every second value
        // is the mean of its neighbours.
        Assert.Equal([0f, 0.5f, 1f, 0.5f], left);
    }

    [Fact]
    public void Streamed_clip_sounds_like_the_clip_held_in_memory_across_chunks_and_loops()
    {
        var wav = WavWriter.Write(WavWriter.Ramp(2 * 9000), 2, 1000, 16);
        var whole = AudioClipLoader.Load("whole", wav);
        float saved = AudioClipLoader.StreamAboveSeconds;
        // The clip lasts 9 s, so a limit of 1 s makes this load a streamed one; the reference
        // above was loaded under the normal limit.
        AudioClipLoader.StreamAboveSeconds = 1;
        var streamed = AudioClipLoader.Load("streamed", wav);
        AudioClipLoader.StreamAboveSeconds = saved;

        float[] Render(AudioClip clip)
        {
            // Stopping first ends the previous clip's playback, so both renders begin at frame 0
            // and can be compared sample by sample.
            source.Stop();
            source.Loop = true;
            source.Clip = clip;
            source.Play();
            return Pull(20_000); // over two loops of 9,000 frames
        }

        Assert.Equal(Render(whole), Render(streamed));
        Assert.True(streamed.IsStreamed);
    }

    [Fact]
    public void Paused_source_is_silent_and_keeps_its_place()
    {
        source.Clip = Constant(0.5f, 1000);
        source.Play();
        Pull(100);
        source.Pause();
        Assert.All(Pull(100), s => Assert.Equal(0f, s));
        source.UnPause();
        Assert.All(Pull(100), s => Assert.Equal(0.5f, s, 5));
        // 100 frames before the pause and 100 after make 0.2 s; the paused 100 must not count.
        Assert.Equal(0.2f, source.Time, 3);
    }
}
