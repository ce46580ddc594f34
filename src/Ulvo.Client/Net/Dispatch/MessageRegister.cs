using Ulvo.World;

namespace Ulvo.Net;

/// <summary>The messages that the framework handles without the scripts.</summary>
public static class MessageRegister
{
    // The handlers have a name so that a second call replaces them.
    private const string Name = nameof(MessageRegister);

    // TODO: register the other handlers.
    public static void Init()
    {
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_Skill, Creature.Handle_UseSkill, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_SetTargetPos, Creature.Handle_SetTargetPos, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_Move, SearchUnit.Handle_Move, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_Kinematic, Creature.ServKinematicMove, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_Float, FloatMoveUnit.Handle_FloatMove, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_SyncChildObject, ChildObject.Handle_SyncChildObject, Name);
        FlyUnit.RegisterMessage();
    }
}
