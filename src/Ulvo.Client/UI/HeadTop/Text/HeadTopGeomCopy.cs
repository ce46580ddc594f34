namespace Ulvo.UI;

/// <summary>Doubles a range of a fill list in place, for the shadow and outline copies of a text.</summary>
public static class HeadTopGeomCopy
{
    /// <summary>Copies the corners [start, end) to just after end, which must be the list's size.</summary>
    /// <returns>The list's new size.</returns>
    public static int Vector3ExtendCopyTo(BetterList<Vector3> list, int start, int end) => ExtendCopy(list, start, end);

    /// <inheritdoc cref="Vector3ExtendCopyTo"/>
    public static int Vector2ExtendCopyTo(BetterList<Vector2> list, int start, int end) => ExtendCopy(list, start, end);

    /// <inheritdoc cref="Vector3ExtendCopyTo"/>
    public static int Color32ExtendCopyTo(BetterList<Color32> list, int start, int end) => ExtendCopy(list, start, end);

    private static int ExtendCopy<T>(BetterList<T> list, int start, int end)
    {
        int length = end - start;
        list.Extend(length);
        list.buffer.AsSpan(start, length).CopyTo(list.buffer.AsSpan(end, length));
        return list.size;
    }
}
