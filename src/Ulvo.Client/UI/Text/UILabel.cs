namespace Ulvo.UI;

/// <summary>A widget that shows text.</summary>
// TODO: derive from UIWidget, and lay out and draw the text.
public partial class UILabel
{
    /// <summary>The texts of the numbers 0 to 100.</summary>
    public static readonly string[] numberCache = [.. Enumerable.Range(0, 101).Select(number => number.ToString())];
}
