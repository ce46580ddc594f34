namespace MotrixEngine;

/// <summary>How much memory the process takes, in bytes.</summary>
public static class MemoryStatistics
{
    private const string StatusFile = "/proc/self/status";

    public static long ManagedUsed => GC.GetTotalMemory(forceFullCollection: false);

    public static long ManagedHeap => Math.Max(GC.GetGCMemoryInfo().TotalCommittedBytes, ManagedUsed);

    /// <summary>All that is resident now.</summary>
    public static long TotalAllocated => Environment.WorkingSet;

    /// <summary>What is resident, with pages shared among processes counted by their share.</summary>
    public static long Proportional => SystemInfo.ReadKilobytes("/proc/self/smaps_rollup", "Pss") << 10;

    /// <summary>All that the process may write to, resident or not.</summary>
    public static long TotalReserved => Math.Max(SystemInfo.ReadKilobytes(StatusFile, "VmData") << 10, TotalAllocated);
}
