using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ulvo.Net;

/// <summary>The main thread's writer into a caller's area. A value that would reach the area's last byte is skipped.</summary>
public static class NetWriter
{
    private static Memory<byte> m_data;
    private static int m_offset;

    public static void Reset(Memory<byte> data) => (m_data, m_offset) = (data, 0);

    public static int GetSize() => m_offset;

    public static void Write(int value) => Append(value);

    public static void Write(uint value) => Append(value);

    public static void Write(long value) => Append(value);

    public static void Write(byte value) => Append(value);

    public static void Write(short value) => Append(value);

    private static void Append<T>(T value)
        where T : unmanaged
    {
        if (m_offset + Unsafe.SizeOf<T>() >= m_data.Length)
            return;
        MemoryMarshal.Write(m_data.Span[m_offset..], in value);
        m_offset += Unsafe.SizeOf<T>();
    }
}
