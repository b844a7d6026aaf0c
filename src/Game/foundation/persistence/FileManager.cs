/*
 * Reads, writes and deletes JSON text files by name under savePath, going through FileUtil for
 * content. Init must run first: it sets both paths and creates both folders.
 */
namespace Vorlune.Core;

/// <summary>A small save folder of JSON files under the persistent-data folder.</summary>
public static class FileManager
{
    public static string savePath { get; set; } = "";
    public static string dbPath { get; set; } = "";

    static FileManager() => Engine.ProcessState.Register(() => savePath = dbPath = "");

    public static void Init()
    {
        savePath = Path.Combine(Engine.AppPaths.PersistentData, "vorlune/data");
        dbPath = Path.Combine(Engine.AppPaths.PersistentData, "vorlune/db");
        Directory.CreateDirectory(savePath);
        Directory.CreateDirectory(dbPath);
    }

    /// <summary>
    /// While savePath is still "", a bare name has no '/' and FileUtil refuses it, so the result is
    /// false.
    /// </summary>
    public static bool SaveFile(string saveFileName, object obj) =>
        FileUtil.WriteFileByPath(Path.Combine(savePath, saveFileName), JsonUtil.ToJson(obj));

    public static string ReadFile(string FileName)
    {
        string path = Path.Combine(savePath, FileName);
        return File.Exists(path) ? FileUtil.ReadFileByPath(path) : "";
    }

    /// <summary>
    /// A missing file counts as deleted; a failure is logged, not thrown.
    /// </summary>
    public static void DeleteFile(string FileName)
    {
        string path = Path.Combine(savePath, FileName);
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) { Log.e(e.Message); }
    }
}
