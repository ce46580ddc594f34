namespace Ulvo.UI;

/// <summary>A board that stands in the world and faces the camera.</summary>
public partial class UIFollow3DWorld : ScriptComponent
{
    // TODO: each joins when it is created, and leaves when it is destroyed.
    public static readonly LiveList<UIFollow3DWorld> mList = new();

    // TODO: place it, now that the camera has moved.
    public void Tick() { }
}
