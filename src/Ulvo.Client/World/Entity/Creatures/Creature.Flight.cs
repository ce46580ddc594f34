namespace Ulvo.World;

public partial class Creature
{
    /// <summary>An aid pet flies without the server knowing.</summary>
    public bool isClientflying
    {
        get;
        set
        {
            field = value;
            WakeLocomotion();
        }
    }

    /// <summary>
    /// A player's fly or passenger-fly flag is set. The flags lie apart in the creature's block; this copy lies beside
    /// the fields that each step of a flight reads anyway.
    /// </summary>
    internal bool HasFlyFlag { get; private protected set; }

    public float mClient_flyspeed;

    /// <summary>The cloud and the realm that a ride takes over from its driver.</summary>
    public int RideCloud;

    /// <inheritdoc cref="RideCloud"/>
    public int RideXianjie;

    private void ResetFlightData() => (isClientflying, mClient_flyspeed, RideCloud, RideXianjie) = (false, 0, 0, 0);
}
