/*
 * Formats each message into one timestamped line and sends it to the console, the open log file
 * and the listeners. The level methods all end in Write, which does the console and file work
 * under one lock and calls listeners after leaving it. OpenFile starts a file through Roll, and
 * Write calls Roll again when the file grows past its limit. Until OpenFile succeeds, lines reach
 * only the console and the listeners.
 */
using System.Text;

namespace Engine;

/// <summary>
/// Declaration order is severity order: Write compares levels with &gt;=, so a new level must go in
/// at its rank.
/// </summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: thread-safe, writes to the console and to a rolling file in the
/// persistent folder, and forwards every line to registered listeners.
/// </summary>
public static class Log
{
    const long MaxFileBytes = 4 * 1024 * 1024;
    static readonly object gate = new();
    static StreamWriter file;
    static string filePath;
    static long fileBytes;

    /// <summary>
    /// The reset empties the listener list, so code that outlives a reset must subscribe to Message
    /// again. Calling CloseFile inside the lock works because a C# lock can be re-entered by its
    /// own thread.
    /// </summary>
    static Log() => ProcessState.Register(() =>
    {
        lock (gate)
        {
            CloseFile();
            filePath = null;
            listenersList.Clear();
        }
        ConsoleLevel = LogLevel.Info;
        ConsoleEnabled = true;
    });

    /// <summary>Lowest level written to the console; files and listeners get everything.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string> Message
    {
        add { lock (gate) listenersList.Add(value); }
        remove { lock (gate) listenersList.Remove(value); }
    }
    static readonly List<Action<LogLevel, string>> listenersList = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : context + ": " + e);

    /// <summary>Opens the rolling log file in <paramref name="folder"/>; the previous file becomes "game.1.log".</summary>
    public static void OpenFile(string folder)
    {
        lock (gate)
        {
            CloseFile();
            AtomicFile.CreateFolder(folder, ownerOnly: true);
            filePath = Path.Combine(folder, "game.log");
            Roll();
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static string FilePath => filePath;

    /// <summary>
    /// Callers hold the gate. ChangeExtension turns "game.log" into "game.1.log", overwriting the
    /// older one, so at most two files remain. If the move or the open fails, file stays null and
    /// logging goes on without it until the next OpenFile.
    /// </summary>
    static void Roll()
    {
        file?.Dispose();
        try
        {
            if (File.Exists(filePath)) File.Move(filePath, Path.ChangeExtension(filePath, ".1.log"), true);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.ReadWrite };
            // Setting UnixCreateMode throws on Windows, hence the check; elsewhere only the owner
            // may read or write the new file.
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            file = new StreamWriter(new FileStream(filePath, options), new UTF8Encoding(false)) { AutoFlush = true };
            fileBytes = 0;
        }
        catch (IOException) { file = null; }
        catch (UnauthorizedAccessException) { file = null; }
    }

    public static void Write(LogLevel level, string message)
    {
        message ??= "null";
        Action<LogLevel, string>[] snapshot;
        lock (gate)
        {
            string line = $"{DateTime.Now:HH:mm:ss.fff} [{Tag(level)}] {message}";
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line); else Console.Out.WriteLine(line);
            }
            if (file != null)
            {
                file.WriteLine(line);
                fileBytes += line.Length + 1;
                // Tested after the write, so the line that crosses the limit ends the old file.
                if (fileBytes > MaxFileBytes) Roll();
            }
            // Copied under the lock and called outside it, so listeners can subscribe, unsubscribe
            // or block without holding up other threads' logging.
            snapshot = listenersList.Count == 0 ? null : listenersList.ToArray();
        }
        if (snapshot == null) return;
        foreach (var l in snapshot)
        {
            // A failure goes straight to the console, since Write would call the failing listener
            // again.
            try { l(level, message); }
            catch (System.Exception e) { lock (gate) Console.Error.WriteLine("log listener failed: " + e.Message); }
        }
    }

    static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
