/*
 * Checks that sound files decode to the right samples, channels, rate and length. Most inputs are
 * built in memory by WavWriter, so the expected samples are known exactly, while the Ogg test
 * reads a recorded tone from the source tree. Clips longer than the static StreamAboveSeconds are
 * streamed instead of held in memory, so the test that lowers this limit must restore it.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioClipLoaderTests
{
    [Theory]
    [InlineData(8, false, 1, 1f / 64)]
    [InlineData(16, false, 2, 1e-4f)]
    [InlineData(24, false, 1, 1e-6f)]
    [InlineData(32, false, 2, 1e-6f)]
    [InlineData(32, true, 1, 0f)]
    public void Wave_formats_decode_to_the_written_samples(int bits, bool isFloat, int channels, float tolerance)
    {
        // The 600 values are interleaved, so two channels give 300 frames, or 0.0375 s at 8000 Hz.
        var samples = WavWriter.Ramp(600);
        var clip = AudioClipLoader.Load("ramp", WavWriter.Write(samples, channels, 8000, bits, isFloat));

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(600 / channels, clip.Frames);
        Assert.Equal(600 / channels / 8000f, clip.Length, 5);
        Assert.False(clip.IsStreamed);
        // Tolerances follow the step size of the format; the added 1e-7 leaves room for float
        // rounding where the tolerance is zero.
        for (int i = 0; i < samples.Length; i++) Assert.InRange(clip.Samples[i], samples[i] - tolerance - 1e-7f, samples[i] + tolerance + 1e-7f);
    }

    [Fact]
    public void Data_chunk_claiming_more_than_the_file_holds_keeps_what_is_there()
    {
        // The header claims 100,000 bytes but only 200 follow, which at 16 bits mono is 100
        // frames.
        var clip = AudioClipLoader.Load("cut", WavWriter.Write(WavWriter.Ramp(100), 1, 8000, 16, claimedDataBytes: 100_000));
        Assert.Equal(100, clip.Frames);
    }

    /// <summary>
    /// The cases are text without a RIFF header, a WAVE file with no fmt chunk before its data, and
    /// a header cut off after four bytes.
    /// </summary>
    [Theory]
    [InlineData("not a sound at all")]
    [InlineData("RIFF\0\0\0\0WAVEdata\0\0\0\0")]
    [InlineData("RIFF")]
    public void Unreadable_data_is_refused(string text)
    {
        Assert.Throws<InvalidDataException>(() => AudioClipLoader.Load("bad", System.Text.Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void Ogg_vorbis_decodes_with_its_channels_rate_and_length()
    {
        var clip = AudioClipLoader.Load(Path.Combine(SourceTree.Root, "tests", "Engine.Tests", "Audio", "tone.ogg"));

        Assert.Equal("tone", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(0.5f, clip.Length, 2);
        // The 440 Hz left channel peaks near the encoded amplitude (12000 / 32768).
        float peak = 0;
        // Samples are interleaved, so a step of two visits the left channel alone.
        for (int i = 0; i < clip.Samples.Length; i += 2) peak = Math.Max(peak, Math.Abs(clip.Samples[i]));
        Assert.InRange(peak, 0.3f, 0.45f);
    }

    [Fact]
    public void Long_clips_are_streamed_and_decode_the_same_samples()
    {
        // 20,000 interleaved samples are 10,000 stereo frames, or 1.25 s, which is above the
        // lowered limit of 0.5. The whole clip has to load before the limit drops, as it is the
        // reference.
        var wav = WavWriter.Write(WavWriter.Ramp(20_000), 2, 8000, 16);
        float saved = AudioClipLoader.StreamAboveSeconds;
        try
        {
            var whole = AudioClipLoader.Load("whole", wav);
            AudioClipLoader.StreamAboveSeconds = 0.5f;
            var streamed = AudioClipLoader.Load("streamed", wav);

            Assert.True(streamed.IsStreamed);
            Assert.Null(streamed.Samples);
            Assert.Equal(whole.Frames, streamed.Frames);
            using var s = streamed.OpenStream();
            var buf = new float[whole.Samples.Length];
            // Seek and Read count frames while the buffer counts floats, so frame 1234 starts at
            // sample 2468 and 100 frames fill 200 floats.
            s.Seek(1234);
            int n = s.Read(buf, 0, 100);
            Assert.Equal(100, n);
            Assert.Equal(whole.Samples.AsSpan(1234 * 2, 200).ToArray(), buf.AsSpan(0, 200).ToArray());
        }
        finally { AudioClipLoader.StreamAboveSeconds = saved; }
    }
}
