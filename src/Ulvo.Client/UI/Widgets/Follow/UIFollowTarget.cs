using Ulvo.World;

namespace Ulvo.UI;

/// <summary>Keeps a widget over something in the world.</summary>
public partial class UIFollowTarget : ScriptComponent
{
    // TODO: each joins when it is created, and leaves when it is destroyed.
    public static readonly LiveList<UIFollowTarget> mList = new();

    // TODO: follow the target; hide and let go once the entity is released or its pooled object reused.
    public void Init(Transform target, EntityScript entity, int life) { }

    // TODO: place it, now that the camera has moved.
    public void Tick() { }
}
