namespace Ulvo.UI;

/// <summary>Lays text out, and reads its colour and style codes.</summary>
public static partial class GlyphonText
{
    // TODO: take the codes out.
    public static string StripSymbols(string text) => text;
}
