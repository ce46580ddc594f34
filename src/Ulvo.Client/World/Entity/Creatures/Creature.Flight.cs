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

    public float mClient_flyspeed;

    /// <summary>The cloud and the realm that a ride takes over from its driver.</summary>
    public int RideCloud;

    /// <inheritdoc cref="RideCloud"/>
    public int RideXianjie;

    private void ResetFlightData() => (isClientflying, mClient_flyspeed, RideCloud, RideXianjie) = (false, 0, 0, 0);
}
