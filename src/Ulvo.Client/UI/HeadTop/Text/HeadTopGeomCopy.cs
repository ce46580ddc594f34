namespace Ulvo.UI;

/// <summary>Doubles a range of a fill list in place, for the shadow and outline copies of a text.</summary>
public static class HeadTopGeomCopy
{
    /// <summary>Copies the elements [start, end) to just after end, which must be the list's size.</summary>
    public static int ExtendCopy<T>(BetterList<T> list, int start, int end)
    {
        int length = end - start;
        list.Extend(length);
        list.buffer.AsSpan(start, length).CopyTo(list.buffer.AsSpan(end, length));
        return list.size;
    }
}
