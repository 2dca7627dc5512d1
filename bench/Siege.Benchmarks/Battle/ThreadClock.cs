using System.Runtime.InteropServices;

namespace Siege.Benchmarks.Battle;

/// <summary>
/// The processor time the calling thread has used, from the Linux thread clock: beside the wall clock it tells a
/// step's own work from the time the thread waited for a core on a busy machine.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTimeId = 3;

    public static double Milliseconds()
    {
        return clock_gettime(ThreadCpuTimeId, out var now) == 0 ? now.Seconds * 1e3 + now.Nanoseconds / 1e6 : double.NaN;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
