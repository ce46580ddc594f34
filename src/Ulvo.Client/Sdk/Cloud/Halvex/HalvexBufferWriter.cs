using Ulvo.Sdk;

namespace Nimbrel;

/// <summary>Writes the fields of Halvex records into a growing buffer.</summary>
public sealed class HalvexBufferWriter(MemoryStream stream) : RecordWriter(stream)
{
    private const int WholeArray = -1;

    public HalvexBufferWriter()
        : this(DefaultCapacity) { }

    public HalvexBufferWriter(int capacity)
        : this(new MemoryStream(capacity)) { }

    /// <summary>Writes the first <paramref name="len"/> bytes, or all of them for -1.</summary>
    public void Write(byte[]? bytes, int len) =>
        WriteCounted(bytes == null || len == WholeArray ? bytes : bytes.AsSpan(0, len));

    /// <summary>Writes a nested record inline; a null record leaves no trace.</summary>
    public void Write(HalvexBufferBase? record) => RequireEncoded(record == null || record.Encode(this));

    public void Write<T>(List<T>? list) => WriteItems(list);

    protected override bool TryWriteOwnKind(object value)
    {
        if (value is not HalvexBufferBase record)
            return false;
        Write(record);
        return true;
    }
}
