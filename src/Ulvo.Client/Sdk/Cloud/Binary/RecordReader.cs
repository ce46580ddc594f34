using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text;
using Nimbrel;

namespace Ulvo.Sdk;

/// <summary>
/// Reads the values that Halvex and VDM records encode alike. Data may end between two fields, which is how an older
/// peer leaves out the newer ones: such a read answers zero and leaves its target alone. Data that ends inside a
/// field throws.
/// </summary>
public abstract class RecordReader
{
    protected internal byte[]? buffer;
    protected int position;

    private int Remaining => (buffer?.Length ?? 0) - position;

    public void Reset()
    {
        buffer = null;
        position = 0;
    }

    public virtual bool Read(ref bool value)
    {
        if (Remaining == 0)
            return false;
        return value = Take(1)[0] != 0;
    }

    public byte Read(ref byte value) => ReadNumber(ref value);

    public short Read(ref short value) => ReadNumber(ref value);

    public ushort Read(ref ushort value) => ReadNumber(ref value);

    public int Read(ref int value) => ReadNumber(ref value);

    public uint Read(ref uint value) => ReadNumber(ref value);

    public long Read(ref long value) => ReadNumber(ref value);

    public ulong Read(ref ulong value) => ReadNumber(ref value);

    /// <summary>An empty array on the wire answers null and leaves the target alone.</summary>
    public byte[]? Read([NotNullIfNotNull(nameof(bytes))] ref byte[]? bytes)
    {
        ReadOnlySpan<byte> stored = ReadCounted();
        return stored.IsEmpty ? null : bytes = stored.ToArray();
    }

    /// <summary>An empty string on the wire answers null and leaves the target alone.</summary>
    public string? Read([NotNullIfNotNull(nameof(text))] ref string? text)
    {
        ReadOnlySpan<byte> stored = ReadCounted();
        return stored.IsEmpty ? null : text = Encoding.UTF8.GetString(stored);
    }

    /// <summary>Reads by the target's run-time type; a null target is first given a default instance.</summary>
    public T Read<T>([NotNull] ref T? value)
    {
        object target = value ?? BasicClassTypeUtil.CreateObject(typeof(T));
        T read = (T)ReadValue(target);
        value = read;
        return read;
    }

    /// <summary>
    /// Reads the number of bytes or elements that follow; a negative one means none. Each takes at least a byte,
    /// which bounds what damaged data can make us allocate.
    /// </summary>
    public int ReadCount()
    {
        int count = 0;
        if (Read(ref count) > Remaining)
            throw new InvalidDataException($"A count of {count} exceeds the {Remaining} bytes that remain.");
        return Math.Max(count, 0);
    }

    /// <summary>Reads a value of a kind whose rules are this format's own; null for a kind it does not know.</summary>
    protected abstract object? ReadOwnKind(object target);

    /// <summary>After a broken nested record the position means nothing, so it fails the record around it.</summary>
    protected static void RequireDecoded(bool decoded)
    {
        if (!decoded)
            throw new InvalidDataException("A nested record could not be decoded.");
    }

    protected ReadOnlySpan<byte> ReadCounted() => Take(ReadCount());

    protected void AppendItems(IList list, int count)
    {
        for (int i = 0; i < count; i++)
        {
            object item = BasicClassTypeUtil.CreateListItem(list.GetType()) ?? throw Unsupported(list);
            list.Add(ReadValue(item));
        }
    }

    protected void AddEntries(IDictionary map, int count)
    {
        if (map.GetType().GenericTypeArguments is not [Type keyType, Type valueType])
            throw Unsupported(map);
        for (int i = 0; i < count; i++)
        {
            object key = ReadValue(BasicClassTypeUtil.CreateObject(keyType));
            map.Add(key, ReadValue(BasicClassTypeUtil.CreateObject(valueType)));
        }
    }

    private object ReadValue(object target) =>
        target switch
        {
            byte number => NextOr(number),
            bool flag => NextOr(flag),
            short number => NextOr(number),
            ushort number => NextOr(number),
            int number => NextOr(number),
            uint number => NextOr(number),
            long number => NextOr(number),
            ulong number => NextOr(number),
            Enum => Enum.ToObject(target.GetType(), NextOr(Convert.ToInt32(target))),
            string text => Read(ref text) ?? text,
            Array => target,
            _ => ReadOwnKind(target) ?? throw Unsupported(target),
        };

    private bool NextOr(bool current)
    {
        Read(ref current);
        return current;
    }

    private T NextOr<T>(T current)
        where T : unmanaged
    {
        ReadNumber(ref current);
        return current;
    }

    private T ReadNumber<T>(ref T value)
        where T : unmanaged => Remaining == 0 ? default : value = ByteOrder.Read<T>(Take(Unsafe.SizeOf<T>()));

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining)
            throw new EndOfStreamException("The data ends inside a field.");
        position += count;
        return buffer.AsSpan(position - count, count);
    }

    private static NotSupportedException Unsupported(object value) =>
        new($"read object error: unsupport type:{value.GetType()} value:{value}");
}
