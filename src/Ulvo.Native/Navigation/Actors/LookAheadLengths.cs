namespace Ulvo.Native.Navigation;

/// <summary>How far ahead steered actors announce their way.</summary>
public sealed class LookAheadLengths
{
    private const float DefaultFar = 10;
    private const float DefaultNear = 3;

    /// <summary>The distance at which the point is set.</summary>
    public float Far { get; private set; } = DefaultFar;

    /// <summary>The point is set anew once the actor is this close to it.</summary>
    public float Near { get; private set; } = DefaultNear;

    /// <summary>Goes back to the library's own lengths, for the actors that share these as for those to come.</summary>
    public void Reset() => (Far, Near) = (DefaultFar, DefaultNear);

    /// <summary>False, and no change, for a length that is not a positive distance.</summary>
    public bool TrySet(float length, bool far)
    {
        if (length is not (> 0 and <= Plan.WorldLimit))
            return false;
        if (far)
            Far = length;
        else
            Near = length;
        return true;
    }
}
