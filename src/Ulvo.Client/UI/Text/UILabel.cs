namespace Ulvo.UI;

/// <summary>A widget that shows text.</summary>
// TODO: lay out and draw the text.
public partial class UILabel : UIWidget
{
    /// <summary>The texts of the numbers 0 to 100.</summary>
    public static readonly string[] numberCache = [.. Enumerable.Range(0, 101).Select(number => number.ToString())];

    // TODO: lay the text out anew when the font changes.
    public UIFont? bitmapFont { get; set; }
}
