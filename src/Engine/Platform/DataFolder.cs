namespace Engine;

/// <summary>
/// The persistent-data folder made ready at start: created when missing, refused when it cannot be a
/// folder, and marked read-only when it takes no files. A read-only folder leaves the game playable:
/// what would be saved there is dropped quietly, the start having said once that progress is not kept.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder exists but takes no files (no permission, a read-only medium): nothing saved there is kept.</summary>
    public static bool ReadOnly { get; set; }

    static DataFolder() => ProcessState.Register(() => ReadOnly = false);

    /// <summary>
    /// Creates <paramref name="path"/> when missing and finds out whether it takes files (sets
    /// <see cref="ReadOnly"/>). Throws <see cref="DataFolderException"/>, with a message for the player,
    /// when the path is a file, lies below a file or cannot be created.
    /// </summary>
    public static void Prepare(string path)
    {
        ReadOnly = false;
        if (File.Exists(path)) throw new DataFolderException($"the data folder {path} is a file, not a folder");
        for (string above = Path.GetDirectoryName(path); !string.IsNullOrEmpty(above); above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above)) throw new DataFolderException($"cannot create the data folder {path}: {above} is a file");
            if (Directory.Exists(above)) break;
        }
        try { AtomicFile.CreateFolder(path, ownerOnly: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string why = e switch
            {
                UnauthorizedAccessException => "permission denied",
                // What mkdir's "no such file" means when the parent is there: this file system takes no new folders.
                FileNotFoundException or DirectoryNotFoundException => "no folder can be made there",
                _ => e.Message,
            };
            throw new DataFolderException($"cannot create the data folder {path}: {why}");
        }
        ReadOnly = !TakesFiles(path);
    }

    /// <summary>Whether <paramref name="path"/> lies in the data folder while it is read-only, so that writing there would only fail.</summary>
    public static bool Refuses(string path)
    {
        if (!ReadOnly || string.IsNullOrEmpty(path)) return false;
        string root = Path.TrimEndingDirectorySeparator(AppPaths.PersistentData);
        string full = Path.GetFullPath(path);
        return full == root || full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    static bool TakesFiles(string folder)
    {
        string probe = Path.Combine(folder, ".tw-write-test-" + Environment.ProcessId);
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}

/// <summary>The data folder cannot be used at all; the message says why, for the player.</summary>
public sealed class DataFolderException(string message) : Exception(message);
