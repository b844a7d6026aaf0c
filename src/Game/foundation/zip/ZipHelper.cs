using System.IO.Compression;
using Engine;
using Log = Vorlune.Core.Log;

namespace V_SDK;

/// <summary>
/// Packs a folder into a zip archive and unpacks an archive into a folder. The asynchronous forms do
/// the work on the thread pool and hand the result to the main thread. Each job keeps its own
/// arguments, so jobs started close together cannot read each other's paths or callbacks.
/// </summary>
public static class ZipHelper
{
    const string Tag = nameof(ZipHelper);
    const int CopyBufferSize = 2048;

    /// <summary>Unpacks on a worker; <paramref name="callBack"/> gets (success, error text or "") on the main thread.</summary>
    public static void AsyncUnZip(string zipPath, string targetDir, Action<bool, string> callBack, string filterFileName = "")
    {
        Task.Run(() =>
        {
            Logs("==开始异步解压!");
            var (ok, error) = _UnZip(zipPath, targetDir, filterFileName ?? "");
            if (callBack != null) MainThread.Post(() => callBack(ok, error));
        });
    }

    /// <summary>Unpacks on the calling thread and calls back before returning.</summary>
    public static void UnZip(string zipPath, string targetDir, Action<bool, string> callBack)
    {
        Logs("==开始主线程解压!");
        var (ok, error) = _UnZip(zipPath, targetDir, "");
        callBack?.Invoke(ok, error);
    }

    /// <summary>Packs on a worker; <paramref name="callBack"/> gets the success flag on the main thread.</summary>
    public static void AsyncZip(string dirPath, string zipFilePath, Action<bool> callBack)
    {
        Task.Run(() =>
        {
            Logs("==开始异步压缩!");
            bool ok = _ZipFile(dirPath, zipFilePath);
            if (callBack != null) MainThread.Post(() => callBack(ok));
        });
    }

    /// <summary>
    /// Writes every entry except macOS metadata, nested archives and, with a filter, names without the
    /// filter text. An entry whose path would land outside the target folder is refused with an error line.
    /// Overwrites existing files; of two entries with one name only the first is written.
    /// </summary>
    static (bool Ok, string Error) _UnZip(string zipFile, string targetDirectory, string filter)
    {
        try
        {
            string root = Path.GetFullPath(targetDirectory);
            Directory.CreateDirectory(root);
            string basePath = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
            var written = new HashSet<string>();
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
                if (!IsInside(folder, basePath) || !IsInside(target, basePath))
                {
                    Log.e(Tag, "==解压拒绝越界条目:" + name);
                    continue;
                }
                Directory.CreateDirectory(folder);
                if (filePart.Length == 0 || !written.Add(name)) continue;

                using Stream source = entry.Open();
                using FileStream output = File.Create(target);
                source.CopyTo(output, CopyBufferSize);
            }
            return (true, "");
        }
        catch (Exception e)
        {
            Log.e("==解压错误:" + e.Message);
            return (false, e.Message);
        }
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
