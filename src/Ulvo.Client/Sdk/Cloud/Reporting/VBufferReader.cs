using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Ulvo.Sdk;

namespace VDM;

/// <summary>Reads the fields of VDM records. A list is emptied first, and a map is replaced by a new one.</summary>
public sealed class VBufferReader : RecordReader
{
    public VBufferReader() { }

    public VBufferReader(byte[]? data) => buffer = data;

    /// <summary>Unlike the other reads, this one clears its target at the end of the data.</summary>
    public override bool Read(ref bool value) => value = base.Read(ref value);

    /// <summary>Decodes a nested record in place; a null target reads nothing.</summary>
    public VBufferBase? Read([NotNullIfNotNull(nameof(record))] ref VBufferBase? record)
    {
        RequireDecoded(record == null || record.Decode(this));
        return record;
    }

    /// <summary>Refills the given list. For any other target only the count is consumed and the answer is null.</summary>
    public T? ReadList<T>(ref T target)
        where T : class?
    {
        int count = ReadCount();
        if (target is not IList list)
            return null;
        list.Clear();
        AppendItems(list, count);
        return target;
    }

    /// <summary>Replaces the map by the stored one. An empty stored map answers null and leaves the target alone.</summary>
    public T? ReadMap<T>(ref T target)
        where T : class?
    {
        if (BasicClassTypeUtil.CreateObject(target?.GetType() ?? typeof(T)) is not IDictionary map)
            return null;
        int count = ReadCount();
        if (count == 0 || map.GetType().GenericTypeArguments.Length < 2)
            return null;
        AddEntries(map, count);
        return target = (T)map;
    }

    protected override object? ReadOwnKind(object target) =>
        target switch
        {
            char character => ReadCharacter(character),
            VBufferBase record => Read(ref record),
            IList list => ReadList(ref list),
            IDictionary map => ReadMap(ref map) ?? map,
            _ => null,
        };

    private char ReadCharacter(char current)
    {
        byte code = (byte)current;
        Read(ref code);
        return (char)code;
    }
}
