namespace Engine.Audio;

/// <summary>A sound device the mixer feeds with interleaved stereo float frames at <see cref="SampleRate"/>.</summary>
public interface IAudioOutput : IDisposable
{
    bool IsReady { get; }
    int SampleRate { get; }
    /// <summary>Frames the device can take now; 0 when its buffers are full.</summary>
    int FramesWanted { get; }
    void Submit(ReadOnlySpan<float> stereoFrames);
}
