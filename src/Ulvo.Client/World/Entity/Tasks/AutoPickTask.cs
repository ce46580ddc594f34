using Ulvo.Lua;

namespace Ulvo.World;

/// <summary>Waits while the player walks to something that it is to pick up, and tells the scripts however that ends.</summary>
public sealed class AutoPickTask(Creature crt) : ITask(eTaskType.PlayerAutoPick)
{
    private readonly Creature mCrt = crt;

    public override bool LogicTick() => SearchUnit.IsMove(mCrt);

    public override void Exit() => LuaEvent.CallEvent(eLuaEvent.eLuaEvent_Pick_MoveEnd, mCrt);
}
