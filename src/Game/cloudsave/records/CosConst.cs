using Engine;

namespace Game;

/// <summary>The cloud-save client's working places, all in "cos_temp" under the persistent-data folder.</summary>
public static class CosConst
{
    public const string FolderName = "cos_temp";
    public const string localFileName = "cosdata.zip";
    public const string putdataFileName = "putdata.zip";
    public const string putlogFileName = "putlog.zip";

    public static string path => Path.Combine(AppPaths.PersistentData, FolderName);
    /// <summary>Default download folder.</summary>
    public static string downlocalDir => Path.Combine(path, "get");
    /// <summary>Folder of the data archive to upload.</summary>
    public static string putdataPath => Path.Combine(path, "put");
    /// <summary>Folder of the crash-log archive to upload.</summary>
    public static string putlogPath => Path.Combine(path, "putlog");
}
