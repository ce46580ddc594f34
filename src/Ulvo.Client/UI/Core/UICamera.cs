namespace Ulvo.UI;

/// <summary>Turns input into events on widgets.</summary>
public sealed class UICamera : ScriptComponent
{
    // TODO: list the enabled event cameras, the frontmost first.
    public static readonly BetterList<UICamera> list = new();

    // TODO: choose the kind of colliders to test, and their order, by it.
    public EventType eventType = EventType.UI3D;

    // TODO: raise it for every click.
    public static VoidDelegate? onClick;

    public delegate void VoidDelegate(GameObject go);

    public enum EventType
    {
        World3D,
        UI3D,
        World2D,
        UI2D,
    }

    public Camera? cachedCamera => GetComponent<Camera>();

    // TODO: true when the screen position is over a widget.
    public static bool Raycast(Vector3 position) => false;
}
