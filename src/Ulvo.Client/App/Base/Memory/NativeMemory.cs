using PlatformHeap = System.Runtime.InteropServices.NativeMemory;

namespace QF;

/// <summary>Hands out tagged blocks of native memory and counts the live ones. Any thread may call it.</summary>
public static unsafe class NativeMemory
{
    public const int cInfo = (int)NativeMemoryType.Count;

    public static Info totalInfo;
    public static readonly Info[] typeInfos = new Info[cInfo];

    /// <summary>Takes <paramref name="c"/> bytes, aligned to 8 and not cleared.</summary>
    public static byte* Alloc(int c, NativeMemoryType t)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(c);
        if (c > int.MaxValue - sizeof(Header))
            throw new OutOfMemoryException();

        int size = c + sizeof(Header);
        var header = (Header*)PlatformHeap.Alloc((nuint)size);
        *header = new Header(size, t);
        Account(t, size, 1);
        return (byte*)(header + 1);
    }

    public static byte* AllocZero(int c, NativeMemoryType t)
    {
        byte* p = Alloc(c, t);
        FillZero(p, c);
        return p;
    }

    public static void FillZero(byte* p, int c) => new Span<byte>(p, c).Clear();

    /// <summary>Returns a block that <see cref="Alloc"/> gave out. No address is refused rather than read below.</summary>
    /// <exception cref="ArgumentNullException">There is no address.</exception>
    public static void Free(byte* p)
    {
        if (p == null)
            throw new ArgumentNullException(nameof(p));
        Header* header = (Header*)p - 1;
        Account(header->Type, -header->Size, -1);
        PlatformHeap.Free(header);
    }

    public static void Free(nint p) => Free((byte*)p);

    private static void Account(NativeMemoryType type, int bytes, int blocks)
    {
        totalInfo.Add(bytes, blocks);
        if ((uint)type < cInfo)
            typeInfos[(int)type].Add(bytes, blocks);
    }

    /// <summary>The live bytes, headers included, and the live blocks.</summary>
    public struct Info
    {
        public int size;
        public int count;

        internal void Add(int bytes, int blocks)
        {
            Interlocked.Add(ref size, bytes);
            Interlocked.Add(ref count, blocks);
        }
    }

    private readonly record struct Header(int Size, NativeMemoryType Type);
}
