using System.IO.Compression;
using Engine;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>
/// Packs a folder into a zip archive and unpacks an archive into a folder. The asynchronous forms do
/// the work on the thread pool and hand the result to the main thread. Each job keeps its own
/// arguments, so jobs started close together cannot read each other's paths or callbacks. Unpacking
/// never writes outside its folder or through a symbolic link, and stops at a size limit.
/// </summary>
public static class ZipHelper
{
    const string Tag = nameof(ZipHelper);
    const int CopyBufferSize = 2048;

    /// <summary>The last unzip job was started on the main thread (<see cref="UnZip"/>) rather than on a worker.</summary>
    public static bool IsMainUnZip { get; private set; } = true;

    static ZipHelper() => Engine.ProcessState.Register(() => IsMainUnZip = true);

    /// <summary>The most bytes one unzip job may write in all; an archive that expands further fails. A setting of the build.</summary>
    public static long MaxUnzipBytes => Vorlune.Core.BuildSetting.MaxUnzipBytes;

    /// <summary>Unpacks on a worker; <paramref name="callBack"/> gets (success, error text or "") on the main thread.</summary>
    public static void AsyncUnZip(string zipPath, string targetDir, Action<bool, string> callBack, string filterFileName = "")
    {
        IsMainUnZip = false;
        MainThread.RunOnWorker(() => _ = AsyncStart(zipPath, targetDir, filterFileName ?? "", callBack));
    }

    /// <summary>Unpacks on the calling thread and calls back before returning.</summary>
    public static void UnZip(string zipPath, string targetDir, Action<bool, string> callBack)
    {
        IsMainUnZip = true;
        Logs("==开始主线程解压!");
        var (ok, error) = _UnZip(zipPath, targetDir, "");
        callBack?.Invoke(ok, error);
    }

    /// <summary>Packs on a worker; <paramref name="callBack"/> gets the success flag on the main thread.</summary>
    public static void AsyncZip(string dirPath, string zipFilePath, Action<bool> callBack) =>
        MainThread.RunOnWorker(() => _ = AsyncZipStart(dirPath, zipFilePath, callBack));

    // The dispatcher's worker only starts the job: the work itself is a thread-pool task awaited here.
    static async Task AsyncStart(string zipPath, string targetDir, string filter, Action<bool, string> callBack)
    {
        var (ok, error) = await Task.Run(() =>
        {
            Logs("==开始异步解压!");
            return _UnZip(zipPath, targetDir, filter);
        }).ConfigureAwait(false);
        if (callBack != null) MainThread.Post(() => callBack(ok, error));
    }

    static async Task AsyncZipStart(string dirPath, string zipFilePath, Action<bool> callBack)
    {
        bool ok = await Task.Run(() =>
        {
            Logs("==开始异步压缩!");
            return _ZipFile(dirPath, zipFilePath);
        }).ConfigureAwait(false);
        if (callBack != null) MainThread.Post(() => callBack(ok));
    }

    /// <summary>
    /// Writes every entry except macOS metadata, nested archives and, with a filter, names without the
    /// filter text. Refused, with an error line each: an entry whose path would land outside the target
    /// folder or pass through a symbolic link. Names are compared after normalising ("a//b" and "a/./b"
    /// are "a/b"): of several entries with one path only the first is written. Writing stops when the job
    /// has written <see cref="MaxUnzipBytes"/>. Any refusal or stop makes the result a failure.
    /// </summary>
    static (bool Ok, string Error) _UnZip(string zipFile, string targetDirectory, string filter)
    {
        var refused = new List<string>();
        try
        {
            string root = Path.GetFullPath(targetDirectory);
            Directory.CreateDirectory(root);
            string basePath = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
            var written = new HashSet<string>(StringComparer.Ordinal);
            long budget = MaxUnzipBytes;
            using ZipArchive archive = ZipFile.OpenRead(zipFile);
            foreach (ZipArchiveEntry entry in archive.Entries)
            {
                string name = entry.FullName;
                if (name.Contains("__MACOSX") || name.Contains(".DS_Store") || name.Contains(".zip")) continue;
                if (filter.Length > 0 && !name.Contains(filter)) continue;

                string folderPart = name.Length == 0 ? "" : Path.GetDirectoryName(name) + "/";
                string filePart = Path.GetFileName(name);
                if (filePart == "Android") filePart = "ZipAndroid";

                // Joined as text, so an absolute entry name stays under the target; ".." is caught below.
                string folder = Path.GetFullPath(basePath + folderPart);
                string target = Path.GetFullPath(Path.Combine(folder, filePart));
                if (!IsInside(folder, basePath) || !IsInside(target, basePath) || PassesThroughLink(basePath, target))
                {
                    Log.e(Tag, "==解压拒绝越界条目:" + name);
                    refused.Add(name);
                    continue;
                }
                Directory.CreateDirectory(folder);
                if (filePart.Length == 0 || !written.Add(target)) continue;

                using Stream source = entry.Open();
                using FileStream output = File.Create(target);
                budget -= CopyWithin(source, output, budget);
                if (budget < 0)
                {
                    Log.e(Tag, "==解压超出大小上限:" + name);
                    return (false, "the archive expands beyond " + MaxUnzipBytes + " bytes; stopped at " + name);
                }
            }
            if (refused.Count > 0) return (false, refused.Count + " entries refused: " + string.Join(", ", refused));
            return (true, "");
        }
        catch (Exception e)
        {
            Log.e("==解压错误:" + e.Message);
            return (false, e.Message);
        }
    }

