using System.Runtime.InteropServices;

namespace Bench;

/// <summary>CPU time the calling thread has used, which leaves out the time the machine gave to other work (Linux; NaN elsewhere).</summary>
static class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    struct Timespec { public long Seconds, Nanoseconds; }

    const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out Timespec time);

    public static double Milliseconds => OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuTime, out var t) == 0
        ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;
}
