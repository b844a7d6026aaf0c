using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The two file-system questions the runtime does not answer on Linux: what kind of file a path is
/// (a pipe looks like any other file to it, and opening one blocks) and how to sync a folder after a
/// rename. Elsewhere both do nothing: other systems have no pipes in their file system, and their
/// renames are as durable as the platform makes them.
/// </summary>
internal static partial class UnixFile
{
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int ModeOffset = 28;          // stx_mode in struct statx, the same on every architecture
    const int TypeMask = 0xF000, Regular = 0x8000, Folder = 0x4000;
    const int ReadOnly = 0, CloseOnExec = 0x80000;     // the same on x86-64 and Arm64

    [NotReset("the platform call is missing for the whole process")]
    static bool unavailable;

    /// <summary>True when the path exists and is neither a regular file nor a folder (a pipe, a socket, a device).</summary>
    public static bool IsSpecial(string path)
    {
        if (!OperatingSystem.IsLinux() || unavailable) return false;
        try
        {
            Span<byte> buffer = stackalloc byte[256];
            unsafe
            {
                fixed (byte* p = buffer)
                    if (statx(AtFdCwd, path, 0, StatxType, p) != 0) return false;
            }
            int type = BitConverter.ToUInt16(buffer[ModeOffset..]) & TypeMask;
            return type != Regular && type != Folder;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    /// <summary>Flushes a folder's entries to disk, so that a rename inside it survives a power cut.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() || unavailable || string.IsNullOrEmpty(folder)) return;
        try
        {
            int fd = open(folder, ReadOnly | CloseOnExec);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
