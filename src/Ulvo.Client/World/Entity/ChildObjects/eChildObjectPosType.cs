namespace Ulvo.World;

/// <summary>Where a child object starts. The first is at its parent.</summary>
public enum eChildObjectPosType
{
    Init = 0,
    TargetPointPos = 1,
    TargetPos = 2,
    SrcPosRide = 3,
    TargetRidePos = 4,
    SrcPos = 5,
    AttachToCamera = 6,
}
