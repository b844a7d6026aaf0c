/*
 * Adapts an NVorbis reader to IPcmStream, converting between the frames that interface counts in
 * and the interleaved floats the reader delivers.
 */
using NVorbis;

namespace Engine.Audio;

/// <summary>Ogg Vorbis decoded by NVorbis.</summary>
public sealed class VorbisPcmStream : IPcmStream
{
    readonly VorbisReader reader;

    public int Channels => reader.Channels;
    public int SampleRate => reader.SampleRate;
    public long Frames => reader.TotalSamples;

    public VorbisPcmStream(Stream stream)
    {
        // Decoder failures become InvalidDataException with the cause kept inside; an IOException
        // passes through unchanged.
        try { reader = new VorbisReader(stream, closeOnDispose: true); }
        catch (Exception e) when (e is not IOException) { throw new InvalidDataException("not a readable Ogg Vorbis stream: " + e.Message, e); }
        if (reader.Channels <= 0 || reader.SampleRate <= 0) throw new InvalidDataException("Ogg Vorbis stream has no channels or no sample rate");
    }

    public int Read(float[] buffer, int offset, int frames)
    {
        int channels = reader.Channels;
        // One frame holds a float per channel: 1000 stereo frames ask for 2000 floats, and 2000
        // read give back 1000.
        return reader.ReadSamples(buffer, offset, frames * channels) / channels;
    }

    public void Seek(long frame) => reader.SamplePosition = Math.Clamp(frame, 0, Math.Max(0, reader.TotalSamples));

    public void Dispose() => reader.Dispose();
}
