namespace Tarnhold.Engine.Tests;

internal static class SteadyAllocation
{
    /// <summary>
    /// Bytes this thread allocates over <paramref name="frames"/> calls of <paramref name="frame"/>. A steady cost
    /// shows in every window; a one-off (a list reaching a new size, the runtime's own work landing on this thread)
    /// in one only, so a window that allocated is measured once more before it counts.
    /// </summary>
    public static long Bytes(Action frame, int frames)
    {
        long bytes = 0;
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) frame();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) break;
        }
        return bytes;
    }
}