    /// <summary>Copies at most <paramref name="budget"/> + 1 bytes; gives how many were copied, so more than the budget means cut off.</summary>
    static long CopyWithin(Stream source, Stream output, long budget)
    {
        var buffer = new byte[CopyBufferSize];
        long copied = 0;
        int n;
        while ((n = source.Read(buffer, 0, buffer.Length)) > 0)
        {
            int keep = (int)Math.Min(n, Math.Max(0, budget - copied + 1));
            output.Write(buffer, 0, keep);
            copied += keep;
            if (copied > budget) break;
        }
        return copied;
    }

    /// <summary>Whether any existing part of the path below the target folder (the file included) is a symbolic link.</summary>
    static bool PassesThroughLink(string basePath, string target)
    {
        string relative = Path.GetRelativePath(basePath, target);
        string current = Path.TrimEndingDirectorySeparator(basePath);
        foreach (string part in relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            var info = new FileInfo(current);
            if (info.LinkTarget != null) return true;
            if (!info.Exists && !Directory.Exists(current)) return false;
        }
        return false;
    }

    static bool IsInside(string fullPath, string basePath) =>
        (fullPath + Path.DirectorySeparatorChar).StartsWith(basePath, StringComparison.Ordinal);

    /// <summary>Packs every file under the folder (empty folders are not kept) at the highest compression.</summary>
    static bool _ZipFile(string dirPath, string zipFilePath)
    {
        if (string.IsNullOrEmpty(dirPath))
        {
            Logs("==要压缩的文件夹不能为空！");
            return false;
        }
        if (!Directory.Exists(dirPath))
        {
            Logs("==要压缩的文件夹不存在！");
            return false;
        }
        try
        {
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dirPath));
            // Without an archive path the archive goes beside the folder, never inside what is being packed.
            string archivePath = Path.GetFullPath(string.IsNullOrEmpty(zipFilePath) ? root + ".zip" : zipFilePath);
            using (FileStream file = File.Create(archivePath))
            using (var archive = new ZipArchive(file, ZipArchiveMode.Create))
            {
                Compress(root + Path.DirectorySeparatorChar, archive, root + Path.DirectorySeparatorChar, archivePath);
            }
            return true;
        }
        catch (Exception e)
        {
            Logs(e.Message);
            return false;
        }
    }

    static void Compress(string folder, ZipArchive archive, string root, string archivePath)
    {
        foreach (string path in Directory.EnumerateFileSystemEntries(folder))
        {
            if (path.Contains(".DS_Store") || path == archivePath) continue;
            if (Directory.Exists(path))
            {
                Compress(path + Path.DirectorySeparatorChar, archive, root, archivePath);
                continue;
            }
            byte[] data = File.ReadAllBytes(path);
            ZipArchiveEntry entry = archive.CreateEntry(Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/'), CompressionLevel.SmallestSize);
            entry.LastWriteTime = DateTimeOffset.Now;
            using Stream stream = entry.Open();
            stream.Write(data);
        }
    }

    static void Logs(string message) => Log.w(Tag, message);
}
