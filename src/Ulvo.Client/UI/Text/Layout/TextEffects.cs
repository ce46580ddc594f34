namespace Ulvo.UI;

/// <summary>Shadows and outlines: moved copies of a text's quads that lie under it.</summary>
public static class TextEffects
{
    private static readonly Vector2[] Around =
    [
        new(1, -1),
        new(-1, 1),
        new(1, 1),
        new(-1, -1),
        new(-1, 0),
        new(1, 0),
        new(0, 1),
        new(0, -1),
    ];

    /// <summary>Where the copies of an effect go, in multiples of its distance.</summary>
    public static ReadOnlySpan<Vector2> Directions(UILabel.Effect effect) =>
        effect switch
        {
            UILabel.Effect.Shadow => Around.AsSpan(0, 1),
            UILabel.Effect.Outline => Around.AsSpan(0, 4),
            UILabel.Effect.Outline8 => Around,
            _ => [],
        };

    /// <summary>The text and its copies under it.</summary>
    public static int Copies(UILabel.Effect effect) => 1 + Directions(effect).Length;

    /// <summary>Appends a range of vertices again, then moves and recolours the originals, which are drawn first.</summary>
    public static void AddCopyBelow(
        BetterList<Vector3> verts,
        BetterList<Vector2> uvs,
        BetterList<Color32> cols,
        Range range,
        Vector2 offset,
        Color color,
        bool premultiplied
    )
    {
        (int start, int count) = range.GetOffsetAndLength(verts.size);
        Repeat(verts, start, count);
        Repeat(uvs, start, count);
        Repeat(cols, start, count);
        GlyphonText.Shift(verts.AsSpan().Slice(start, count), offset);
        foreach (ref Color32 below in cols.AsSpan().Slice(start, count))
        {
            Color faded = color.WithAlpha(color.a * below.a / 255);
            below = premultiplied ? GlyphonTools.ApplyPMA(faded) : faded;
        }
    }

    private static void Repeat<T>(BetterList<T> list, int start, int count)
    {
        // Growing gives the old buffer away, so the source is taken afterwards.
        Span<T> copy = list.Extend(count);
        list.AsSpan().Slice(start, count).CopyTo(copy);
    }
}
