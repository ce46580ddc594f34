namespace Ulvo.UI;

// The quads of the text and of its effects.
public partial class UILabel
{
    public override void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
    {
        if (!isValid)
            return;
        int start = verts.size;
        PrintText(verts, uvs, cols, GlyphonText.MaxPrintedVertices);
        ApplyOffset(verts, start);
        ApplyShadows(verts, uvs, cols, start);
        TellFilled(start, verts, uvs, cols);
    }

    /// <summary>Moves printed positions, from an index on, to their place around the pivot.</summary>
    public Vector2 ApplyOffset(BetterList<Vector3> verts, int start)
    {
        Vector2 offset = PivotShift(mWidth, mHeight, mCalculatedSize.y);
        GlyphonText.Shift(verts.AsSpan()[start..], offset);
        return offset;
    }

    /// <summary>Puts the label's effect under the quads from an index on.</summary>
    /// <param name="distance">Null for the label's own.</param>
    public void ApplyShadows(
        BetterList<Vector3> verts,
        BetterList<Vector2> uvs,
        BetterList<Color32> cols,
        int start,
        Vector2? distance = null
    )
    {
        if (mEffectStyle == Effect.None || HasPackedFont)
            return;
        foreach (Vector2 direction in TextEffects.Directions(mEffectStyle))
        {
            (int end, Vector2 offset) = (verts.size, Vector2.Scale(direction, distance ?? mEffectDistance));
            ApplyShadow(verts, uvs, cols, start, end, offset.x, offset.y);
            start = end;
        }
    }

    public void ApplyShadow(
        BetterList<Vector3> verts,
        BetterList<Vector2> uvs,
        BetterList<Color32> cols,
        int start,
        int end,
        float x,
        float y
    )
    {
        Color shade = mEffectColor.WithAlpha(mEffectColor.a * finalAlpha);
        TextEffects.AddCopyBelow(verts, uvs, cols, start..end, new Vector2(x, y), shade, HasPremultipliedFont);
    }

    /// <summary>Appends the wrapped text in the label's colour, with its top left at the origin.</summary>
    /// <param name="room">The vertices that the text and the copies of its effect may take together.</param>
    protected void PrintText(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols, int room)
    {
        using LayoutScope scope = BeginLayout();
        GlyphonText.tint = TintOf(mColor);
        GlyphonText.Print(mProcessedText, verts, uvs, cols, room / EffectCopies);
    }

    /// <summary>How many times <see cref="ApplyShadows"/> leaves the text's quads: once with no effect.</summary>
    protected int EffectCopies => mEffectStyle == Effect.None || HasPackedFont ? 1 : TextEffects.Copies(mEffectStyle);

    /// <summary>A colour with the label's final alpha, as the font's shader wants it.</summary>
    protected Color TintOf(Color source)
    {
        source.a = finalAlpha;
        return HasPremultipliedFont ? GlyphonTools.ApplyPMA(source) : source;
    }

    /// <summary>Where the top left of a text lies in a rectangle around the pivot.</summary>
    protected Vector2 PivotShift(int w, int h, float printedHeight)
    {
        Vector2 share = pivotOffset;
        float top = Scalar.Lerp(h, 0, share.y) + Scalar.Lerp(printedHeight - h, 0, share.y);
        return new Vector2(MathF.Round(-w * share.x), MathF.Round(top));
    }
}
