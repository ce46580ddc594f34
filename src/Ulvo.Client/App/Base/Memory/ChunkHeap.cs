using System.Runtime.InteropServices;

namespace QF;

/// <summary>A bump allocator for many small pieces that are all freed at once. One thread at a time.</summary>
public sealed unsafe class ChunkHeap : IDisposable
{
    private const int DefaultChunkSize = 16000;
    private const int MinChunkSize = 4000;

    // The chunks, oldest first. A chunk's 8-byte header has no room for a 64-bit link beside its size, so the list of
    // chunks is kept here rather than threaded through the headers.
    private readonly List<nint> mChunks = [];
    private byte* mPos;
    private byte* mEnd;
    private int mChunkSize = DefaultChunkSize;
    private int mMemorySize;

    ~ChunkHeap() => Clear();

    /// <summary>The usable size of a shared chunk: at least 4000, and a multiple of 8.</summary>
    public int chunkSize
    {
        get => mChunkSize;
        set => mChunkSize = Align(Math.Max(value, MinChunkSize));
    }

    /// <summary>The bytes of all chunks, with their headers.</summary>
    public int memorySize => mMemorySize;

    /// <summary>Takes space aligned to 8, valid until <see cref="Clear"/>.</summary>
    public byte* Allocate(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        size = Align(size);
        if (mEnd - mPos < size)
        {
            if (size > mChunkSize / 2)
                return AllocateChunk(size);
            mPos = AllocateChunk(mChunkSize);
            mEnd = mPos + mChunkSize;
        }
        byte* piece = mPos;
        mPos += size;
        return piece;
    }

    /// <summary>Takes a chunk of its own; the current shared chunk stays current.</summary>
    public byte* AllocateChunk(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        int blockSize = checked(size + sizeof(Chunk));
        var chunk = (Chunk*)NativeMemory.Alloc(blockSize, NativeMemoryType.ChunkHeap);
        chunk->size = size;
        mChunks.Add((nint)chunk);
        mMemorySize += blockSize;
        return (byte*)(chunk + 1);
    }

    /// <summary>Frees every chunk. The heap can be used again afterwards.</summary>
    public void Clear()
    {
        mPos = mEnd = null;
        mMemorySize = 0;
        foreach (nint chunk in mChunks)
            NativeMemory.Free(chunk);
        mChunks.Clear();
    }

    // A disposed heap may fill again, so its finaliser stays armed.
    public void Dispose() => Clear();

    private static int Align(int size) => checked(size + 7) & ~7;

    [StructLayout(LayoutKind.Sequential, Size = 8)]
    private struct Chunk
    {
        public int size;
    }
}
