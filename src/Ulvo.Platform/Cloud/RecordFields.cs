using System.Buffers.Binary;
using System.Text;

namespace Ulvo.Platform.Cloud;

/// <summary>
/// Reads the fields of a record that the game hands over, in the game's record encoding. Data may end between two
/// fields, and the fields left out keep their defaults; data that ends inside one throws.
/// </summary>
internal ref struct RecordFields(ReadOnlySpan<byte> data)
{
    private ReadOnlySpan<byte> _rest = data;

    public string Text(string fallback = "")
    {
        if (_rest.IsEmpty)
            return fallback;
        int count = BinaryPrimitives.ReadInt32BigEndian(Take(4));
        if (count > _rest.Length)
            throw new InvalidDataException("A text is longer than the record.");
        return count < 1 ? fallback : Encoding.UTF8.GetString(Take(count));
    }

    public long Int64() => _rest.IsEmpty ? 0 : BinaryPrimitives.ReadInt64BigEndian(Take(8));

    public bool Bool() => !_rest.IsEmpty && Take(1)[0] != 0;

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > _rest.Length)
            throw new InvalidDataException("The record ends inside a field.");
        ReadOnlySpan<byte> taken = _rest[..count];
        _rest = _rest[count..];
        return taken;
    }
}
