using System.Collections;
using System.Runtime.CompilerServices;
using System.Text;

namespace Ulvo.Sdk;

/// <summary>Writes the values that Halvex and VDM records encode alike.</summary>
public abstract class RecordWriter
{
    protected const int DefaultCapacity = 128;

    protected RecordWriter(MemoryStream stream)
    {
        Stream = stream;
        stream.Seek(0, SeekOrigin.End);
    }

    protected MemoryStream Stream { get; }

    public byte[] GetBufferData() => Stream.ToArray();

    public void Write(bool value) => WriteNumber(value ? (byte)1 : (byte)0);

    public void Write(byte value) => WriteNumber(value);

    public void Write(short value) => WriteNumber(value);

    public void Write(ushort value) => WriteNumber(value);

    public void Write(int value) => WriteNumber(value);

    public void Write(uint value) => WriteNumber(value);

    public void Write(long value) => WriteNumber(value);

    public void Write(ulong value) => WriteNumber(value);

    public void Write(string? text) => WriteCounted(Encoding.UTF8.GetBytes(text ?? ""));

    public void Write(byte[]? bytes) => WriteCounted(bytes);

    public void Write<TKey, TValue>(Dictionary<TKey, TValue>? map)
        where TKey : notnull
    {
        Write(map?.Count ?? 0);
        if (map == null)
            return;
        foreach (var (key, value) in map)
        {
            Write(key);
            Write(value);
        }
    }

    /// <summary>Writes a value by its run-time type.</summary>
    public void Write(object? value)
    {
        switch (value)
        {
            case null:
                throw new ArgumentNullException(nameof(value));
            case byte number:
                Write(number);
                break;
            case bool flag:
                Write(flag);
                break;
            case short number:
                Write(number);
                break;
            case ushort number:
                Write(number);
                break;
            case int number:
                Write(number);
                break;
            case uint number:
                Write(number);
                break;
            case long number:
                Write(number);
                break;
            case ulong number:
                Write(number);
                break;
            case string text:
                Write(text);
                break;
            case byte[] bytes:
                Write(bytes);
                break;
            case Enum:
                Write(Convert.ToInt32(value));
                break;
            default:
                if (!TryWriteOwnKind(value))
                    throw new NotSupportedException($"write object error: unsupport type. {value}\n");
                break;
        }
    }

    /// <summary>Writes a value of a kind that only this format knows, such as its records.</summary>
    protected abstract bool TryWriteOwnKind(object value);

    /// <summary>A half-written nested record would shift every later field, so it fails the record around it.</summary>
    protected static void RequireEncoded(bool encoded)
    {
        if (!encoded)
            throw new InvalidDataException("A nested record could not be encoded.");
    }

    protected void WriteItems(ICollection? items)
    {
        Write(items?.Count ?? 0);
        if (items == null)
            return;
        foreach (object? item in items)
            Write(item);
    }

    protected void WriteCounted(ReadOnlySpan<byte> bytes)
    {
        Write(bytes.Length);
        Append(bytes);
    }

    protected void WriteNumber<T>(T value)
        where T : unmanaged
    {
        Span<byte> bytes = stackalloc byte[Unsafe.SizeOf<T>()];
        ByteOrder.Write(bytes, value);
        Append(bytes);
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        if (Stream.Capacity - Stream.Length < bytes.Length)
            Stream.Capacity = checked((Stream.Capacity + bytes.Length) * 2);
        Stream.Write(bytes);
    }
}
