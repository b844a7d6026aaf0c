/*
 * Drives one audio source through short command scripts and checks whether it plays and where it
 * stands. Script_gives_state splits a script into words, Do runs each on the source, and the w
 * words step frames so that time passes. The source and its one-second clip are made anew for each
 * case, while the output and listener volume are static and are reset in Dispose.
 */
using System.Globalization;
using Engine.Audio;
using Engine.Tweening;

namespace Engine.Tests.Audio;

/// <summary>The source as a state machine on the silent path (no device): frames of 1/60 s.</summary>
[Collection("engine")]
public class AudioSourceTests : EngineTest
{
    readonly AudioClip second = new("second", 1, 1000, new float[1000]); // 1 s
    readonly AudioSource source;

    public AudioSourceTests()
    {
        source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = second;
    }

    public override void Dispose()
    {
        AudioSystem.Output = null;
        AudioListener.Volume = 1;
        base.Dispose();
    }

    // Script words: play, pause, unpause, stop, oneshot, loop, disable, wN (N frames), pitchX, timeX (seek), timescaleX.
    [Theory]
    [InlineData("", false, 0)]
    [InlineData("play", true, 0)]
    [InlineData("play w30", true, 0.5)]
    [InlineData("play w61", false, 0)]
    [InlineData("loop play w75", true, 0.25)]
    [InlineData("play w30 pause w30", false, 0.5)]
    [InlineData("play w30 pause w30 unpause w15", true, 0.75)]
    [InlineData("play w30 pause play", true, 0)]
    [InlineData("play w30 stop", false, 0)]
    [InlineData("play w30 stop unpause", false, 0)]
    [InlineData("play w30 play", true, 0)]
    [InlineData("pitch2 play w15", true, 0.5)]
    [InlineData("pitch2 play w31", false, 0)]
    [InlineData("pitch0.5 play w90", true, 0.75)]
    [InlineData("play time0.9 w5", true, 0.9833)]
    [InlineData("play time0.9 w7", false, 0)]
    [InlineData("oneshot w30", true, 0)]
    [InlineData("oneshot w61", false, 0)]
    [InlineData("play w45 oneshot w30", true, 0)]
    [InlineData("oneshot w30 oneshot w45", true, 0)]
    [InlineData("oneshot w30 oneshot w61", false, 0)]
    [InlineData("oneshot oneshot w30 stop", false, 0)]
    [InlineData("play oneshot w30 pause", false, 0.5)]
    [InlineData("timescale0 play w30", true, 0.5)]
    [InlineData("play w30 disable", false, 0)]
    public void Script_gives_state(string script, bool playing, double time)
    {
        // For example, pitch2 play w15 runs 15/60 s at double speed and lands on 0.5, and loop
        // play w75 wraps 1.25 s to 0.25. One-shots keep IsPlaying true but do not move Time. With
        // timescale0 the position still advances, so playback follows unscaled time.
        foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Do(word);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 2);
    }

    void Do(string word)
    {
        // The invariant culture keeps 0.5 readable on machines whose decimal separator is a comma.
        float Arg(string prefix) => float.Parse(word[prefix.Length..], CultureInfo.InvariantCulture);
        switch (word)
        {
            case "play": source.Play(); break;
            case "pause": source.Pause(); break;
            case "unpause": source.UnPause(); break;
            case "stop": source.Stop(); break;
            case "oneshot": source.PlayOneShot(second); break;
            case "loop": source.Loop = true; break;
            case "disable": source.Enabled = false; break;
            // The order of these prefixes matters: timescale also starts with time, so testing
            // time first would try to parse scale0 as a number.
            case var w when w.StartsWith("timescale"): Time.TimeScale = Arg("timescale"); break;
            case var w when w.StartsWith("time"): source.Time = Arg("time"); break;
            case var w when w.StartsWith("pitch"): source.Pitch = Arg("pitch"); break;
            case var w when w.StartsWith('w'): Step((int)Arg("w")); break;
            default: throw new ArgumentException("unknown script word " + word);
        }
    }

    [Fact]
    public void Playing_without_a_clip_or_while_disabled_does_nothing()
    {
        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = second;
        source.Enabled = false;
        source.Play();
        // A disabled source has to ignore one-shots as well as its own clip.
        source.PlayOneShot(second);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Volume_fades_through_the_tweens()
    {
        source.Volume = 1;
        // The fade is linear over 1 s, so 30 frames bring it near 0.5; the band allows for a frame
        // of difference. After 70 frames it is over and must rest on exactly 0.
        source.TweenVolume(0f, 1f).SetEase(Ease.Linear);
        Step(30);
        Assert.InRange(source.Volume, 0.45f, 0.55f);
        Step(40);
        Assert.Equal(0f, source.Volume);
    }

    /// <summary>
    /// Volume is held to 0..1 and pitch to 0..3: a value of 5 becomes 1 and 3, and -1 becomes 0 for
    /// both.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(2f, 1f, 2f)]
    [InlineData(0.25f, 0.25f, 0.25f)]
    [InlineData(5f, 1f, 3f)]
    public void Volume_and_pitch_stay_in_range(float value, float volume, float pitch)
    {
        source.Volume = value;
        source.Pitch = value;
        Assert.Equal(volume, source.Volume);
        Assert.Equal(pitch, source.Pitch);
    }
}
