namespace Ulvo.App;

/// <summary>The native block of a raw list, with its used and its total number of elements.</summary>
internal unsafe struct RawListInfo
{
    public byte* data;
    public int size;
    public int capacity;
}
