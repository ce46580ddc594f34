namespace Ulvo.UI;

/// <summary>Turns input into events on widgets.</summary>
public sealed class UICamera : ScriptComponent
{
    // TODO: true when the screen position is over a widget.
    public static bool Raycast(Vector3 position) => false;
}
