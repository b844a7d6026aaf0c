using Engine.Tweening;

namespace Engine.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, optionally looping, with a position in
/// <see cref="Time"/>) and any number of overlapping one-shots. Pause and stop act on all of them.
/// Audio runs on real time: the engine's time scale does not slow it.
/// </summary>
public sealed class AudioSource : Behaviour, IVolume
{
    readonly List<Voice> oneShots = new();
    Voice main;
    float volume = 1f, pitch = 1f;

    public AudioClip Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together, 0..3; 1 is as recorded.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    public bool IsPaused { get; private set; }

    /// <summary>True while the main clip or a one-shot is sounding (paused counts as not playing).</summary>
    public bool IsPlaying => !IsPaused && (main != null || oneShots.Count > 0);

    /// <summary>Seconds into the main clip; 0 when stopped. Setting it jumps within a playing or paused clip.</summary>
    public float Time
    {
        get => main == null ? 0f : (float)(main.Position / main.Clip.SampleRate);
        set
        {
            if (main == null || float.IsNaN(value)) return;
            main.Position = Math.Clamp(value, 0f, main.Clip.Length) * (double)main.Clip.SampleRate;
            if (main.Position >= main.Clip.Frames && !Loop) Stop(ref main);
            else if (main.Position >= main.Clip.Frames) main.Position = 0;
        }
    }

    /// <summary>Starts <see cref="Clip"/> from its beginning (restarting it when already playing).</summary>
    public void Play()
    {
        if (!CanPlay(Clip)) return;
        Stop(ref main);
        main = new Voice(Clip);
        IsPaused = false;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source already plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip)) return;
        oneShots.Add(new Voice(clip, Math.Clamp(volumeScale, 0f, 1f)));
        IsPaused = false;
    }

    public void Pause()
    {
        if (main != null || oneShots.Count > 0) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    public void Stop()
    {
        Stop(ref main);
        foreach (var v in oneShots) v.Dispose();
        oneShots.Clear();
        IsPaused = false;
    }

    bool CanPlay(AudioClip clip)
    {
        if (clip == null) { Log.Warning($"audio source '{Name}': no clip to play"); return false; }
        if (!IsActiveAndEnabled) { Log.Warning($"audio source '{Name}' is disabled and cannot play"); return false; }
        return true;
    }

    static void Stop(ref Voice v)
    {
        v?.Dispose();
        v = null;
    }

    protected internal override void OnEnable() => AudioSystem.Add(this);

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Remove(this);
    }

    protected internal override void OnDestroy()
    {
        Stop();
        AudioSystem.Remove(this);
    }

    internal void Advance(double seconds)
    {
        if (IsPaused) return;
        if (main != null)
        {
            main.Advance(seconds * main.Clip.SampleRate * pitch, Loop);
            if (main.Ended) Stop(ref main);
        }
        foreach (var v in oneShots) v.Advance(seconds * v.Clip.SampleRate * pitch, false);
        DropEndedOneShots();
    }

    internal void MixInto(Span<float> stereo, int outputRate, float master)
    {
        if (IsPaused) return;
        float gain = volume * master;
        if (main != null)
        {
            main.MixInto(stereo, (double)main.Clip.SampleRate / outputRate * pitch, gain, Loop);
            if (main.Ended) Stop(ref main);
        }
        foreach (var v in oneShots) v.MixInto(stereo, (double)v.Clip.SampleRate / outputRate * pitch, gain, false);
        DropEndedOneShots();
    }

    void DropEndedOneShots()
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!oneShots[i].Ended) continue;
            oneShots[i].Dispose();
            oneShots.RemoveAt(i);
        }
    }
}
