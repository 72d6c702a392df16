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

    /// <summary>CPU time of this thread (user and system) so far, in ms.</summary>
    public static double CpuMs() =>
        Available && clock_gettime(ThreadCpuClock, out var t) == 0 ? (t.Seconds * 1e3) + (t.Nanoseconds / 1e6) : 0;

    /// <summary>How many times this thread was taken off its core so far.</summary>
    public static long Preemptions() => Available && getrusage(RusageThread, out var u) == 0 ? u.InvoluntarySwitches : 0;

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

    [LibraryImport("libc")]
    private static partial int getrusage(int who, out Rusage usage);

    [LibraryImport("libc")]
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
