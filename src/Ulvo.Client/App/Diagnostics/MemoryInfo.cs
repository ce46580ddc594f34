/*
 * Builds one text report of memory use and writes it to the log. LogAll drives it: process size
 * and peak come first, then the native allocations by tag, then the objects held for the scripts,
 * grouped by class. Each section is appended to the same StringBuilder, and byte counts pass
 * through MakeSize.
 */
using System.Text;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Sdk;

namespace QF;

/// <summary>Reports the process's memory, the accounted native memory, and the objects that the scripts hold.</summary>
public static class MemoryInfo
{
    private const uint Kilobyte = 1 << 10;
    private const uint Megabyte = 1 << 20;

    /// <summary>
    /// Runs once, before the first method call here, so the memory tick is started ahead of any
    /// reading.
    /// </summary>
    static MemoryInfo() => AndroidTool.StartMemoryTick();

    /// <summary>In bytes, kept to 32 bits.</summary>
    public static void GetMemorySize(out uint size, out uint peak)
    {
        long kilobytes = AndroidTool.GetMemorySize();
        // One long carries two kilobyte counts: the current size in the low 32 bits, the peak in
        // the high 32. Multiplying into bytes wraps at 4 GB, so 5 GB reads as 1 GB.
        size = unchecked((uint)kilobytes * Kilobyte);
        peak = unchecked((uint)(kilobytes >> 32) * Kilobyte);
    }

    /// <summary>
    /// Limits are inclusive: 1024 stays "1024", while 1536 becomes "1536(1.50KB)".
    /// </summary>
    public static string MakeSize(uint size) =>
        size switch
        {
            <= Kilobyte => size.ToString(),
            <= Megabyte => $"{size}({(double)size / Kilobyte:F2}KB)",
            _ => $"{size}({(double)size / Megabyte:F2}MB)",
        };

    public static void LogAll()
    {
        var report = new StringBuilder("Memory Info ...", 4000);
        GetMemorySize(out uint size, out uint peak);
        report.Append($"\n********\nmemory size : {MakeSize(size)}\nmemory peak : {MakeSize(peak)}");
        AppendNativeMemory(report);
        // Without a translator the section still appears, with zero for both numbers.
        ObjectTranslator? translator = LuaMgr.m_translator;
        AppendScriptObjects(report, translator?.Objects ?? [], translator?.NextSlot ?? 0);
        AppLog.Note(report.ToString());
    }

    internal static void AppendScriptObjects(StringBuilder report, IReadOnlyCollection<object?> objects, int nextIndex)
    {
        report.Append($"\n********\nKorr -> Lua Objects, total count={objects.Count}, lua index={nextIndex}");
        // Null slots are dropped here but counted in the total above, so the class counts can add
        // up to less.
        IEnumerable<KeyValuePair<Type, int>> counts = objects.OfType<object>().CountBy(HeldType);
        foreach ((Type type, int count) in counts.OrderByDescending(entry => entry.Value))
            report.Append($"\ntype={type.Name}, count={count}");
    }

    /// <summary>The class of what a weak reference still reaches, or of the reference itself once its target is gone.</summary>
    private static Type HeldType(object held) =>
        held switch
        {
            WeakReference weak => (weak.Target ?? weak).GetType(),
            WeakReference<Object> weak => weak.TryGetTarget(out Object? target) ? target.GetType() : weak.GetType(),
            _ => held.GetType(),
        };

    private static void AppendNativeMemory(StringBuilder report)
    {
        report.Append($"\n********\nAllocHGlobal : {Describe(NativeMemory.totalInfo)}");
        for (int tag = 0; tag < NativeMemory.cInfo; tag++)
            report.Append($"\nAllocHGlobal[{(NativeMemoryType)tag}] : {Describe(NativeMemory.typeInfos[tag])}");
    }

    private static string Describe(NativeMemory.Info info) => $"size={MakeSize((uint)info.size)}, count={info.count}";
}
