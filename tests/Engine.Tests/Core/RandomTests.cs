/*
 * Pins down the behaviour of SeededRandom: equal seeds give equal draws, the exact sequence is
 * fixed, and ranges keep to their bounds. Each test makes its own generator with a fixed seed, so
 * a failure repeats on every run.
 */
namespace Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        var a = new SeededRandom(1234);
        // Starting from another seed shows that SetSeed replaces the state completely.
        var b = new SeededRandom(99);
        b.SetSeed(1234);
        for (int i = 0; i < 1000; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }

    [Fact]
    public void SequenceMatchesTheReferenceAlgorithm()
    {
        // Per-player codes are drawn from this sequence, so it must never change. The values
        // come from an independent implementation of splitmix64 + xoshiro128** (seed 42).
        var r = new SeededRandom(42);
        Assert.Equal(new[] { 475, 4260, 9363, 7323, 6241 }, Enumerable.Range(0, 5).Select(_ => r.Range(0, 10000)));
    }

    /// <summary>
    /// The pairs 0, 1 and 3, 4 leave one possible value, while the last pair spans more than an int
    /// can hold, so a width computed as int would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 5)]
    [InlineData(3, 4)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntegerRangeExcludesTheUpperBound(int min, int max)
    {
        var r = new SeededRandom(7);
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
        }
    }

    [Fact]
    public void EmptyIntegerRangeGivesItsMinimum() => Assert.Equal(5, new SeededRandom(1).Range(5, 5));

    [Fact]
    public void FloatRangeStaysInsideBothEnds()
    {
        var r = new SeededRandom(3);
        // InRange includes both ends, so a draw of exactly 0.75 passes, unlike the upper bound of
        // an integer range.
        for (int i = 0; i < 5000; i++) Assert.InRange(r.Range(0.25f, 0.75f), 0.25f, 0.75f);
    }
}
