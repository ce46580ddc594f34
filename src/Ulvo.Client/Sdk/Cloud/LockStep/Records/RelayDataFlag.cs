namespace Nimbrel.LockStep;

/// <summary>What the relay server knows of the player behind an entry; the status bit means online.</summary>
[Flags]
public enum RelayDataFlag
{
    PlayerStatus = 1,
}
