namespace Ulvo.World;

/// <summary>The running cooldowns.</summary>
public static partial class CoolDownMgr
{
    // TODO: forget them all.
    public static void Clear() { }
}
