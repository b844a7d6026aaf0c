using Vorlune.Core;

namespace CrashWriter;

/// <summary>A document large enough that writing it takes a while; every entry names its generation.</summary>
public sealed class CrashDoc : BaseUserData<CrashDoc>
{
    public int generation;
    public List<string> payload = new();

    public static CrashDoc Of(int generation) => new()
    {
        generation = generation,
        payload = Enumerable.Repeat("generation " + generation, 20000).ToList(),
    };

    /// <summary>Whole when every entry agrees with the generation.</summary>
    public bool IsWhole => payload.Count == 20000 && payload.All(p => p == "generation " + generation);
}
