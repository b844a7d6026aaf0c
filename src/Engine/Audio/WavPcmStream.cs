/*
 * Turns a WAVE byte stream into interleaved floats. The constructor walks the chunks until it
 * reaches the data, checks the format and leaves the stream at the first sample. Read then pulls
 * raw bytes into a scratch buffer and Convert scales them to floats, while Seek jumps by whole
 * frames. The frame counter and the stream position describe the same place, so code that moves
 * one must move the other. The stream must support Length and Position.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, plain or in the
/// extensible header. A data chunk that claims more bytes than the file holds is cut to what is there.
/// </summary>
public sealed class WavPcmStream : IPcmStream
{
    const int FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    readonly Stream stream;
    readonly long dataStart;
    readonly int bytesPerSample, blockAlign;
    readonly bool isFloat;
    /// <summary>
    /// Raw bytes for one Read call; it grows to the largest request and is then reused.
    /// </summary>
    byte[] scratch = Array.Empty<byte>();
    /// <summary>
    /// Index of the next frame to read, counted from dataStart.
    /// </summary>
    long frame;

    public int Channels { get; }
    public int SampleRate { get; }
    public long Frames { get; }

    /// <summary>
    /// Takes over the stream, which Dispose closes. Malformed or unsupported content throws
    /// InvalidDataException.
    /// </summary>
    public WavPcmStream(Stream stream)
    {
        this.stream = stream ?? throw new ArgumentNullException(nameof(stream));
        Span<byte> head = stackalloc byte[12];
        ReadExactly(head, "header");
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) throw new InvalidDataException("not a RIFF WAVE file");

        int format = 0, bits = 0;
        long dataLength = -1;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmtBuffer = stackalloc byte[40];
        while (dataLength < 0)
        {
            if (stream.Read(chunk) < 8) throw new InvalidDataException("WAVE file has no data chunk");
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            // Chunks are padded to an even length, so a size of 5 moves on by 6 bytes. The sum is
            // done in long and cannot wrap at the uint limit.
            long next = stream.Position + size + (size & 1);
            bool isData = chunk[..4].SequenceEqual("data"u8);
            // Only the data chunk may claim more than the file holds (it is cut to what is there).
            if (!isData && next > stream.Length) throw new InvalidDataException("WAVE chunk runs past the end of the file");
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("WAVE format chunk is too short");
                // Only the first 40 bytes are kept, as many as the buffer holds; setting the
                // position to next skips the rest.
                Span<byte> fmt = fmtBuffer[..(int)Math.Min(size, 40)];
                ReadExactly(fmt, "format chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                Channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                SampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible header names the real format in the first two bytes of its sub-format GUID.
                if (format == FormatExtensible && fmt.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
            }
            else if (isData)
            {
                if (format == 0) throw new InvalidDataException("WAVE data comes before its format");
                dataStart = stream.Position;
                dataLength = Math.Min(size, stream.Length - dataStart);
                break;
            }
            stream.Position = next;
        }

        isFloat = format == FormatFloat;
        if (format != FormatPcm && !(isFloat && bits == 32)) throw new InvalidDataException($"unsupported WAVE format {format} with {bits} bits");
        if (bits is not (8 or 16 or 24 or 32)) throw new InvalidDataException($"unsupported WAVE sample size {bits}");
        if (Channels <= 0 || SampleRate <= 0) throw new InvalidDataException("WAVE format has no channels or no sample rate");
        bytesPerSample = bits / 8;
        // Stereo 16-bit needs 2 * 2 = 4 bytes per block. Since both factors are positive here,
        // passing this check also rules out a zero divisor below.
        if (blockAlign != bytesPerSample * Channels) throw new InvalidDataException("WAVE block size does not match its channels and sample size");
        // Integer division drops an incomplete last frame.
        Frames = dataLength / blockAlign;
        stream.Position = dataStart;
    }

    public int Read(float[] buffer, int offset, int frames)
    {
        frames = (int)Math.Min(frames, Frames - frame);
        if (frames <= 0) return 0;
        int bytes = frames * blockAlign;
        if (scratch.Length < bytes) scratch = new byte[bytes];
        int got = 0;
        // A stream may return fewer bytes than asked before its end, so only a read of 0 stops the
        // loop.
        while (got < bytes)
        {
            int n = stream.Read(scratch, got, bytes - got);
            if (n == 0) break;
            got += n;
        }
        frames = got / blockAlign;
        Convert(scratch.AsSpan(0, frames * blockAlign), buffer.AsSpan(offset, frames * Channels));
        frame += frames;
        return frames;
    }

    /// <summary>
    /// Integer samples are divided by half their range, giving -1 up to just under 1; float samples
    /// are copied unscaled and may lie outside that.
    /// </summary>
    void Convert(ReadOnlySpan<byte> src, Span<float> dst)
    {
        for (int i = 0, p = 0; i < dst.Length; i++, p += bytesPerSample)
        {
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. For 24 bits,
            // the sbyte cast on the top byte carries the sign: FF FF FF becomes -1 / 8388608.
            dst[i] = bytesPerSample switch
            {
                1 => (src[p] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(src[p..]) / 32768f,
                3 => ((src[p] | src[p + 1] << 8 | (sbyte)src[p + 2] << 16)) / 8388608f,
                _ when isFloat => BinaryPrimitives.ReadSingleLittleEndian(src[p..]),
                _ => BinaryPrimitives.ReadInt32LittleEndian(src[p..]) / 2147483648f,
            };
        }
    }

    public void Seek(long target)
    {
        // A target at or past the end becomes Frames, after which Read returns 0.
        frame = Math.Clamp(target, 0, Frames);
        stream.Position = dataStart + frame * blockAlign;
    }

    void ReadExactly(Span<byte> dst, string what)
    {
        try { stream.ReadExactly(dst); }
        catch (EndOfStreamException) { throw new InvalidDataException($"WAVE {what} is cut short"); }
    }

    public void Dispose() => stream.Dispose();
}
