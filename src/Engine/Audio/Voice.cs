namespace Engine.Audio;

/// <summary>
/// One playing instance of a clip: its position in clip frames (fractional, for pitch) and, for a
/// streamed clip, its own decoder and the chunk it decoded last.
/// </summary>
internal sealed class Voice : IDisposable
{
    const int ChunkFrames = 4096;

    readonly AudioClip clip;
    readonly float volumeScale;
    IPcmStream stream;
    float[] chunk;
    long chunkStart = -1;
    int chunkLength;

    public double Position;
    public bool Ended { get; private set; }
    public AudioClip Clip => clip;

    public Voice(AudioClip clip, float volumeScale = 1f)
    {
        this.clip = clip;
        this.volumeScale = volumeScale;
    }

    /// <summary>Moves on by <paramref name="clipFrames"/>; wraps when looping, else ends at the clip's end.</summary>
    public void Advance(double clipFrames, bool loop)
    {
        if (Ended) return;
        Position += clipFrames;
        if (Position < clip.Frames) return;
        if (loop && clip.Frames > 0) Position %= clip.Frames;
        else { Position = clip.Frames; Ended = true; }
    }

    /// <summary>Adds this voice into interleaved stereo <paramref name="output"/>, advancing as it goes.</summary>
    public void MixInto(Span<float> output, double step, float gain, bool loop)
    {
        gain *= volumeScale;
        int frames = output.Length / 2;
        for (int i = 0; i < frames && !Ended; i++)
        {
            long f = (long)Position;
            float t = (float)(Position - f);
            long g = f + 1 < clip.Frames ? f + 1 : loop ? 0 : -1;
            Read(f, out float l0, out float r0);
            float l1 = 0, r1 = 0;
            if (g >= 0) Read(g, out l1, out r1);
            output[2 * i] += (l0 + (l1 - l0) * t) * gain;
            output[2 * i + 1] += (r0 + (r1 - r0) * t) * gain;
            Advance(step, loop);
        }
    }

    void Read(long frame, out float left, out float right)
    {
        int ch = clip.Channels;
        float[] src;
        long index;
        if (!clip.IsStreamed)
        {
            src = clip.Samples;
            index = frame * ch;
            if (index + ch > src.Length) { left = right = 0; return; }
        }
        else
        {
            if (frame < chunkStart || frame >= chunkStart + chunkLength) Fill(frame);
            if (frame >= chunkStart + chunkLength) { left = right = 0; return; }
            src = chunk;
            index = (frame - chunkStart) * ch;
        }
        left = src[index];
        right = ch > 1 ? src[index + 1] : left;
    }

    void Fill(long frame)
    {
        stream ??= clip.OpenStream();
        chunk ??= new float[ChunkFrames * clip.Channels];
        // Playing on from the chunk's end reads straight on; any other frame (loop, time set) seeks.
        if (frame != chunkStart + chunkLength || chunkStart < 0) stream.Seek(frame);
        chunkStart = frame;
        chunkLength = 0;
        while (chunkLength < ChunkFrames)
        {
            int n = stream.Read(chunk, chunkLength * clip.Channels, ChunkFrames - chunkLength);
            if (n == 0) break;
            chunkLength += n;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
