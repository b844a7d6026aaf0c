namespace Engine.Tests.DamagedInput;

/// <summary>
/// Damages bytes the way disks, downloads and hand edits do: flipped bits, bytes set to edge values,
/// runs zeroed, cuts, repeats and insertions. Each input is made from its own seed, so a failure names
/// the seed that reproduces it.
/// </summary>
public static class Mutator
{
    /// <summary>Inputs per parser: a few thousand in CI; FUZZ_ITERATIONS asks for a longer run (tools/fuzz/run).</summary>
    public static int Iterations(int ciDefault) =>
        int.TryParse(Environment.GetEnvironmentVariable("FUZZ_ITERATIONS"), out int n) && n > 0 ? n : ciDefault;

    static readonly byte[] Edges = { 0x00, 0x01, 0x7F, 0x80, 0xFE, 0xFF };

    public static byte[] Mutate(byte[] original, int seed)
    {
        var rng = new Random(seed);
        var b = new List<byte>(original);
        int ops = 1 + rng.Next(4);
        for (int k = 0; k < ops && b.Count > 0; k++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(7))
            {
                case 0: b[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1:
                    for (int i = 0, n = 1 + rng.Next(9); i < n && at + i < b.Count; i++) b[at + i] = (byte)rng.Next(256);
                    break;
                case 2: b[at] = Edges[rng.Next(Edges.Length)]; break;
                case 3:
                    for (int i = 0, n = 1 + rng.Next(64); i < n && at + i < b.Count; i++) b[at + i] = 0;
                    break;
                case 4: b.RemoveRange(at, b.Count - at); break;
                case 5:
                    int len = Math.Min(1 + rng.Next(256), b.Count - at);
                    b.InsertRange(rng.Next(b.Count), b.GetRange(at, len));
                    break;
                default:
                    var extra = new byte[1 + rng.Next(16)];
                    rng.NextBytes(extra);
                    b.InsertRange(at, extra);
                    break;
            }
        }
        return b.ToArray();
    }

    /// <summary>
    /// Feeds <paramref name="iterations"/> damaged copies of the samples to <paramref name="parse"/>; an
    /// exception other than the documented ones fails with the seed and sample that caused it.
    /// </summary>
    public static void Run(IReadOnlyList<byte[]> samples, int iterations, Action<byte[]> parse, params Type[] documented)
    {
        for (int seed = 0; seed < iterations; seed++)
        {
            int which = seed % samples.Count;
            byte[] input = Mutate(samples[which], seed);
            try { parse(input); }
            catch (Exception e)
            {
                if (!documented.Any(t => t.IsInstanceOfType(e)))
                    Assert.Fail($"seed {seed} (sample {which}): {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
