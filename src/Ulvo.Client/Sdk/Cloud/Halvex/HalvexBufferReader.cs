using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Ulvo.Sdk;

namespace Nimbrel;

/// <summary>Reads the fields of Halvex records. Lists and maps are added to, never emptied first.</summary>
public sealed class HalvexBufferReader : RecordReader
{
    public HalvexBufferReader() { }

    public HalvexBufferReader(byte[]? data) => buffer = data;

    public void ResetPosition() => position = 0;

    /// <summary>Decodes a nested record in place; a null target reads nothing.</summary>
    public HalvexBufferBase? Read([NotNullIfNotNull(nameof(record))] ref HalvexBufferBase? record)
    {
        RequireDecoded(record == null || record.Decode(this));
        return record;
    }

    public List<T> ReadList<T>([NotNull] ref List<T>? list) => Read(ref list);

    public Dictionary<TKey, TValue> ReadMap<TKey, TValue>([NotNull] ref Dictionary<TKey, TValue>? map)
        where TKey : notnull => Read(ref map);

    /// <summary>
    /// Copies a stored byte array to the start of <paramref name="target"/> and answers its length. One that is not
    /// shorter than the target is passed over and answers 0: left unread, its bytes would be taken for the fields
    /// that follow, such as the next entry of a frame.
    /// </summary>
    public int ReadArray(byte[] target)
    {
        ReadOnlySpan<byte> stored = ReadCounted();
        if (stored.Length >= target.Length)
            return 0;
        stored.CopyTo(target);
        return stored.Length;
    }

    protected override object? ReadOwnKind(object target)
    {
        switch (target)
        {
            case HalvexBufferBase record:
                return Read(ref record);
            case IList list:
                AppendItems(list, ReadCount());
                return list;
            case IDictionary map:
                AddEntries(map, ReadCount());
                return map;
            default:
                return null;
        }
    }
}
