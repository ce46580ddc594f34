namespace Ulvo.World;

/// <summary>Which clips a model holds and plays.</summary>
public sealed class AnimationData
{
    // TODO: forget them.
    public void Reset() { }
}
