namespace Coachline.Engine.Diagnostics;

/// <summary>Counts what a piece of work allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes allocated on this thread by each of several runs of <paramref name="window"/>. A
    /// steady allocation shows in every run; a one-off (the JIT still tiering up under a busy
    /// machine) in one at most, so a caller that wants "allocates nothing" asks for a run at zero.
    /// </summary>
    public static long[] PerWindow(Action window, int windows = 4)
    {
        var bytes = new long[windows];
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        return bytes;
    }
}
