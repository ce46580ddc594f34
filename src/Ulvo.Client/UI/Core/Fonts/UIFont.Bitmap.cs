/*
 * Keeps the glyphs, symbols and atlas sprite of a bitmap font. Properties read and write the font
 * at the end of the replacement chain, and a setter that changes something goes through Change,
 * which forgets cached sprites and refreshes labels. FindSprite looks the sprite up on demand, and
 * in doing so works out the texture area and trims the glyphs.
 */
namespace Ulvo.UI;

// The glyphs and symbols of a bitmap font.
public sealed partial class UIFont
{
    [Authored]
    private BMFont mFont = new();

    [Authored]
    private UIAtlas? mAtlas;

    [Authored]
    private Rect mUVRect = new(0, 0, 1, 1);

    [Authored]
    private List<BMSymbol> mSymbols = [];

    /// <summary>
    /// Found by FindSprite and reset by MarkAsChanged.
    /// </summary>
    private UISpriteData? mSprite;

    public BMFont bmFont
    {
        get => Actual.mFont;
        set => Change(ref Actual.mFont, value);
    }

    public int texWidth => bmFont.texWidth;

    public int texHeight => bmFont.texHeight;

    public UIAtlas? atlas
    {
        get => Actual.mAtlas;
        set => Change(ref Actual.mAtlas, value);
    }

    public string? spriteName
    {
        get => bmFont.spriteName;
        set => Change(ref bmFont.spriteName, value);
    }

    /// <summary>The sprite that holds the glyphs, for a font in an atlas.</summary>
    public UISpriteData? sprite => Actual.FindSprite();

    /// <summary>Where in the texture the font's whole picture lies.</summary>
    public Rect uvRect
    {
        get
        {
            UIFont actual = Actual;
            // Called for its side effect: it brings mUVRect up to date with the atlas sprite.
            actual.FindSprite();
            return actual.mUVRect;
        }
        set
        {
            // With an atlas sprite the area is derived from it, so a value set here is ignored.
            if (sprite is null)
                Change(ref Actual.mUVRect, value);
        }
    }

    public List<BMSymbol> symbols => Actual.mSymbols;

    public bool hasSymbols => symbols.Count > 0;

    public BMSymbol? GetSymbol(string sequence, bool createIfMissing = false)
    {
        BMSymbol? symbol = symbols.Find(candidate => candidate.sequence == sequence);
        // The new symbol has no sprite name yet, and labels are not refreshed; AddSymbol does
        // both.
        if (symbol is null && createIfMissing)
            symbols.Add(symbol = new BMSymbol { sequence = sequence });
        return symbol;
    }

    /// <summary>The first symbol that the text has at an offset, and that the atlas can show.</summary>
    public BMSymbol? MatchSymbol(ReadOnlySpan<char> text, int offset, int textLength)
    {
        textLength = Math.Min(textLength, text.Length);
        if (offset < 0 || offset >= textLength)
            return null;
        foreach (BMSymbol symbol in symbols)
        {
            // List order decides, not length: with ":)" listed before ":))", the text ":))"
            // matches ":)". An empty sequence is skipped because it would match everywhere.
            if (symbol.length > 0 && text[offset..textLength].StartsWith(symbol.sequence) && symbol.Validate(atlas))
                return symbol;
        }
        return null;
    }

    public void AddSymbol(string sequence, string symbolSprite)
    {
        GetSymbol(sequence, createIfMissing: true)!.spriteName = symbolSprite;
        MarkAsChanged();
    }

    public void RemoveSymbol(string sequence)
    {
        symbols.RemoveAll(symbol => symbol.sequence == sequence);
        MarkAsChanged();
    }

    public void RenameSymbol(string before, string after)
    {
        // An unknown sequence renames nothing, though labels are still refreshed.
        GetSymbol(before)?.sequence = after;
        MarkAsChanged();
    }

    public bool UsesSprite(string? name) =>
        !string.IsNullOrEmpty(name) && (name == spriteName || symbols.Exists(symbol => symbol.spriteName == name));

    /// <summary>Cuts the glyphs down to what is left of the picture in the atlas, so that none shows a neighbour.</summary>
    public void Trim()
    {
        if (sprite is not { } kept)
            return;
        // Glyph positions count from the corner of the untrimmed picture, so the padding is the
        // lower bound. With a left padding of 10, a glyph at x 4 and 12 wide becomes x 10 and 6
        // wide, and its offsetX grows by 6. Repeating the cut changes nothing.
        foreach (BMGlyph glyph in bmFont.glyphs)
            glyph.Trim(kept.paddingLeft, kept.paddingTop, kept.paddingLeft + kept.width, kept.paddingTop + kept.height);
    }

    private UISpriteData? FindSprite()
    {
        if (mSprite is not null || mAtlas == null)
            return mSprite;
        // Falls back to a sprite named like the atlas. A failed search is not remembered, so the
        // next call tries again.
        UISpriteData? found = mAtlas.GetSprite(mFont.spriteName) ?? mAtlas.GetSprite(mAtlas.Name);
        if (found is null || mAtlas.texture is not { } sheet)
            return null;

        // Must be stored before Trim, which asks for the sprite again and would otherwise recurse
        // without end.
        mSprite = found;
        // Undoes the atlas's trimming: a sprite at x 100 with a left padding of 10 belongs to a
        // picture that starts at 90.
        var picture = new Rect(
            found.x - found.paddingLeft,
            found.y - found.paddingTop,
            found.PaddedWidth,
            found.PaddedHeight
        );
        mUVRect = GlyphonMath.ConvertToTexCoords(picture, sheet.Width, sheet.Height, offset: 0);
        if (found.hasPadding)
            Trim();
        return found;
    }
}
