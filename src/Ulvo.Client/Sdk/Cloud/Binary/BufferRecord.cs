using System.Diagnostics.CodeAnalysis;

namespace Ulvo.Sdk;

/// <summary>
/// A record that travels as its fields in a fixed order, with no tags, length or version. Encoding and decoding
/// never throw: they answer false.
/// </summary>
public abstract class BufferRecord<TWriter, TReader>
    where TWriter : RecordWriter, new()
    where TReader : RecordReader, new()
{
    public abstract void WriteTo(TWriter writer);

    public abstract void ReadFrom(TReader reader);

    /// <summary>Writes the prefix that a family of records shares, ahead of the record's own fields.</summary>
    public virtual void BeforeEncode(TWriter writer) { }

    public virtual void BeforeDecode(TReader reader) { }

    public bool Encode([NotNullWhen(true)] ref byte[]? buffer)
    {
        var writer = new TWriter();
        buffer = Encode(writer) ? writer.GetBufferData() : null;
        return buffer != null;
    }

    public bool Encode(TWriter? writer)
    {
        if (writer == null)
            return false;
        try
        {
            BeforeEncode(writer);
            WriteTo(writer);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Decodes in place. Fields read before a failure keep their new values.</summary>
    public virtual bool Decode(byte[]? data) => Decode(new TReader { buffer = data });

    public bool Decode(TReader? reader)
    {
        if (reader == null)
            return false;
        try
        {
            BeforeDecode(reader);
            ReadFrom(reader);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
