namespace Nimbrel;

/// <summary>How the device reaches the network.</summary>
public enum NetworkState
{
    NotReachable = 0,
    ReachableViaWWAN = 1,
    ReachableViaWiFi = 2,
}
