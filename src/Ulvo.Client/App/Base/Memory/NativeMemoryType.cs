namespace QF;

/// <summary>What a block of native memory is used for; the memory report counts each kind apart.</summary>
public enum NativeMemoryType
{
    None,
    ChunkHeap,
    RawList,
    RawArray,
    AssetMgr,
    Stream,
    StringMerge,
    Count,
}
