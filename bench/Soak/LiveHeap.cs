using System.Runtime;

namespace RubbleRush.Bench.Soak;

/// <summary>
/// The bytes of live objects on the managed heap. The collection compacts, the large-object heap too, because the
/// heap size alone also counts the holes that hours of churn leave between live objects, which is no object's cost.
/// </summary>
public static class LiveHeap
{
    public static long Bytes()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(false);
    }
}
