using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Hands work between threads: actions queued from any thread run on the main thread at the
/// start of the next frame; background actions run on the thread pool, at most eight at once.
/// </summary>
public static class MainThread
{
    public const int MaxWorkers = 8;
    static readonly ConcurrentQueue<Action> queue = new();
    static int mainThreadId = -1;
    static int workers;

    static MainThread() => ProcessState.Register(Clear);

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    internal static void Bind() => mainThreadId = Environment.CurrentManagedThreadId;

    public static void Post(Action action)
    {
        if (action == null) throw new ArgumentNullException(nameof(action));
        queue.Enqueue(action);
    }

    public static void Post<T>(Action<T> action, T argument)
    {
        if (action == null) throw new ArgumentNullException(nameof(action));
        queue.Enqueue(() => action(argument));
    }

    public static int Pending => queue.Count;

    /// <summary>Runs <paramref name="action"/> on a worker; when eight are busy the caller waits in 100 ms sleeps.</summary>
    public static void RunOnWorker(Action action)
    {
        if (action == null) throw new ArgumentNullException(nameof(action));
        while (true)
        {
            int n = Volatile.Read(ref workers);
            if (n < MaxWorkers && Interlocked.CompareExchange(ref workers, n + 1, n) == n) break;
            if (n >= MaxWorkers) Thread.Sleep(100);
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "background action"); }
            finally { Interlocked.Decrement(ref workers); }
        }, null);
    }

    public static int BusyWorkers => Volatile.Read(ref workers);

    /// <summary>Runs what was queued before this call; actions queued meanwhile wait for the next frame.</summary>
    internal static void Drain()
    {
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "main-thread action"); }
        }
    }

    internal static void Clear() { while (queue.TryDequeue(out _)) { } }
}
