namespace Engine;

/// <summary>
/// Everything the process keeps in statics (the world, time, input, services, singletons, hooks) and
/// how to put it back to its first state, so that one call, <see cref="ResetAll"/>, gives a later run
/// of the engine in the same process (the next test) a clean start.
/// <para>
/// A class with static state registers its reset once, from its static constructor, which runs before
/// anything can change that state:
/// <code>static SoundManager() => ProcessState.Register(ResetState);</code>
/// Singleton bases register every one of their classes themselves, with a probe that tells whether an
/// instance is alive. A static that is meant to outlive a reset (a cache of what never changes, the
/// process's one window) is marked <see cref="NotResetAttribute"/> with the reason instead.
/// </para>
/// </summary>
public static class ProcessState
{
    sealed record Entry(Type Owner, Action Reset, Func<bool> IsAlive);

    static readonly object gate = new();
    // The world comes first: destroying its objects runs their OnDestroy, which may still use the
    // services reset after it.
    [NotReset("the registry of resets itself")]
    static readonly List<Entry> entries = new() { new Entry(typeof(World), World.Reset, null) };

    /// <summary>Registers the reset of the class that declares <paramref name="reset"/>.</summary>
    public static void Register(Action reset) => Add(new Entry(OwnerOf(reset), reset, null));

    /// <summary>Registers a singleton's slot: its reset, and whether an instance is alive in it.</summary>
    public static void RegisterSingleton(Type singleton, Func<bool> isAlive, Action reset)
    {
        ArgumentNullException.ThrowIfNull(singleton);
        ArgumentNullException.ThrowIfNull(isAlive);
        Add(new Entry(singleton, reset, isAlive));
    }

    static void Add(Entry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Reset);
        lock (gate) entries.Add(entry);
    }

    /// <summary>The class a reset belongs to: its method's declaring class, outside any compiler-made closure class.</summary>
    static Type OwnerOf(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        var t = reset.Method.DeclaringType;
        while (t?.DeclaringType != null && t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            t = t.DeclaringType;
        return t;
    }

    /// <summary>Whether <paramref name="owner"/> has registered a reset.</summary>
    public static bool IsRegistered(Type owner)
    {
        lock (gate) return entries.Exists(e => e.Owner == owner);
    }

    /// <summary>
    /// Destroys every scene object, then runs every registered reset in the order of registration. A
    /// reset that fails does not stop the others; the failures are thrown together at the end.
    /// </summary>
    public static void ResetAll()
    {
        var failures = new List<Exception>();
        // By index: a reset may touch a class for the first time, which registers it meanwhile.
        for (int i = 0; ; i++)
        {
            Entry e;
            lock (gate)
            {
                if (i >= entries.Count) break;
                e = entries[i];
            }
            try { e.Reset(); }
            catch (Exception x) { failures.Add(new InvalidOperationException($"resetting {e.Owner} failed: {x.Message}", x)); }
        }
        if (failures.Count > 0) throw new AggregateException("process state did not reset cleanly", failures);
    }

    /// <summary>The registered singletons whose instance is alive.</summary>
    public static IReadOnlyList<Type> LiveSingletons()
    {
        Entry[] snapshot;
        lock (gate) snapshot = entries.ToArray();
        return snapshot.Where(e => e.IsAlive?.Invoke() == true).Select(e => e.Owner).ToList();
    }
}

/// <summary>A static that deliberately outlives <see cref="ProcessState.ResetAll"/>, with the reason.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event | AttributeTargets.Class, Inherited = false)]
public sealed class NotResetAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
