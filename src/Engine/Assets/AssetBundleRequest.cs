using System.Collections.Concurrent;

namespace Engine.Assets;

/// <summary>
/// An asynchronous bundle open. A task may yield it; <see cref="Completed"/> runs on the main
/// thread once it is done (at once for a handler added later). A missing or damaged file ends
/// with <see cref="Error"/> set and no bundle.
/// </summary>
public sealed class AssetBundleRequest : CustomWait
{
    /// <summary>Bundles decoded at once at most; the rest wait, so the engine's workers stay free for others.</summary>
    const int MaxParallel = 4;
    // A queued request is always finished by a worker: dropping it would leave its waiter hanging.
    [NotReset("queued requests are finished by the workers already started for them")]
    static readonly ConcurrentQueue<AssetBundleRequest> pending = new();
    [NotReset("counts workers still running")]
    static int running;

    Action<AssetBundleRequest> completed;

    public string Path { get; }
    public bool IsDone { get; private set; }
    public AssetBundle Bundle { get; private set; }
    public string Error { get; private set; }

    AssetBundleRequest(string path) { Path = path; }

    public override bool KeepWaiting => !IsDone;

    /// <summary>Runs on the main thread when the request is done; if it already is, runs now.</summary>
    public event Action<AssetBundleRequest> Completed
    {
        add
        {
            if (IsDone) Notify(value);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal static AssetBundleRequest Start(string path)
    {
        var r = new AssetBundleRequest(path);
        pending.Enqueue(r);
        StartWorker();
        return r;
    }

    static void StartWorker()
    {
        while (true)
        {
            int n = Volatile.Read(ref running);
            if (n >= MaxParallel || pending.IsEmpty) return;
            if (Interlocked.CompareExchange(ref running, n + 1, n) == n) break;
        }
        MainThread.RunOnWorker(() =>
        {
            try
            {
                while (pending.TryDequeue(out var r)) r.Decode();
            }
            finally { Interlocked.Decrement(ref running); }
            StartWorker();
        });
    }

    void Decode()
    {
        BundleDecoder decoded = null;
        string error = null;
        try { decoded = BundleDecoder.Decode(Path); }
        catch (Exception e) when (e is not OutOfMemoryException) { error = Describe(e); }
        MainThread.Post(() => Finish(decoded, error));
    }

    void Finish(BundleDecoder decoded, string error)
    {
        if (error == null)
        {
            try { Bundle = AssetBundle.Finish(decoded); }
            catch (Exception e) { error = Describe(e); }
        }
        Error = error;
        if (error != null) Log.Error($"bundle {Path} failed to open: {error}");
        IsDone = true;
        var handlers = completed;
        completed = null;
        if (handlers != null)
            foreach (Action<AssetBundleRequest> h in handlers.GetInvocationList()) Notify(h);
    }

    void Notify(Action<AssetBundleRequest> handler)
    {
        try { handler(this); }
        catch (Exception e) { Log.Exception(e, $"completion of bundle {Path}"); }
    }

    static string Describe(Exception e) => e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message;
}
