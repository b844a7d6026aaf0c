namespace Engine.Audio;

/// <summary>A decoder that yields interleaved float frames in order and can jump to a frame.</summary>
public interface IPcmStream : IDisposable
{
    /// <summary>Fills up to <paramref name="frames"/> frames from <paramref name="offset"/> (in samples); returns frames read, 0 at the end.</summary>
    int Read(float[] buffer, int offset, int frames);
    void Seek(long frame);
}
