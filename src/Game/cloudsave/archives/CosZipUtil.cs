using System.IO.Compression;
using Engine;
using V_SDK;
using Log = Vorlune.Core.Log;
using UserData = Vorlune.Core.UserData;

namespace Game;

/// <summary>
/// The data archive: packing the local save data for an upload, and unpacking a downloaded archive back
/// into place. An archive mirrors the persistent-data folder: the data folder (or the crash logs) under
/// its own path ("vorlune/...") and the files directly in the persistent-data folder at its root, so a
/// round trip puts every file back where it was. Callbacks run on the main thread.
/// </summary>
public static class CosZipUtil
{
    public const string PackFailed = "zip failed";
    /// <summary>Largest archive an upload sends.</summary>
    public const long MaxArchiveBytes = 1000 * 1024;
    const string UnpackFolderName = "temp";
    const string GatherFolderName = "waitzipfolder";
    const string TestFolderName = "testzip";
    const string HoldFolderName = "replaced";
    const string BackupFolderName = "Backup";
    const string CrashLogFolder = "CrashLog";

    /// <summary>Runs before each item of a restore is moved in, with its target (tests make one fail).</summary>
    internal static Action<string> BeforeMoveIn;

    static CosZipUtil() => ProcessState.Register(() => BeforeMoveIn = null);

    static string DownloadedArchive => Path.Combine(CosConst.downlocalDir, CosConst.localFileName);
    static string UnpackFolder => Path.Combine(CosConst.downlocalDir, UnpackFolderName);
    static string Persistent => AppPaths.PersistentData;

