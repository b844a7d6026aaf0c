using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Stored settings: a small key-value store of strings, integers and floats kept in one file
/// in the persistent folder. Each change is written at once, atomically. A corrupt file is set
/// aside and the store starts empty.
/// </summary>
public static class Prefs
{
    enum Kind : byte { String = (byte)'s', Int = (byte)'i', Float = (byte)'f' }
    readonly record struct Entry(Kind Kind, string Value);

    static readonly object gate = new();
    // Broken bytes mean a damaged file: refuse them rather than read replacement characters.
    static readonly UTF8Encoding StrictUtf8 = new(false, true);
    static Dictionary<string, Entry> entries;
    static string path;

    static Prefs() => ProcessState.Register(() => Reset());

    public static string FilePath => path ??= Path.Combine(AppPaths.PersistentData, "settings.txt");

    /// <summary>Points the store at another file (tests, <c>--data-dir</c>) and forgets what was loaded.</summary>
    public static void Reset(string file = null)
    {
        lock (gate) { path = file; entries = null; }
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
        if (!File.Exists(FilePath)) return entries;
        try
        {
            foreach (string line in File.ReadAllLines(FilePath, StrictUtf8))
            {
                if (line.Length == 0) continue;
                string[] parts = line.Split('\t');
                if (parts.Length != 3 || parts[0].Length != 1 || !Enum.IsDefined(typeof(Kind), (byte)parts[0][0]))
                    throw new FormatException("bad line");
                entries[Unescape(parts[1])] = new Entry((Kind)(byte)parts[0][0], Unescape(parts[2]));
            }
        }
        catch (Exception e) when (e is FormatException or IOException or DecoderFallbackException)
        {
            entries.Clear();
            string bad = AtomicFile.SetAside(FilePath);
            Log.Warning($"stored settings unreadable ({e.Message}); set aside as {bad} and starting empty");
        }
        return entries;
    }

    static void Save()
    {
        var sb = new StringBuilder();
        foreach (var (k, e) in entries)
            sb.Append((char)e.Kind).Append('\t').Append(Escape(k)).Append('\t').Append(Escape(e.Value)).Append('\n');
        try { AtomicFile.WriteAllText(FilePath, sb.ToString()); }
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
