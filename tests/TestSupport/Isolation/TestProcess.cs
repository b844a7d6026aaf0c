using Engine;

namespace TestSupport;

/// <summary>
/// The one reset every test base runs: before a test, the whole process back to its first state with
/// a scratch data folder; after it, the same reset followed by a check that nothing survived it.
/// </summary>
public static class TestProcess
{
    static readonly string scratchRoot = Path.Combine(Path.GetTempPath(), "ng-tests-" + Environment.ProcessId);
    static int scratchCount;
    static string scratch;

    /// <summary>Resets everything and points the data folder at a fresh scratch folder, so no test writes into a real one.</summary>
    public static void Reset()
    {
        ProcessState.ResetAll();
        DeleteScratch();
        scratch = Path.Combine(scratchRoot, Interlocked.Increment(ref scratchCount).ToString(System.Globalization.CultureInfo.InvariantCulture));
        AppPaths.PersistentData = scratch;
    }

    /// <summary>
    /// Resets everything, then fails when a scene object, a live singleton or a static reference to a
    /// scene object is still there: a reset is missing or incomplete, and the test that just ran is
    /// the one that left it. What was found is cleared, so the next test starts clean either way.
    /// </summary>
    public static void ResetAndCheck()
    {
        ProcessState.ResetAll();
        DeleteScratch();
        var leftovers = Leftovers.Find();
        if (leftovers.Count == 0) return;
        Leftovers.Clear();
        ProcessState.ResetAll();
        throw new LeftoverStateException(leftovers);
    }

    static void DeleteScratch()
    {
        if (scratch == null) return;
        try { if (Directory.Exists(scratch)) Directory.Delete(scratch, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        scratch = null;
    }
}

/// <summary>Process-wide state that outlived the reset after a test.</summary>
public sealed class LeftoverStateException(IReadOnlyList<string> leftovers) : Exception(
    "left over after the process reset (register its reset, see tests/TestSupport/README.md):\n  " + string.Join("\n  ", leftovers))
{
    public IReadOnlyList<string> Leftovers { get; } = leftovers;
}

/// <summary>
/// The base of every test base that touches the engine or the game: the one reset before the test and
/// the reset with its leak check after it. Subclasses that override <see cref="Dispose"/> call it last.
/// </summary>
public abstract class IsolatedTest : IDisposable
{
    protected IsolatedTest() => TestProcess.Reset();

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        TestProcess.ResetAndCheck();
    }
}