    /// <summary>
    /// Unpacks the downloaded archive; with <paramref name="moveData"/> also puts its contents in place of
    /// the local ones. An archive with an entry that is absolute, holds "..", or would land outside the
    /// unpack folder is refused whole. The move changes nothing unless all of it succeeds.
    /// </summary>
    public static void UnZipData(Action<bool> onUnZipCallBack, bool moveData)
    {
        string archive = DownloadedArchive;
        string unpack = UnpackFolder;
        MainThread.RunOnWorker(() =>
        {
            string refusal = Refusal(archive);
            if (refusal == null)
            {
                // Left-overs of an earlier unpack must not ride along into the move.
                try { if (Directory.Exists(unpack)) Directory.Delete(unpack, true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { refusal = "cannot clear " + unpack + ": " + e.Message; }
            }
            MainThread.Post(() =>
            {
                if (refusal != null)
                {
                    Log.e("CosZipUtil", refusal);
                    UnZipFailed(onUnZipCallBack, refusal);
                    return;
                }
                ZipHelper.AsyncUnZip(archive, unpack, (ok, error) =>
                {
                    if (!ok)
                    {
                        UnZipFailed(onUnZipCallBack, error);
                        return;
                    }
                    Logs("==解压完成!:" + archive);
                    onUnZipCallBack?.Invoke(!moveData || MoveIntoPlace(unpack));
                });
            });
        });
    }

    /// <summary>
    /// Packs the data archive (with <paramref name="isLog"/> the crash-log archive) at the upload place,
    /// refuses one over <see cref="MaxArchiveBytes"/>, and test-unpacks it; true when it is ready to upload.
    /// </summary>
    public static void ZipData(Action<bool> onUnZipCallBack, bool isLog)
    {
        string gather = Path.Combine(isLog ? CosConst.putlogPath : CosConst.putdataPath, GatherFolderName);
        string archive = isLog ? Path.Combine(CosConst.putlogPath, CosConst.putlogFileName) : Path.Combine(CosConst.putdataPath, CosConst.putdataFileName);
        CosArgsConfig config = CosMgr.Instance.cosArgsConfig;
        if (config == null)
        {
            Logs("== 云存档未配置");
            onUnZipCallBack?.Invoke(false);
            return;
        }
        string source = isLog ? Path.Combine(Persistent, UserData.FolderName, CrashLogFolder) : config.dataPath;
        try
        {
            DeleteFolder(gather);
            Directory.CreateDirectory(gather);
            string place = Path.GetRelativePath(Persistent, Path.GetFullPath(source));
            if (place.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(place))
                throw new IOException("the data folder is not under the persistent-data folder: " + source);
            if (place != "." && Directory.Exists(source)) FileUtil.CopyFolder(source, Path.Combine(gather, place), true);
            FileUtil.CopyFolder(Persistent, gather, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Logs("== 压缩失败: " + e.Message);
            DeleteFolder(gather);
            onUnZipCallBack?.Invoke(false);
            return;
        }
        ZipHelper.AsyncZip(gather, archive, ok =>
        {
            DeleteFolder(gather);
            if (!ok)
            {
                Logs("== 压缩失败");
                onUnZipCallBack?.Invoke(false);
                return;
            }
            Logs("== 压缩成功");
            long size;
            try { size = new FileInfo(archive).Length; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { size = -1; }
            if (size < 0 || size > MaxArchiveBytes)
            {
                Logs("== 压缩包过大或不可读: " + size);
                onUnZipCallBack?.Invoke(false);
                return;
            }
            TestZipFile(archive, onUnZipCallBack);
        });
    }

    /// <summary>Unpacks an archive into the test folder and deletes the result; <paramref name="CallBack"/> gets whether it unpacked.</summary>
    public static void TestZipFile(string zipPath, Action<bool> CallBack)
    {
        Logs("== 开始测试解压");
        string test = Path.Combine(CosConst.path, TestFolderName);
        DeleteFolder(test);
        ZipHelper.AsyncUnZip(zipPath, test, (ok, _) =>
        {
            if (ok) Logs("==测试解压完成!:" + zipPath);
            DeleteFolder(test);
            CallBack?.Invoke(ok);
        });
    }

    public static void Logs(string message) => Log.i("==[CosZipUtil]:" + message);

    static void UnZipFailed(Action<bool> onUnZipCallBack, string error)
    {
        CosAnalytics.CosExc("UnZipData", error);
        onUnZipCallBack?.Invoke(false);
    }

    /// <summary>Why the archive may not be unpacked; none when every entry stays inside its folder.</summary>
    static string Refusal(string archive)
    {
        try
        {
            using ZipArchive zip = ZipFile.OpenRead(archive);
            string root = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "unpack-check")) + Path.DirectorySeparatorChar;
            foreach (ZipArchiveEntry entry in zip.Entries)
            {
                string name = entry.FullName;
                bool absolute = name.StartsWith('/') || name.StartsWith('\\') || (name.Length > 1 && name[1] == ':') || Path.IsPathRooted(name);
                bool climbs = name.Split('/', '\\').Any(segment => segment == "..");
                if (absolute || climbs || !Path.GetFullPath(Path.Combine(root, name)).StartsWith(root, StringComparison.Ordinal))
                    return "refused archive: entry \"" + name + "\" would land outside its folder";
            }
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot read the archive: " + e.Message;
        }
    }

    /// <summary>
    /// Replaces the local data with the unpacked archive: its top-level files replace all files directly
    /// in the persistent-data folder; each folder and file inside its data folder replaces the local one
    /// (folders the archive lacks stay); "Backup" becomes the archive's or empty; any other top-level
    /// folder replaces the local one. Every item replaced is first moved aside and is deleted only when
    /// all new items are in place; a failure puts everything back as it was.
    /// </summary>
    static bool MoveIntoPlace(string unpacked)
    {
        string hold = Path.Combine(CosConst.downlocalDir, HoldFolderName);
        if (Directory.Exists(hold))
        {
            Log.e("CosZipUtil", "an earlier restore did not finish; its replaced data is kept in " + hold);
            return false;
        }
        string dataName = DataFolderName();
        var plan = new List<(string Source, string Target)>();
        try
        {
            var archiveFiles = Directory.GetFiles(unpacked).Select(Path.GetFileName).ToHashSet();
            foreach (string file in archiveFiles) plan.Add((Path.Combine(unpacked, file), Path.Combine(Persistent, file)));
            foreach (string local in Directory.GetFiles(Persistent))
                if (!archiveFiles.Contains(Path.GetFileName(local))) plan.Add((null, local));
            string backup = Path.Combine(unpacked, BackupFolderName);
            plan.Add((Directory.Exists(backup) ? backup : null, Path.Combine(Persistent, BackupFolderName)));
            foreach (string folder in Directory.GetDirectories(unpacked))
            {
                string name = Path.GetFileName(folder);
                if (name == BackupFolderName || name == CosConst.FolderName) continue;
                if (name != dataName)
                {
                    plan.Add((folder, Path.Combine(Persistent, name)));
                    continue;
                }
                foreach (string item in Directory.GetFileSystemEntries(folder))
                    plan.Add((item, Path.Combine(Persistent, name, Path.GetFileName(item))));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.e("CosZipUtil", "cannot read the unpacked archive: " + e.Message);
            return false;
        }

        var done = new List<(string Source, string Target, string Held)>();
        try
        {
            Directory.CreateDirectory(hold);
            for (int i = 0; i < plan.Count; i++)
            {
                (string source, string target) = plan[i];
                string held = null;
                if (Exists(target))
                {
                    held = Path.Combine(hold, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    Move(target, held);
                }
                done.Add((source, target, held));
                BeforeMoveIn?.Invoke(target);
                if (source != null)
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(target));
                    Move(source, target);
                }
                else if (Path.GetFileName(target) == BackupFolderName) Directory.CreateDirectory(target);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.e("CosZipUtil", "restore failed, the local data is put back: " + e.Message);
            return PutBack(done, hold);
        }
        DeleteFolder(hold);
        DeleteFolder(unpacked);
        // The stored settings and the identity record are read again from what was restored; the game's
        // own records in memory are not, so they load the restored saves at the next start.
        Prefs.Reset(Prefs.FilePath);
        UserData.GetData(true);
        return true;
    }

    /// <summary>Takes the new items out and moves the held ones back, last first; false in any case (the restore failed).</summary>
    static bool PutBack(List<(string Source, string Target, string Held)> done, string hold)
    {
        bool whole = true;
        for (int i = done.Count - 1; i >= 0; i--)
        {
            (string source, string target, string held) = done[i];
            try
            {
                if (Exists(target))
                {
                    if (source != null) Move(target, source);
                    else if (Directory.Exists(target)) Directory.Delete(target, true);
                }
                if (held != null) Move(held, target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                whole = false;
                Log.e("CosZipUtil", "cannot put back " + target + ": " + e.Message);
            }
        }
        if (whole) DeleteFolder(hold);
        else Log.e("CosZipUtil", "what could not be put back is kept in " + hold);
        return false;
    }

    /// <summary>The data folder's name in an archive: its path under the persistent-data folder.</summary>
    static string DataFolderName()
    {
        string dataPath = CosMgr.Instance.cosArgsConfig?.dataPath;
        return string.IsNullOrEmpty(dataPath) ? UserData.FolderName : Path.GetRelativePath(Persistent, Path.GetFullPath(dataPath));
    }

    static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    static void Move(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }

    static void DeleteFolder(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.w("CosZipUtil", "cannot delete " + folder + ": " + e.Message); }
    }
}
