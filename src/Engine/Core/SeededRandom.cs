namespace Engine;

/// <summary>
/// A small deterministic generator (xoshiro128**, seeded through splitmix64) whose sequence
/// is the same on every run and every .NET version, unlike System.Random.
/// </summary>
public sealed class SeededRandom
{
    uint s0, s1, s2, s3;

    public SeededRandom(int seed) { SetSeed(seed); }

    public void SetSeed(int seed)
    {
        ulong x = (ulong)(uint)seed;
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x); s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(NextUInt() * span >> 32));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * (NextUInt() / (float)uint.MaxValue);

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => NextUInt() / 4294967296.0;
}

/// <summary>
/// The engine's shared generator (the one whose seed the game sets for per-player codes). The process
/// reset seeds it afresh, as a new process would, so that no run inherits another's seed or place in
/// the sequence.
/// </summary>
public static class GameRandom
{
    static readonly object gate = new();
    static readonly SeededRandom shared = new(Environment.TickCount);

    static GameRandom() => ProcessState.Register(() => InitState(Environment.TickCount));

    public static void InitState(int seed) { lock (gate) shared.SetSeed(seed); }

    /// <summary>Seeds the generator and draws from it in one step, so that no other draw comes between.</summary>
    public static T Seeded<T>(int seed, Func<SeededRandom, T> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        lock (gate)
        {
            shared.SetSeed(seed);
            return draw(shared);
        }
    }
    public static int Range(int min, int maxExclusive) { lock (gate) return shared.Range(min, maxExclusive); }
    public static float Range(float min, float max) { lock (gate) return shared.Range(min, max); }
    public static float Value { get { lock (gate) return shared.Range(0f, 1f); } }
}
