using System.Globalization;

namespace Vorlune.Core;

/// <summary>
/// Process-wide text values under text keys, kept in the back ends that <see cref="KvDataConfig.saveType"/>
/// selects: one file per key, the engine's stored settings, or the SQL table. Every file entry is written
/// atomically, so the saver's thread and the main thread may use the store at once.
/// </summary>
public static class KvData
{
    const string NoFolderError = "未配置存档路径";

    enum Backend { File, Prefs, Sql }

    /// <summary>What the file back end holds under a key.</summary>
    public enum KvEntry { Absent, Present, Unreadable }

    static readonly Backend[] None = Array.Empty<Backend>();

    // Write order and read order for each combination of flags; combinations not listed store nothing.
    static (Backend[] write, Backend[] read) Plan(KvDataSaveType type) => (int)type switch
    {
        1 or 8 or 9 => (new[] { Backend.File }, new[] { Backend.File }),
        2 => (new[] { Backend.Prefs }, new[] { Backend.Prefs }),
        3 => (new[] { Backend.File, Backend.Prefs }, new[] { Backend.File, Backend.Prefs }),
        4 => (new[] { Backend.Sql }, new[] { Backend.Sql }),
        5 or 12 => (new[] { Backend.File, Backend.Sql }, new[] { Backend.File, Backend.Sql }),
        6 => (new[] { Backend.Sql, Backend.Prefs }, new[] { Backend.Sql, Backend.Prefs }),
        10 => (new[] { Backend.Prefs, Backend.File }, new[] { Backend.File, Backend.Prefs }),
        14 => (new[] { Backend.File, Backend.Sql, Backend.Prefs }, new[] { Backend.File, Backend.Sql, Backend.Prefs }),
        _ => (None, None),
    };

    public static void SetString(string key, string value)
    {
        foreach (Backend b in Plan(KvDataConfig.saveType).write)
        {
            switch (b)
            {
                case Backend.File: SaveFile(key, value); break;
                case Backend.Prefs: SavePlayerPrefs(key, value); break;
                case Backend.Sql: SaveSql(key, value); break;
            }
        }
    }

