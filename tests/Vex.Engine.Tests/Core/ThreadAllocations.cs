namespace Vex.Engine.Tests.Core;

/// <summary>Bytes the current thread allocates while an action runs.</summary>
public static class ThreadAllocations
{
    /// <summary>
    /// Runs the action until one run sees no garbage collection (at most 30 seconds) and gives what
    /// that run allocated. A collection set off by tests running alongside can move this thread's
    /// allocation count by what it never allocated, so a run with one proves nothing either way.
    /// The action must be repeatable.
    /// </summary>
    public static long Measure(Action action)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections || DateTime.UtcNow > deadline)
            {
                return allocated;
            }
        }
    }
}
