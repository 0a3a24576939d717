namespace Kestrova.Testing;

/// <summary>
/// Bytes the current thread allocates while some frames run. The runtime's count of them can jump when a
/// collection (set off by tests running beside this one) retires the thread's allocation buffer, so a run of
/// the frames that saw a collection is run again, up to a few times, and the count of a run that saw none is given.
/// </summary>
public static class ThreadAllocations
{
    public static long During(Action frames, int attempts = 4)
    {
        ArgumentNullException.ThrowIfNull(frames);
        long bytes = 0;
        for (int i = 0; i < attempts; i++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections)
            {
                break;
            }
        }

        return bytes;
    }
}
