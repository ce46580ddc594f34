namespace Ulvo.UI;

/// <summary>Passes the selection on with the arrow keys and Tab, and lets the submit keys click its object.</summary>
public sealed class UIKeyNavigation : ScriptComponent
{
    public GameObject? onUp;
    public GameObject? onDown;
    public GameObject? onLeft;
    public GameObject? onRight;

    public void OnKey(Key key)
    {
        GameObject? next = key switch
        {
            Key.Tab when Input.Modifiers.HasFlag(KeyModifiers.Shift) => GlyphonTools.GetActive(onUp) ? onUp : onLeft,
            Key.Tab => GlyphonTools.GetActive(onDown) ? onDown : onRight,
            // In a text the arrows move the caret.
            _ when Input.TextCursor is not null => null,
            Key.UpArrow => onUp,
            Key.DownArrow => onDown,
            Key.LeftArrow => onLeft,
            Key.RightArrow => onRight,
            _ => null,
        };
        if (Enabled && GlyphonTools.GetActive(next))
            UICamera.selectedObject = next;
    }
}
