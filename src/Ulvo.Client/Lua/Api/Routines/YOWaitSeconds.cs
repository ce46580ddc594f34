/*
 * Fixes its deadline in milliseconds when constructed: 1.5 seconds adds 1500 to the tick count.
 */
namespace Ulvo.Lua;

/// <summary>A wait in real time.</summary>
public sealed class YOWaitSeconds(float seconds) : YieldObject
{
    private readonly long tick = LuaMgr.GetTickCount() + (long)(int)(seconds * 1000);

    public override bool isDone => LuaMgr.GetTickCount() >= tick;
}