    /// <summary>The stored text; a back end whose answer equals the default passes the question to the next.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        string answer = defaultValue;
        foreach (Backend b in Plan(KvDataConfig.saveType).read)
        {
            answer = b switch
            {
                Backend.File => GetFileStr(key, defaultValue),
                Backend.Prefs => GetPlayerPrefsStr(key, defaultValue),
                _ => GetSqlStr(key, defaultValue),
            };
            if (answer != defaultValue) break;
        }
        return answer;
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static int GetInt(string key, int defaultValue = 0) =>
        GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)).ToInt(0);

    public static long GetLong(string key, long defaultValue = 0) =>
        GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)).ToLong(0);

    public static float GetFloat(string key, float defaultValue = 0f) =>
        GetString(key, defaultValue.ToString("R", CultureInfo.InvariantCulture)).ToFloat(0f);

    public static T GetString<T>(string key)
    {
        string text = GetString(key, "");
        return text == "" ? default : JsonUtil.FromJson<T>(text, typeof(T).Name);
    }

    public static bool HasKey(string key) =>
        SqlMgr.Instance.HasKey(key) || Engine.Prefs.HasKey(key) || (TryFilePath(key, false, out string path) && File.Exists(path));

    public static void SaveFile(string key, string value)
    {
        if (TryFilePath(key, true, out string path)) FileUtil.WriteFileByPath(path, value);
    }

    /// <summary>
    /// The entry of a key as the configured back ends hold it, telling an absent entry from an empty one
    /// and from one that exists but cannot be read (see <see cref="ReadFileEntry"/>).
    /// </summary>
    public static KvEntry ReadEntry(string key, out string text)
    {
        Backend[] read = Plan(KvDataConfig.saveType).read;
        if (read.Length > 0 && read[0] == Backend.File)
        {
            KvEntry e = ReadFileEntry(key, out text);
            if (e == KvEntry.Unreadable || read.Length == 1 || (e == KvEntry.Present && text != "")) return e;
        }
        text = GetString(key, null);
        return text == null ? KvEntry.Absent : KvEntry.Present;
    }

    public static string GetFileStr(string key, string defaultValue) =>
        ReadFileEntry(key, out string text) == KvEntry.Present ? text : defaultValue;

    /// <summary>
    /// Reads the file of a key. An entry that exists but cannot be read (no permission, a folder or a
    /// pipe in its place, bytes that are not UTF-8) is renamed aside byte for byte before anything can
    /// write over it, and reads as <see cref="KvEntry.Unreadable"/>; when even the rename fails, an
    /// <see cref="IOException"/> stops the caller, since going on would destroy it.
    /// </summary>
    public static KvEntry ReadFileEntry(string key, out string text)
    {
        text = null;
        if (!TryFilePath(key, true, out string path)) return KvEntry.Absent;
        switch (Engine.AtomicFile.TryReadAllText(path, out text, out string problem))
        {
            case Engine.FileReadResult.Read: return KvEntry.Present;
            case Engine.FileReadResult.Absent: return KvEntry.Absent;
        }
        string aside = Engine.AtomicFile.SetAside(path);
        if (aside == null) throw new IOException("entry " + key + " cannot be read (" + problem + ") and could not be set aside");
        Log.w("entry " + key + " cannot be read (" + problem + "); set aside as " + Path.GetFileName(aside));
        return KvEntry.Unreadable;
    }

    /// <summary>
    /// Keeps the current entry of a key where nothing will write over it: the file is renamed to the next
    /// free "&lt;key&gt;.bad" name (copied, with <paramref name="keepOriginal"/>); other back ends copy the
    /// value to the key "&lt;key&gt;.bad". Gives the name of the copy, or none when there was nothing to keep.
    /// </summary>
    public static string SetAside(string key, bool keepOriginal = false)
    {
        if (Plan(KvDataConfig.saveType).read.Contains(Backend.File))
        {
            if (!TryFilePath(key, false, out string path)) return null;
            string aside = keepOriginal ? Engine.AtomicFile.CopyAside(path) : Engine.AtomicFile.SetAside(path);
            return aside == null ? null : Path.GetFileName(aside);
        }
        string value = GetString(key, null);
        if (value == null) return null;
        SetString(key + Engine.AtomicFile.SetAsideSuffix, value);
        return key + Engine.AtomicFile.SetAsideSuffix;
    }

    public static void SavePlayerPrefs(string key, string value) => Engine.Prefs.SetString(key, value);

    public static string GetPlayerPrefsStr(string key, string defaultValue) => Engine.Prefs.GetString(key, defaultValue);

    public static void SaveSql(string key, string value) => SqlMgr.Instance.SetString(key, value);

    public static string GetSqlStr(string key, string defaultValue) => SqlMgr.Instance.GetString(key, defaultValue);

    /// <summary>The file of a key inside the configured folder; keys that would leave the folder are refused.</summary>
    static bool TryFilePath(string key, bool logMissingFolder, out string path)
    {
        path = null;
        string folder = KvDataConfig.fileSavePath;
        if (string.IsNullOrEmpty(folder))
        {
            if (logMissingFolder) Log.e(NoFolderError);
            return false;
        }
        if (string.IsNullOrEmpty(key) || key.IndexOfAny(new[] { '/', '\\', '\0' }) >= 0 || key == "." || key == "..")
        {
            Log.e("key-value key refused as a file name: " + key);
            return false;
        }
        // A read-only data folder cannot take the folder; reads of what is there still work.
        if (!Engine.DataFolder.Refuses(folder))
        {
            try { Engine.AtomicFile.CreateFolder(folder, ownerOnly: true); }
            catch (Exception e) { Log.w(e.ToString()); }
        }
        path = Path.Combine(folder, key);
        return true;
    }
}
