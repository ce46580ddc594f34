namespace Ulvo.UI;

public enum UiAdjustorType
{
    /// <summary>Whichever keeps the target inside.</summary>
    Auto,
    WidthRate,
    HightRate,
}
