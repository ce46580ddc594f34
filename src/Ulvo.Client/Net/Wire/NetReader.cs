using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Ulvo.Net;

/// <summary>
/// The main thread's cursor over a raw message body. A field that is not there reads as zero and consumes nothing, so
/// a server may leave trailing zeros out.
/// </summary>
public static partial class NetReader
{
    public const float cf2_v = 1f / 64;
    public const float cf3_v = 1f / 1024;

    private const float DegreesPerRadian = 57.29578f;

    private static ReadOnlyMemory<byte> m_data;

    /// <summary>The bytes not read yet.</summary>
    public static int m_size { get; private set; }

    public static void Reset(ReadOnlyMemory<byte> data) => (m_data, m_size) = (data, data.Length);

    public static void Read(out bool v) => v = Take<byte>() != 0;

    public static void Read(out sbyte v) => v = Take<sbyte>();

    public static void Read(out byte v) => v = Take<byte>();

    public static void Read(out short v) => v = Take<short>();

    public static void Read(out ushort v) => v = Take<ushort>();

    public static void Read(out int v) => v = Take<int>();

    public static void Read(out uint v) => v = Take<uint>();

    public static void Read(out float v) => v = Take<float>();

    public static void Read(out long v) => v = Take<long>();

    public static void Read(out float x, out float y, out float z) =>
        (x, y, z) = (Take<float>(), Take<float>(), Take<float>());

    public static void Read(out float x, out float y, out float z, out float w) =>
        (x, y, z, w) = (Take<float>(), Take<float>(), Take<float>(), Take<float>());

    public static void Read(out string v, int size) =>
        v = TryTake(size, out ReadOnlySpan<byte> bytes) ? Encoding.UTF8.GetString(bytes) : "";

    public static void ReadBuffer(out byte[]? buffer, int size) =>
        buffer = TryTake(size, out ReadOnlySpan<byte> bytes) ? bytes.ToArray() : null;

    /// <summary>Reads a signed 16-bit number of 64ths.</summary>
    public static void Read_cf2(out float v) => v = Take<short>() * cf2_v;

    /// <summary>Reads radians in the 16-bit form and gives degrees.</summary>
    public static void Read_Angle_cf2(out float v) => v = Take<short>() * cf2_v * DegreesPerRadian;

    /// <summary>Reads a signed 24-bit number of 1024ths.</summary>
    public static void Read_cf3(out float v) =>
        v = TryTake(3, out ReadOnlySpan<byte> bytes) ? (bytes[0] | bytes[1] << 8 | (sbyte)bytes[2] << 16) * cf3_v : 0;

    /// <summary>Reads a position: the ground coordinates in the 24-bit form, the height in the 16-bit form.</summary>
    public static void Read_cp(out float x, out float y, out float z)
    {
        Read_cf3(out x);
        Read_cf2(out y);
        Read_cf3(out z);
    }

    /// <inheritdoc cref="Read_cp(out float, out float, out float)"/>
    public static void Read_cp(out Vector3 position) => Read_cp(out position.x, out position.y, out position.z);

    /// <summary>Copies the next bytes over the low bytes of a number, or nothing when they are not all there.</summary>
    public static void ReadIntFromBytes<T>(ref T p, int size)
        where T : unmanaged
    {
        if (TryTake(size, out ReadOnlySpan<byte> bytes))
            bytes.CopyTo(MemoryMarshal.AsBytes(new Span<T>(ref p)));
    }

    /// <summary>Reads a compact integer: -123 to 124 in the tag byte, anything else in up to four bytes behind it.</summary>
    public static void ReadCPInt(out int v)
    {
        const int Mark = (int)CPIntFlag.raw_int_mark_flag;
        const int Zero = Mark + (int)CPIntFlag.raw_int_high_beg;

        int tag = m_size > 0 ? Take<byte>() : Zero;
        v = tag switch
        {
            >= Zero => tag - Zero,
            >= Mark => Mark - 1 - tag,
            >= (int)CPIntFlag.raw_negative => -ReadMagnitude(tag - (int)CPIntFlag.raw_negative + 1),
            _ => ReadMagnitude(tag + 1),
        };
    }

    private static int ReadMagnitude(int size)
    {
        int excess = 0;
        ReadIntFromBytes(ref excess, size);
        return excess + (int)CPIntFlag.raw_int_high_range;
    }

    private static T Take<T>()
        where T : unmanaged =>
        TryTake(Unsafe.SizeOf<T>(), out ReadOnlySpan<byte> bytes) ? MemoryMarshal.Read<T>(bytes) : default;

    private static bool TryTake(int size, out ReadOnlySpan<byte> bytes)
    {
        bytes = default;
        if (size < 0 || size > m_size)
            return false;
        bytes = m_data.Span.Slice(m_data.Length - m_size, size);
        m_size -= size;
        return true;
    }
}
