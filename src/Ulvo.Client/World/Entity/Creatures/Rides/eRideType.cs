namespace Ulvo.World;

/// <summary>A creature's role on a ride.</summary>
public enum eRideType
{
    None = 0,
    Ride = 1,
    Driver = 2,
    Passenger = 3,
    Max = 4,
}
