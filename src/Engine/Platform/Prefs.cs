using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Stored settings: a small key-value store of strings, integers and floats kept in one file
/// in the persistent folder. Each change is written at once, atomically, owner-only. A file that
/// cannot be read (damaged, no permission, not a regular file) is set aside and the store starts empty.
/// </summary>
public static class Prefs
{
    enum Kind : byte { String = (byte)'s', Int = (byte)'i', Float = (byte)'f' }
    readonly record struct Entry(Kind Kind, string Value);

    static readonly object gate = new();
    static Dictionary<string, Entry> entries;
    static string path;
    // Set when the file could be neither read nor moved aside: it is left as it is.
    static bool readOnlyRun;

    static Prefs() => ProcessState.Register(() => Reset());

    public static string FilePath => path ??= Path.Combine(AppPaths.PersistentData, "settings.txt");

    /// <summary>Points the store at another file (tests, <c>--data-dir</c>) and forgets what was loaded.</summary>
    public static void Reset(string file = null)
    {
        lock (gate) { path = file; entries = null; readOnlyRun = false; }
    }

    public static bool HasKey(string key) { lock (gate) return Load().ContainsKey(key); }

    public static void DeleteKey(string key) { lock (gate) { if (Load().Remove(key)) Save(); } }

    public static void DeleteAll() { lock (gate) { Load().Clear(); Save(); } }

    public static string GetString(string key, string def = "")
    {
        lock (gate) return Load().TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Value : def;
    }

    public static int GetInt(string key, int def = 0)
    {
        lock (gate)
            return Load().TryGetValue(key, out var e) && e.Kind == Kind.Int && int.TryParse(e.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : def;
    }

    public static float GetFloat(string key, float def = 0f)
    {
        lock (gate)
            return Load().TryGetValue(key, out var e) && e.Kind == Kind.Float && float.TryParse(e.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : def;
    }

    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, value ?? ""));
    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value.ToString(CultureInfo.InvariantCulture)));
    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, value.ToString("R", CultureInfo.InvariantCulture)));

    static void Set(string key, Entry e)
    {
        if (key == null) throw new ArgumentNullException(nameof(key));
        lock (gate)
        {
            var d = Load();
            if (d.TryGetValue(key, out var old) && old == e) return;
            d[key] = e;
            Save();
        }
    }

    // File format: one entry per line, "<kind>\t<escaped key>\t<escaped value>".
    static Dictionary<string, Entry> Load()
    {
        if (entries != null) return entries;
        entries = new Dictionary<string, Entry>();
        string problem;
        switch (AtomicFile.TryReadAllText(FilePath, out string text, out problem))
        {
            case FileReadResult.Absent: return entries;
            case FileReadResult.Read:
                try
                {
                    foreach (string line in text.Split('\n'))
                    {
                        string l = line.TrimEnd('\r');
                        if (l.Length == 0) continue;
                        string[] parts = l.Split('\t');
                        if (parts.Length != 3 || parts[0].Length != 1 || !Enum.IsDefined(typeof(Kind), (byte)parts[0][0]))
                            throw new FormatException("bad line");
                        entries[Unescape(parts[1])] = new Entry((Kind)(byte)parts[0][0], Unescape(parts[2]));
                    }
                    return entries;
                }
                catch (FormatException e) { problem = e.Message; }
                break;
        }
        // Unreadable or damaged: keep it byte for byte, so the next change cannot write over the other settings.
        entries.Clear();
        string bad = AtomicFile.SetAside(FilePath);
        if (bad == null)
        {
            // Neither readable nor movable: leave it alone for this run rather than replace it.
            readOnlyRun = true;
            Log.Error($"stored settings unreadable ({problem}) and could not be set aside; changes are kept in memory only");
        }
        else Log.Warning($"stored settings unreadable ({problem}); set aside as {bad} and starting empty");
        return entries;
    }

    static void Save()
    {
        var sb = new StringBuilder();
        foreach (var (k, e) in entries)
            sb.Append((char)e.Kind).Append('\t').Append(Escape(k)).Append('\t').Append(Escape(e.Value)).Append('\n');
        // A read-only data folder: the start has said that nothing is kept; changes live in memory.
        if (readOnlyRun || DataFolder.Refuses(FilePath)) return;
        try { AtomicFile.WritePrivateText(FilePath, sb.ToString()); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error("stored settings not written: " + ex.Message); }
    }

    static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");

    static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= s.Length) throw new FormatException("dangling escape");
            sb.Append(s[i] switch { 't' => '\t', 'n' => '\n', 'r' => '\r', '\\' => '\\', _ => throw new FormatException("bad escape") });
        }
        return sb.ToString();
    }
}
