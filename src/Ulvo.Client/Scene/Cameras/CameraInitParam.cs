using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>What the camera returns to after an animation.</summary>
public static partial class CameraInitParam
{
    // TODO: the earlier targets, the newest on top.
    public static readonly Stack<Creature> sLastTargets = new();
}
