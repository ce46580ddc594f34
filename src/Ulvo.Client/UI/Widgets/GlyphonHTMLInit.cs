namespace Ulvo.UI;

/// <summary>Starts the HTML-text package before scripts are registered.</summary>
public static class GlyphonHTMLInit
{
    // TODO: prepare what HTML widgets need to compile their text.
    public static void Init() { }
}
