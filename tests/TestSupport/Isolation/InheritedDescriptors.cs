using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TestSupport;

/// <summary>
/// Keeps the descriptors a test process inherited (a landing script's lock among them) from passing on
/// to the processes the tests start: an X server whose test process died would otherwise hold them
/// for as long as it runs. Marked close-on-exec as soon as the shared test support loads.
/// </summary>
static class InheritedDescriptors
{
    const int F_GETFD = 1, F_SETFD = 2, FD_CLOEXEC = 1, Highest = 1024;

#pragma warning disable CA2255 // the test support's own set-up, before any test starts a process
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void CloseOnExec()
    {
        if (!OperatingSystem.IsLinux()) return;
        for (int fd = 3; fd < Highest; fd++)
        {
            int flags = fcntl(fd, F_GETFD, 0);
            if (flags >= 0 && (flags & FD_CLOEXEC) == 0) fcntl(fd, F_SETFD, flags | FD_CLOEXEC);
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int fcntl(int fd, int cmd, int arg);
}
