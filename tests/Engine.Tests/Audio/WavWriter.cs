/*
 * Builds the WAVE data that the decoder and mixer tests feed to AudioClipLoader. Write encodes
 * float samples at the chosen bit depth, then puts the RIFF header and chunks around them; Ramp
 * supplies a repeatable signal.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Audio;

/// <summary>Writes small WAVE files for the decoder tests.</summary>
static class WavWriter
{
    /// <summary>A WAVE file of <paramref name="samples"/> (interleaved, -1..1) in the given format.</summary>
    public static byte[] Write(float[] samples, int channels, int rate, int bits, bool isFloat = false, int claimedDataBytes = -1)
    {
        int bytesPerSample = bits / 8;
        var data = new byte[samples.Length * bytesPerSample];
        for (int i = 0; i < samples.Length; i++)
        {
            var dst = data.AsSpan(i * bytesPerSample);
            float s = samples[i];
            switch (bits)
            {
                // 8-bit samples are unsigned with silence at 128, unlike the signed wider formats.
                case 8: dst[0] = (byte)(s * 127 + 128); break;
                case 16: BinaryPrimitives.WriteInt16LittleEndian(dst, (short)(s * 32767)); break;
                case 24:
                    int v = (int)(s * 8388607);
                    dst[0] = (byte)v; dst[1] = (byte)(v >> 8); dst[2] = (byte)(v >> 16);
                    break;
                case 32 when isFloat: BinaryPrimitives.WriteSingleLittleEndian(dst, s); break;
                // The double constant matters: as a float, 2147483647 rounds up to 2^31, which
                // does not fit an int at full scale.
                default: BinaryPrimitives.WriteInt32LittleEndian(dst, (int)(s * 2147483647.0)); break;
            }
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The u8 literals write bare bytes, whereas a string argument would get a length prefix.
        w.Write("RIFF"u8); w.Write(36 + data.Length); w.Write("WAVE"u8);
        // Format tag 3 means IEEE float and 1 means integer PCM.
        w.Write("fmt "u8); w.Write(16); w.Write((short)(isFloat ? 3 : 1)); w.Write((short)channels);
        w.Write(rate); w.Write(rate * channels * bytesPerSample); w.Write((short)(channels * bytesPerSample)); w.Write((short)bits);
        w.Write("LIST"u8); w.Write(3); w.Write("abc"u8); w.Write((byte)0); // an odd-sized chunk to skip, with its pad byte
        // A claimed size changes the header field alone; the real data still follows in full.
        w.Write("data"u8); w.Write(claimedDataBytes >= 0 ? claimedDataBytes : data.Length); w.Write(data);
        return ms.ToArray();
    }

    /// <summary>
    /// Repeats every 200 samples from -100/128 to 99/128, values a float holds exactly.
    /// </summary>
    public static float[] Ramp(int count) => Enumerable.Range(0, count).Select(i => (i % 200 - 100) / 128f).ToArray();
}
