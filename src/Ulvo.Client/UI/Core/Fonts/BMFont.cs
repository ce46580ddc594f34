namespace Ulvo.UI;

/// <summary>The glyphs of a bitmap font.</summary>
[Authored]
public sealed class BMFont
{
    /// <summary>The height of a line.</summary>
    public int charSize = 16;

    // The size of the picture that the glyphs were cut from.
    public int texWidth;
    public int texHeight;

    /// <summary>The sprite that holds that picture, for a font in an atlas.</summary>
    public string? spriteName;
    public List<BMGlyph> glyphs = [];

    private readonly Dictionary<int, BMGlyph> _byCode = [];
    private int _indexedCount;

    public bool isValid => glyphs.Count > 0;

    public BMGlyph? GetGlyph(int code)
    {
        if (_indexedCount != glyphs.Count)
        {
            _byCode.Clear();
            foreach (BMGlyph glyph in glyphs)
                _byCode[glyph.index] = glyph;
            _indexedCount = glyphs.Count;
        }
        return _byCode.GetValueOrDefault(code);
    }
}
