using System.Text;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>What a careful read of a file found.</summary>
public enum FileReadResult
{
    /// <summary>Nothing at that path.</summary>
    Absent,
    /// <summary>A regular file, read whole.</summary>
    Read,
    /// <summary>Something is there but it cannot be read as data: no permission, a folder or a pipe, broken text.</summary>
    Unreadable,
}

/// <summary>
/// Whole-file reads and writes that never leave a torn file and never hang: writes go to a temporary
/// file in the same folder, are flushed to disk and renamed over the target, and the folder is synced
/// so the rename survives a power cut. Reads take regular files only (a pipe in place of a file would
/// block for ever). Private writes, used for everything in the player's data folder, create owner-only
/// files and folders.
/// </summary>
public static class AtomicFile
{
    public const string SetAsideSuffix = ".bad";

    static readonly UTF8Encoding Utf8NoBom = new(false);
    // Broken bytes mean a damaged file: refuse them rather than read replacement characters.
    static readonly UTF8Encoding StrictUtf8 = new(false, true);
    const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const string TempPrefix = ".tw-";
    // Ours (".tw-<pid>-<n>.tmp") and those of older builds (".<name>.<pid>.<thread>.tmp").
    static readonly Regex TempName = new(@"^\.(tw-(?<pid>\d+)-\d+|.+\.(?<pid>\d+)\.\d+)\.tmp$", RegexOptions.CultureInvariant);
    [NotReset("temporary names stay unique for the whole process")]
    static long tempCounter;

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text ?? ""));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, ownerOnly: false);

    /// <summary>As <see cref="WriteAllBytes"/>, but the file (mode 0600) and any folder it creates (0700) are the owner's alone.</summary>
    public static void WritePrivate(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, ownerOnly: true);

    public static void WritePrivateText(string path, string text) => WritePrivate(path, Utf8NoBom.GetBytes(text ?? ""));

    static void Write(string path, ReadOnlySpan<byte> bytes, bool ownerOnly)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path));
        CreateFolder(dir, ownerOnly);
        // A short name of its own: the target's name may already be near the file system's limit.
        string tmp = Path.Combine(dir, TempPrefix + Environment.ProcessId + "-" + Interlocked.Increment(ref tempCounter) + ".tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        UnixFile.SyncFolder(dir);
    }

    /// <summary>Creates a folder (and its parents) when missing; with <paramref name="ownerOnly"/> new ones get mode 0700.</summary>
    public static void CreateFolder(string folder, bool ownerOnly)
    {
        if (!ownerOnly || OperatingSystem.IsWindows() || Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
            return;
        }
        // One level at a time: every folder made here gets the mode, not only the last.
        string parent = Path.GetDirectoryName(Path.GetFullPath(folder));
        if (!string.IsNullOrEmpty(parent)) CreateFolder(parent, ownerOnly);
        Directory.CreateDirectory(folder, OwnerFolder);
    }

    /// <summary>
    /// Reads a regular file whole. Anything else at the path (a folder, a pipe, a device) and any
    /// error while reading is <see cref="FileReadResult.Unreadable"/>, with the reason in <paramref name="problem"/>.
    /// </summary>
    public static FileReadResult TryReadAllBytes(string path, out byte[] bytes, out string problem)
    {
        bytes = null;
        problem = null;
        try
        {
            if (Directory.Exists(path)) { problem = "a folder is in its place"; return FileReadResult.Unreadable; }
            if (!File.Exists(path)) return FileReadResult.Absent;
            if (UnixFile.IsSpecial(path)) { problem = "it is not a regular file"; return FileReadResult.Unreadable; }
            bytes = File.ReadAllBytes(path);
            return FileReadResult.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return FileReadResult.Unreadable;
        }
    }

    /// <summary>As <see cref="TryReadAllBytes"/>, decoded as strict UTF-8 (a leading byte-order mark dropped); invalid bytes are unreadable.</summary>
    public static FileReadResult TryReadAllText(string path, out string text, out string problem)
    {
        text = null;
        var result = TryReadAllBytes(path, out byte[] bytes, out problem);
        if (result != FileReadResult.Read) return result;
        try
        {
            ReadOnlySpan<byte> span = bytes;
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
            text = StrictUtf8.GetString(span);
            return FileReadResult.Read;
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not valid UTF-8 text";
            return FileReadResult.Unreadable;
        }
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (file or folder, byte for byte: a rename) to the first
    /// free name of "&lt;name&gt;.bad", "&lt;name&gt;.bad.2", ..., so it is never overwritten unseen and earlier
    /// copies are kept. Gives the new path, or null when there was nothing to move or the move failed.
    /// </summary>
    public static string SetAside(string path)
    {
        try
        {
            bool folder = Directory.Exists(path);
            if (!folder && !File.Exists(path)) return null;
            for (int n = 1; ; n++)
            {
                string target = path + SetAsideSuffix + (n == 1 ? "" : "." + n);
                if (File.Exists(target) || Directory.Exists(target)) continue;
                if (folder) Directory.Move(path, target);
                else File.Move(path, target, false);
                UnixFile.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
                return target;
            }
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Copies a file aside as <see cref="SetAside"/> names it, leaving the original in place; null when
    /// there is no regular file to copy or the copy failed.
    /// </summary>
    public static string CopyAside(string path)
    {
        if (TryReadAllBytes(path, out byte[] bytes, out _) != FileReadResult.Read) return null;
        try
        {
            for (int n = 1; ; n++)
            {
                string target = path + SetAsideSuffix + (n == 1 ? "" : "." + n);
                if (File.Exists(target) || Directory.Exists(target)) continue;
                WritePrivate(target, bytes);
                return target;
            }
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Deletes the temporary files that interrupted writes of earlier runs left in <paramref name="folder"/>
    /// (this process's own are kept). Gives how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (string file in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                var m = TempName.Match(Path.GetFileName(file));
                if (!m.Success || m.Groups["pid"].Value == Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)) continue;
                try { File.Delete(file); removed++; }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return removed;
    }
}
