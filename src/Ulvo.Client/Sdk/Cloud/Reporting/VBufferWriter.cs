using Ulvo.Sdk;

namespace VDM;

/// <summary>Writes the fields of VDM records into a growing buffer.</summary>
public sealed class VBufferWriter(MemoryStream stream) : RecordWriter(stream)
{
    public VBufferWriter()
        : this(DefaultCapacity) { }

    public VBufferWriter(int capacity)
        : this(new MemoryStream(capacity)) { }

    public void Reset() => Stream.SetLength(0);

    /// <summary>Copies what was written into <paramref name="buffer"/> and answers its length, or -1 if it does not fit.</summary>
    public int GetBufferData(byte[] buffer)
    {
        int length = (int)Stream.Length;
        if (buffer.Length < length)
            return -1;
        Stream.Position = 0;
        Stream.ReadExactly(buffer, 0, length);
        return length;
    }

    public void Write(VBufferBase record) => RequireEncoded(record.Encode(this));

    // Reports only travel outwards, so the writer knows more kinds than the reader does.
    protected override bool TryWriteOwnKind(object value)
    {
        switch (value)
        {
            case VBufferBase record:
                Write(record);
                return true;
            case float number:
                WriteNumber(number);
                return true;
            case double number:
                WriteNumber(number);
                return true;
            case Array items:
                WriteItems(items);
                return true;
            default:
                return false;
        }
    }
}
