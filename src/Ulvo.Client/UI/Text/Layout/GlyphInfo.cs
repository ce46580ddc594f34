namespace Ulvo.UI;

/// <summary>The answer to a glyph query: one record that is filled again and again.</summary>
public sealed class GlyphInfo
{
    // Opposite corners of the quad, from the pen at the top of the line, with y up.
    public Vector2 v0;
    public Vector2 v1;

    // The texture coordinates at (v0.x, v0.y), (v0.x, v1.y), (v1.x, v1.y) and (v1.x, v0.y).
    public Vector2 u0;
    public Vector2 u1;
    public Vector2 u2;
    public Vector2 u3;
    public float advance;

    /// <inheritdoc cref="BMGlyph.channel"/>
    public int channel;

    public bool IsPacked => channel is not (0 or 15);

    /// <summary>The vertex colour that tells the packed shader which channel holds the glyph.</summary>
    public Color32 PackedColor(Color color)
    {
        Color marker = channel switch
        {
            1 => new Color(0, 0, 1, 0),
            2 => new Color(0, 1, 0, 0),
            4 => new Color(1, 0, 0, 0),
            8 => new Color(0, 0, 0, 1),
            _ => Color.Clear,
        };
        return color * 0.49f + marker * 0.51f;
    }

    internal void SetTexCoords(Vector2 first, Vector2 opposite) =>
        (u0, u1, u2, u3) = (first, new Vector2(first.x, opposite.y), opposite, new Vector2(opposite.x, first.y));

    internal void Scale(float factor) => (v0, v1, advance) = (v0 * factor, v1 * factor, advance * factor);
}
