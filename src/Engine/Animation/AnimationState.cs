namespace Engine.Animation;

/// <summary>A clip of an <see cref="AnimationPlayer"/>, with its own time and speed.</summary>
public sealed class AnimationState
{
    internal ClipPlayback Playback;
    double time;
    // Set by the Time setter: the next Play starts there, even when the clip is playing already.
    bool timeSet;

    internal AnimationState(AnimationClip clip) { Clip = clip; }

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;

    /// <summary>Seconds into the clip. Setting it before Play starts the play there (Length: the last frame).</summary>
    public float Time
    {
        get => (float)(Playback?.Time ?? time);
        set
        {
            time = Math.Max(0, value);
            timeSet = true;
            Playback?.Seek(time);
        }
    }

    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 1;
        set => Time = value * Length;
    }

    /// <summary>Playback rate; 0 holds the current frame. Negative rates are refused.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "speed must be 0 or more");
            speed = value;
        }
    }
    float speed = 1;

    /// <summary>Where Play starts: the time set since the last play, else 0 for a replay of the playing clip.</summary>
    internal double TakeStartTime(bool replay)
    {
        double start = replay && !timeSet ? 0 : time;
        timeSet = false;
        return start;
    }

    internal void Rewind()
    {
        time = 0;
        timeSet = false;
    }
}
