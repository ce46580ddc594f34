namespace Ulvo.Audio;

/// <summary>Moves the audio listener to the origin of what it follows, every frame, and leaves it where it was let go.</summary>
internal sealed class ListenerFollower : ScriptComponent
{
    public Transform? target;

    public void Follow()
    {
        if (target != null)
            (Transform.Position, Transform.Rotation) = (target.Position, target.Rotation);
    }

    protected override void LateUpdate() => Follow();
}
