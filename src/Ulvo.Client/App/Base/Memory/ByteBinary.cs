using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Ulvo.App;

/// <summary>
/// A little-endian cursor over a byte array that never grows. A read or write past the end throws and leaves the
/// position alone; only the fixed-point reads give 0 instead.
/// </summary>
public sealed class ByteBinary(byte[]? buff)
{
    private const float cf2_v = 1f / 64;
    private const float cf3_v = 1f / 1024;
    private const float DegreesPerRadian = 57.29578f;

    private static readonly byte[] g_buff = new byte[1024];

    /// <summary>Binds the one shared scratch buffer: copy the bytes out before another such cursor writes.</summary>
    public ByteBinary()
        : this(g_buff) { }

    public ByteBinary(int size)
        : this(new byte[size]) { }

    /// <summary>Without a buffer, writes only advance the position and so measure what they would take.</summary>
    public byte[]? buff { get; set; } = buff;

    public int m_nPos { get; set; }

    private int Remaining => (buff?.Length ?? 0) - m_nPos;

    public void Reset(byte[]? buff)
    {
        this.buff = buff;
        m_nPos = 0;
    }

    /// <summary>A copy of the bytes before the position.</summary>
    public byte[] GetBytes() => buff.AsSpan(0, m_nPos).ToArray();

    public void Read(out byte data) => data = Take<byte>();

    public void Read(out sbyte data) => data = Take<sbyte>();

    public void Read(out bool data) => data = Take<byte>() != 0;

    public void Read(out char data) => data = Take<char>();

    public void Read(out short data) => data = Take<short>();

    public void Read(out ushort data) => data = Take<ushort>();

    public void Read(out int data) => data = Take<int>();

    public void Read(out uint data) => data = Take<uint>();

    public void Read(out long data) => data = Take<long>();

    public void Read(out float data) => data = Take<float>();

    public void Read(out double data) => data = Take<double>();

    public void Read(out byte[] data, int length) => data = Advance(length).ToArray();

    public void Read(out string data, int length) => data = Encoding.UTF8.GetString(Advance(length));

    /// <summary>Reads a 32-bit byte count and that many bytes of UTF-8.</summary>
    public void ReadStr(out string data)
    {
        int length = MemoryMarshal.Read<int>(buff.AsSpan(m_nPos, sizeof(int)));
        data = Encoding.UTF8.GetString(buff.AsSpan(m_nPos + sizeof(int), length));
        m_nPos += sizeof(int) + length;
    }

    /// <summary>Reads a signed 16-bit number of 64ths.</summary>
    public void Read_cf2(out float data) => data = Remaining < sizeof(short) ? 0 : Take<short>() * cf2_v;

    /// <summary>Reads radians in the 16-bit form and gives degrees.</summary>
    public void Read_Angle_cf2(out float data)
    {
        Read_cf2(out float radians);
        data = radians * DegreesPerRadian;
    }

    /// <summary>Reads a signed 24-bit number of 1024ths.</summary>
    public void Read_cf3(out float data) => data = Remaining < 3 ? 0 : (Take<ushort>() | (Take<sbyte>() << 16)) * cf3_v;

    /// <summary>Reads a position: the ground coordinates in the 24-bit form, the height in the 16-bit form.</summary>
    public void Read_cp(out float x, out float y, out float z)
    {
        Read_cf3(out x);
        Read_cf2(out y);
        Read_cf3(out z);
    }

    public void Write(bool data) => Put((byte)(data ? 1 : 0));

    public void Write(byte data) => Put(data);

    public void Write(sbyte data) => Put(data);

    public void Write(char data) => Put(data);

    public void Write(short data) => Put(data);

    public void Write(ushort data) => Put(data);

    public void Write(int data) => Put(data);

    public void Write(uint data) => Put(data);

    public void Write(long data) => Put(data);

    public void Write(ulong data) => Put(data);

    public void Write(float data) => Put(data);

    public void Write(double data) => Put(data);

    /// <summary>Writes UTF-8 with neither a length nor a terminator.</summary>
    public void Write(string data) => WriteBytes(Encoding.UTF8.GetBytes(data));

    /// <summary>Writes a 32-bit byte count and the UTF-8 bytes; when both do not fit, neither is written.</summary>
    public void WriteStr(string data)
    {
        byte[] text = Encoding.UTF8.GetBytes(data);
        if (buff != null)
            ArgumentOutOfRangeException.ThrowIfGreaterThan(sizeof(int) + text.Length, Remaining, nameof(data));
        Write(text.Length);
        WriteBytes(text);
    }

    public void WriteBytes(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Store(data);
    }

    // Values are copied as they lie in memory: every machine that the client runs on is little-endian. Each write
    // stores its value's bytes straight from a span, so no shared scratch array is needed.
    private T Take<T>()
        where T : unmanaged => MemoryMarshal.Read<T>(Advance(Unsafe.SizeOf<T>()));

    private void Put<T>(T value)
        where T : unmanaged => Store(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));

    private void Store(ReadOnlySpan<byte> bytes)
    {
        if (buff == null)
            m_nPos += bytes.Length;
        else
            bytes.CopyTo(Advance(bytes.Length));
    }

    private Span<byte> Advance(int length)
    {
        Span<byte> bytes = buff.AsSpan(m_nPos, length);
        m_nPos += length;
        return bytes;
    }
}
