namespace Vexa.Tests.Support;

/// <summary>
/// Tests that change or hold something shared by the whole process (the font registry, a desktop window under
/// Xvfb) run in this collection, after the parallel ones and one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}

/// <summary>Flow tests repeated in one process: one after the other, so the second run starts where the first ended.</summary>
[CollectionDefinition(Name)]
public sealed class RepeatedFlow
{
    public const string Name = "Repeated flow";
}

/// <summary>
/// Tests that count this thread's allocations run one at a time after the parallel ones: a garbage collection that
/// another thread starts counts the unused rest of this thread's allocation buffer as allocated.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "Allocation counts";
}

/// <summary>Bytes this thread allocates in a steady-state action, from a try during which no collection ran.</summary>
public static class AllocationProbe
{
    // A collection started by any thread charges the unused rest of this thread's allocation buffer to it, so a
    // window with a collection in it says nothing about the action; the action is tried again instead.
    public static long Bytes(Action action, int tries = 5)
    {
        long bytes = 0;
        for (var i = 0; i < tries; i++)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections) return bytes;
        }
        return bytes;
    }
}
