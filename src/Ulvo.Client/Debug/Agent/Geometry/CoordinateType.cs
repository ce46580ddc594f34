namespace Quorvel.ZentromAutomation;

/// <summary>The space of a point: the device's display, or the engine's render surface.</summary>
public enum CoordinateType
{
    MobileScreen = 0,
    MotrixScreen = 1,
}
