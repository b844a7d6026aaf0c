using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Engine;
using Engine.Platform;
using Engine.RaylibPlatform;

namespace TestSupport;

/// <summary>
/// The window tests' one window (raylib allows one per process), shared through a collection of the
/// test project (xunit finds collection definitions only in the test's own assembly). Owns the X
/// server, the window and the one thread raylib is called from (xunit runs test methods on whichever
/// pool thread is free). Started on first use, so machines without Xvfb only skip.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 640, Height = 360;

    readonly BlockingCollection<Action> work = new();
    Thread thread;
    XvfbDisplay display;
    RaylibBackend backend;
    readonly List<(LogLevel Level, string Text)> openingLog = new();

    /// <summary>What was logged while the window opened (the sound device is looked for then).</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> OpeningLog
    {
        get { StartOnce(); return openingLog; }
    }

    public static string ScreenshotFolder => SourceTree.ScreenshotFolder;

    /// <summary>Runs <paramref name="action"/> on the window thread and waits for it; its exceptions surface here.</summary>
    public T Run<T>(Func<RaylibBackend, T> action)
    {
        StartOnce();
        return OnWindowThread(() => action(backend));
    }

    public void Run(Action<RaylibBackend> action) => Run<object>(b => { action(b); return null; });

    T OnWindowThread<T>(Func<T> action)
    {
        T result = default;
        ExceptionDispatchInfo failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try { result = action(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    void StartOnce()
    {
        if (thread != null)
        {
            if (backend == null) throw new InvalidOperationException("the test window did not open; see the first window test's failure");
            return;
        }
        display = XvfbDisplay.Start();
        thread = new Thread(() => { foreach (var a in work.GetConsumingEnumerable()) a(); }) { IsBackground = true, Name = "window" };
        thread.Start();
        OnWindowThread<object>(() =>
        {
            Action<LogLevel, string> listen = (level, text) => openingLog.Add((level, text));
            Log.Message += listen;
            try
            {
                var opening = new RaylibBackend();
                opening.Open(new WindowOptions { Title = "window test", Width = Width, Height = Height, TargetFps = 0 });
                backend = opening;
            }
            finally { Log.Message -= listen; }
            return null;
        });
    }

    public void Dispose()
    {
        if (thread != null)
        {
            OnWindowThread<object>(() =>
            {
                backend?.Dispose();
                return null;
            });
            work.CompleteAdding();
            thread.Join(TimeSpan.FromSeconds(10));
        }
        display?.Dispose();
    }
}
