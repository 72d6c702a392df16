using System.Runtime.InteropServices;

namespace Coachline.Bench;

/// <summary>
/// The calling thread's own CPU time and its involuntary context switches (Linux; elsewhere both
/// read 0 and <see cref="Available"/> is false). A frame whose wall time is far above its CPU time,
/// with a switch in it, waited for a core: the machine's load, not the game's work.
/// </summary>
internal static partial class ThreadClock
{
    private const int RusageThread = 1;
    private const int ThreadCpuClock = 3;

    public static bool Available { get; } = OperatingSystem.IsLinux() && Probe();

    /// <summary>CPU time of this thread (user and system) in ms, and its involuntary switches so far.</summary>
    public static (double CpuMs, long Preemptions) Now()
    {
        // getrusage counts CPU time in scheduler ticks (4 ms here); the thread clock is exact.
        if (!Available || getrusage(RusageThread, out var u) != 0 || clock_gettime(ThreadCpuClock, out var t) != 0)
        {
            return (0, 0);
        }

        return ((t.Seconds * 1e3) + (t.Nanoseconds / 1e6), u.InvoluntarySwitches);
    }

    private static bool Probe()
    {
        try
        {
            return getrusage(RusageThread, out _) == 0 && clock_gettime(ThreadCpuClock, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int getrusage(int who, out Rusage usage);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int clock_gettime(int clock, out Timespec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    // struct rusage on 64-bit Linux: two timevals, then fourteen longs.
    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
        public long MaxResident;
        public long SharedMemory;
        public long UnsharedData;
        public long UnsharedStack;
        public long MinorFaults;
        public long MajorFaults;
        public long Swaps;
        public long BlockReads;
        public long BlockWrites;
        public long MessagesSent;
        public long MessagesReceived;
        public long Signals;
        public long VoluntarySwitches;
        public long InvoluntarySwitches;
    }
}
