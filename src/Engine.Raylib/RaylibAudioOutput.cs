using Engine.Audio;
using Raylib_cs;

namespace Engine.RaylibPlatform;

/// <summary>
/// The mixer's sound device: one raylib audio stream of stereo float frames, refilled from the
/// main thread whenever raylib has played a buffer. Without a device it is not made, and the
/// game runs silently.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // 4096 frames (about 93 ms) per buffer ride out a slow frame without a gap.
    const int BufferFrames = 4096;
    const int Rate = 44100;

    [NotReset("said once per process")]
    static bool reportedMissing;

    AudioStream stream;
    bool open;

    RaylibAudioOutput() { }

    /// <summary>Opens the sound device; null when there is none, which the log says once per process, with raylib's reason.</summary>
    public static RaylibAudioOutput TryOpen()
    {
        NativeQuirks.QuietAlsa();
        var raylibSaid = new List<string>();
        using (RaylibLog.Capture(raylibSaid)) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            if (!reportedMissing) Log.Warning($"no sound device: sound is off ({(raylibSaid.Count > 0 ? string.Join("; ", raylibSaid) : "raylib gave no reason")})");
            reportedMissing = true;
            return null;
        }
        foreach (var line in raylibSaid) Log.Warning(line);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var output = new RaylibAudioOutput { stream = Raylib.LoadAudioStream(Rate, 32, 2), open = true };
        Raylib.PlayAudioStream(output.stream);
        return output;
    }

    public bool IsReady => open;
    public int SampleRate => Rate;
    public int FramesWanted => open && Raylib.IsAudioStreamProcessed(stream) ? BufferFrames : 0;

    public void Submit(ReadOnlySpan<float> stereoFrames)
    {
        if (!open) return;
        fixed (float* p = stereoFrames) Raylib.UpdateAudioStream(stream, p, stereoFrames.Length / 2);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
