namespace Ulvo.UI;

/// <summary>Keeps a plate over its creature.</summary>
public partial class UIFollowTarget3D : ScriptComponent
{
    // TODO: each joins when it is created, and leaves when it is destroyed.
    public static readonly LiveList<UIFollowTarget3D> mList = new();

    // TODO: place it, now that the camera has moved.
    public void Tick() { }
}
