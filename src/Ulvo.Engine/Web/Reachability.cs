namespace MotrixEngine;

/// <summary>How the machine reaches other machines.</summary>
public enum Reachability
{
    None,
    CarrierData,
    LocalNetwork,
}
