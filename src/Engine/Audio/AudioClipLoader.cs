namespace Engine.Audio;

/// <summary>
/// Makes clips from WAV and Ogg Vorbis data. Clips longer than <see cref="StreamAboveSeconds"/>
/// (music) are streamed: they keep the encoded data and decode as they play.
/// </summary>
public static class AudioClipLoader
{
    /// <summary>Clips longer than this many seconds are streamed rather than decoded whole.</summary>
    public static float StreamAboveSeconds { get; set; } = 20f;

    static AudioClipLoader() => ProcessState.Register(() => StreamAboveSeconds = 20f);

    /// <summary>Loads a file; a streamed clip reopens the file for each player.</summary>
    public static AudioClip Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("sound file not found", path);
        return Load(Path.GetFileNameWithoutExtension(path), () => File.OpenRead(path));
    }

    public static AudioClip Load(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Load(name, () => new MemoryStream(data, writable: false));
    }

    /// <summary>The most channels and the highest sample rate a clip may have; anything beyond is damage.</summary>
    public const int MaxChannels = 8, MaxSampleRate = 384_000;

    /// <summary>
    /// Loads from a source that gives a new seekable stream of the same bytes on each call. Data that is
    /// not a sound this loader reads ends as an <see cref="InvalidDataException"/>, whatever the decoder found.
    /// </summary>
    public static AudioClip Load(string name, Func<Stream> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        try { return Decode(name, open); }
        catch (Exception e) when (e is not (InvalidDataException or IOException or OutOfMemoryException))
        {
            throw new InvalidDataException($"sound '{name}' does not decode: {e.Message}", e);
        }
    }

    static AudioClip Decode(string name, Func<Stream> open)
    {
        var decoder = OpenDecoder(open(), out int channels, out int rate, out long frames);
        if (channels is < 1 or > MaxChannels || rate is < 1 or > MaxSampleRate || frames < 0)
        {
            decoder.Dispose();
            throw new InvalidDataException($"sound '{name}' claims {channels} channels at {rate} Hz");
        }
        if (frames > StreamAboveSeconds * rate)
        {
            decoder.Dispose();
            return AudioClip.Streamed(name, channels, rate, frames, () => OpenDecoder(open(), out _, out _, out _));
        }
        using (decoder)
        {
            var samples = new float[frames * channels];
            int got = 0;
            while (got < frames)
            {
                int n = decoder.Read(samples, got * channels, (int)Math.Min(frames - got, 65536));
                if (n == 0) break;
                got += n;
            }
            // A stream that ends early keeps what was decoded rather than trailing silence.
            if (got < frames) Array.Resize(ref samples, got * channels);
            return new AudioClip(name, channels, rate, samples);
        }
    }

    static IPcmStream OpenDecoder(Stream stream, out int channels, out int rate, out long frames)
    {
        try
        {
            Span<byte> magic = stackalloc byte[4];
            int n = stream.Read(magic);
            stream.Position = 0;
            if (n == 4 && magic.SequenceEqual("RIFF"u8))
            {
                var wav = new WavPcmStream(stream);
                (channels, rate, frames) = (wav.Channels, wav.SampleRate, wav.Frames);
                return wav;
            }
            if (n == 4 && magic.SequenceEqual("OggS"u8))
            {
                var ogg = new VorbisPcmStream(stream);
                (channels, rate, frames) = (ogg.Channels, ogg.SampleRate, ogg.Frames);
                return ogg;
            }
            throw new InvalidDataException("sound data is neither WAVE nor Ogg");
        }
        catch (Exception e) when (e is not (InvalidDataException or IOException or OutOfMemoryException))
        {
            stream.Dispose();
            throw new InvalidDataException("sound data does not decode: " + e.Message, e);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }
}
