using System.Runtime.InteropServices;

namespace Ulvo.World;

/// <summary>A reusable array of heights, filled in one copy.</summary>
public sealed class CacheData_float : CacheData<float>
{
    private const int c_float_size = sizeof(float);

    protected override void CopyData(ReadOnlySpan<byte> p) =>
        MemoryMarshal.Cast<byte, float>(p[..(count * c_float_size)]).CopyTo(buffer);
}
