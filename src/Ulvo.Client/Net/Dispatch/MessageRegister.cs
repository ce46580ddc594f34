using Ulvo.World;

namespace Ulvo.Net;

/// <summary>
/// The messages that the framework handles without the scripts: moves, casts, forced displacement, states, HP texts,
/// child objects, flags, sounds and the relayed GM channel.
/// </summary>
public static partial class MessageRegister
{
    public const int FlagFast_Size = 9;

    // The handlers have a name so that a second call, when the network starts again, replaces them.
    private const string Name = nameof(MessageRegister);

    public static void Init()
    {
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_RideLink, OnRideLink, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_LookTargetEvet, LookTargetEvent, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_Kinematic, Creature.ServKinematicMove, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_Skill, Creature.Handle_UseSkill, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_Move, SearchUnit.Handle_Move, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_Float, FloatMoveUnit.Handle_FloatMove, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_SetTargetPos, Creature.Handle_SetTargetPos, Name);
        FlyUnit.RegisterMessage();
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_Forcedly, Handle_Forcedly, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_StopSkill, Handle_StopSkill, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_HpChg, Handle_HpChg, Name);
        // The child-object code decodes the record, or keeps it until there is a player and replays it then.
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_SyncChildObject, ChildObject.Handle_SyncChildObject, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_StopFlag, Handle_OnSetStopFlag, Name);
        NetHandlerMgr.Register(eSTC.eSTC_LogNormal, Handle_LogNormal, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_FlagFast, Handle_FlagFast, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_Hp, Handle_ScnObjHp, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_PlaySound, Handle_PlaySound, Name);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_AddState, StateMgr.OnAddState, StateMgr.AddStateName);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_DelState, StateMgr.OnDelState, StateMgr.DelStateName);
        NetHandlerMgr.Register(eSTC.eSTC_GMTool_Bridge_VarInfo, Handle_Bridge_VarInfo, Name);
        NetHandlerMgr.Register(eSTC.eSTC_GMTool_Bridge_Command, Handle_Bridge_Command, Name);
    }
}
