/*
 * Lets V_SDK code call the core file operations by the short name FileUtil, with no state, check
 * or catch of its own: null or empty arguments reach the core method as given, and its results and
 * exceptions reach the caller. The core class needs its full name here, since plain FileUtil would
 * bind to this class and each method would call itself without end.
 */
namespace V_SDK;

/// <summary>The SDK layer's way to the file utilities; every operation forwards to <see cref="Vorlune.Core.FileUtil"/>.</summary>
public static class FileUtil
{
    public static bool WriteFileByPath(string FilePath, string Text) => Vorlune.Core.FileUtil.WriteFileByPath(FilePath, Text);
    public static bool WriteFile(string FilePath, string FileName, string Text) => Vorlune.Core.FileUtil.WriteFile(FilePath, FileName, Text);
    /// <summary>
    /// With two strings the first is the file name; with three it is the path. The compiler cannot
    /// catch swapped arguments, as all are strings.
    /// </summary>
    public static bool WriteFile(string FileName, string Text) => Vorlune.Core.FileUtil.WriteFile(FileName, Text);
    public static string ReadFileByPath(string FilePath) => Vorlune.Core.FileUtil.ReadFileByPath(FilePath);
    public static string ReadFile(string FileName) => Vorlune.Core.FileUtil.ReadFile(FileName);
    public static void DeleteFileByPath(string path) => Vorlune.Core.FileUtil.DeleteFileByPath(path);
    public static void DeleteFile(string FileName) => Vorlune.Core.FileUtil.DeleteFile(FileName);
    /// <summary>
    /// Callers that use named arguments must spell this parameter fielName, so renaming it breaks
    /// them.
    /// </summary>
    public static void WriteFileInProject(string fielName, string Text) => Vorlune.Core.FileUtil.WriteFileInProject(fielName, Text);
    public static void DeleteDirectory(string directoryPath, bool isDeleteRoot) => Vorlune.Core.FileUtil.DeleteDirectory(directoryPath, isDeleteRoot);
    public static void DeleteDirAllFiles(string directoryPath, bool isDeleteChildDirectory) => Vorlune.Core.FileUtil.DeleteDirAllFiles(directoryPath, isDeleteChildDirectory);
    /// <summary>
    /// Takes a DirectoryInfo, unlike the two methods above, which take the directory's path as
    /// text.
    /// </summary>
    public static void DeleteAllFile(DirectoryInfo dir, bool deleteDir) => Vorlune.Core.FileUtil.DeleteAllFile(dir, deleteDir);
    public static void CopyFolder(string sourcePath, string destPath, bool CopyChildFolder) => Vorlune.Core.FileUtil.CopyFolder(sourcePath, destPath, CopyChildFolder);
    public static void CopyFile(string sourceFileName, string destFileName, bool overwrite) => Vorlune.Core.FileUtil.CopyFile(sourceFileName, destFileName, overwrite);
    public static void CopyDir(string srcPath, string aimPath) => Vorlune.Core.FileUtil.CopyDir(srcPath, aimPath);
}
