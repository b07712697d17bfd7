namespace Vornadix.Platform.Tests;

/// <summary>
/// Measuring what a piece of code allocates on the calling thread. A full collection started by another test empties
/// the runtime's cache of type checks, and its rebuild (several KB) lands on whichever thread next tests a type, so
/// measuring tests run in their own collection, one at a time, with collections held off while they count.
/// </summary>
internal static class AllocationMeasure
{
    /// <summary>Bytes <paramref name="work"/> allocated on this thread, with collections held off where the runtime
    /// allows it.</summary>
    public static long BytesOf(Action work)
    {
        var bytes = 0L;
        WithoutCollections(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        return bytes;
    }

    /// <summary>Runs <paramref name="work"/> with collections held off, where the runtime allows it.</summary>
    public static void WithoutCollections(Action work)
    {
        GC.TryStartNoGCRegion(64L * 1024 * 1024);
        try
        {
            work();
        }
        finally
        {
            if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
    }
}

/// <summary>Tests that count bytes run on their own, not beside other tests.</summary>
[CollectionDefinition(nameof(AllocationMeasure), DisableParallelization = true)]
public sealed class AllocationMeasureCollection;
