namespace Vorlune.Core;

/// <summary>
/// Whole-file reads and writes. Text is UTF-8 without byte-order mark. Every write goes to a temporary
/// file in the same folder and is renamed over the target, so a crash or a concurrent reader never sees
/// a torn file; files written here are the owner's alone. Only regular files are read. Failures become a warning and an empty or false result (the folder operations
/// <see cref="DeleteAllFile"/> and <see cref="CopyFolder"/> let errors out).
/// </summary>
public static class FileUtil
{
    static string PersistentFolder => Engine.AppPaths.PersistentData;

    public static bool WriteFileByPath(string FilePath, string Text) =>
        Write(FilePath, () => Engine.AtomicFile.WritePrivateText(FilePath, Text ?? ""));

    public static bool WriteFileToByte(string FilePath, byte[] data) =>
        Write(FilePath, () => Engine.AtomicFile.WritePrivate(FilePath, data ?? Array.Empty<byte>()));

    public static bool WriteFile(string FilePath, string FileName, string Text) => WriteFileByPath(FilePath + FileName, Text);

    public static bool WriteFile(string FileName, string Text) => WriteFileByPath(PersistentFolder + "//" + FileName, Text);

    /// <summary>The file's text; "" when it is missing or cannot be read as UTF-8 text (logged).</summary>
    public static string ReadFileByPath(string FilePath)
    {
        var result = Engine.AtomicFile.TryReadAllText(FilePath, out string text, out string problem);
        if (result == Engine.FileReadResult.Unreadable) Log.w("file " + FilePath + " cannot be read: " + problem);
        return result == Engine.FileReadResult.Read ? text : "";
    }

    public static string ReadFile(string FileName) => ReadFileByPath(PersistentFolder + "//" + FileName);

    public static byte[] ReadFileByPathToByte(string FilePath)
    {
        return Engine.AtomicFile.TryReadAllBytes(FilePath, out byte[] bytes, out _) == Engine.FileReadResult.Read ? bytes : null;
    }

    public static void DeleteFileByPath(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) { Log.w(e.ToString()); }
    }

    public static void DeleteFile(string FileName) => DeleteFileByPath(PersistentFolder + "/" + FileName);

    public static void WriteFileInProject(string fielName, string Text) =>
        WriteFileByPath(Directory.GetCurrentDirectory() + "//" + fielName, Text);

    public static string ReadFileInProject(string fielName) => ReadFileByPath(Directory.GetCurrentDirectory() + "//" + fielName);

    public static void DeleteDirectory(string directoryPath, bool isDeleteRoot)
    {
        try
        {
            if (!Directory.Exists(directoryPath)) return;
            if (isDeleteRoot) Directory.Delete(directoryPath, true);
            else DeleteAllFile(new DirectoryInfo(directoryPath), true);
        }
        catch (Exception e) { Log.w(e.ToString()); }
    }

    public static void DeleteDirAllFiles(string directoryPath, bool isDeleteChildDirectory)
    {
        try
        {
            if (Directory.Exists(directoryPath)) DeleteAllFile(new DirectoryInfo(directoryPath), isDeleteChildDirectory);
        }
        catch (Exception e) { Log.w(e.ToString()); }
    }

    /// <summary>Empties a folder; a subfolder "res" of a folder "Android" is kept. Errors go to the caller.</summary>
    public static void DeleteAllFile(DirectoryInfo dir, bool deleteDir)
    {
        DirectoryInfo[] subfolders = dir.GetDirectories();
        FileInfo[] files = dir.GetFiles();
        foreach (FileInfo f in files) f.Delete();
        if (!deleteDir) return;
        foreach (DirectoryInfo sub in subfolders)
        {
            if (sub.Name == "res" && dir.Name == "Android") continue;
            DeleteAllFile(sub, true);
            sub.Delete();
        }
    }

    /// <summary>Copies the files of a folder (and optionally its subfolders). Errors go to the caller.</summary>
    public static void CopyFolder(string sourcePath, string destPath, bool CopyChildFolder)
    {
        if (!Directory.Exists(sourcePath)) return;
        Directory.CreateDirectory(destPath);
        foreach (string file in Directory.GetFiles(sourcePath))
            File.Copy(file, Path.Combine(destPath, Path.GetFileName(file)), true);
        if (!CopyChildFolder) return;
        foreach (string sub in Directory.GetDirectories(sourcePath))
            CopyFolder(sub, Path.Combine(destPath, Path.GetFileName(sub)), true);
    }

    public static void CopyFile(string sourceFileName, string destFileName, bool overwrite)
    {
        try
        {
            if (!string.IsNullOrEmpty(destFileName))
            {
                string folder = Path.GetDirectoryName(Path.GetFullPath(destFileName));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            }
            if (File.Exists(sourceFileName)) File.Copy(sourceFileName, destFileName, overwrite);
        }
        catch (Exception e) { Log.w(e.ToString()); }
    }

    public static void CopyDir(string srcPath, string aimPath)
    {
        try
        {
            if (!aimPath.EndsWith(Path.DirectorySeparatorChar)) aimPath += Path.DirectorySeparatorChar;
            Directory.CreateDirectory(aimPath);
            foreach (string entry in Directory.GetFileSystemEntries(srcPath))
            {
                string target = aimPath + Path.GetFileName(entry);
                if (Directory.Exists(entry)) CopyDir(entry, target);
                else File.Copy(entry, target, true);
            }
        }
        catch (Exception)
        {
            Log.e("无法复制!");
        }
    }

    static bool Write(string filePath, Action write)
    {
        try
        {
            if (string.IsNullOrEmpty(filePath) || filePath.LastIndexOf('/') < 0)
                throw new ArgumentException("path has no folder part: " + filePath);
            // A read-only data folder keeps nothing; the start has said so once.
            if (Engine.DataFolder.Refuses(filePath)) return false;
            write();
            return true;
        }
        catch (Exception e)
        {
            Log.w(e.ToString());
            return false;
        }
    }
}
