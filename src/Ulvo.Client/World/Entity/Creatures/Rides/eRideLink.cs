namespace Ulvo.World;

/// <summary>How firmly a rider hangs on its seat.</summary>
public enum eRideLink
{
    eRideLink_Seqarate = 0,
    eRideLink_WeakBinding = 1,
    eRideLink_Binding = 2,
}
