using Jexa;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;

namespace Ulvo.World;

public partial class Creature
{
    /// <summary>An announcement up to the handles of the team.</summary>
    private const int CastMessageSize = 30;

    /// <summary>From this distance on, a caster is put where the server has it.</summary>
    private const float CastSnapDistance = 3;

    private const int OpCastWhileDancing = 4;

    /// <summary>What turns and moves when the creature does: a driver's ride, and otherwise the creature.</summary>
    internal Creature SteeredBody => IsDriver() && mRide != null ? mRide : this;

    /// <summary>Plays a cast that the server announces. An announcement that is cut short is dropped.</summary>
    public static void Handle_UseSkill(int cmd, ReadOnlyMemory<byte> data)
    {
        if (
            data.Length < CastMessageSize
            || data.Length < CastMessageSize + data.Span[CastMessageSize - 1] * sizeof(int)
        )
            return;

        NetReader.Reset(data);
        NetReader.Read(out int casterHandle);
        NetReader.Read(out int groupId);
        if (ScnUnit.GetEntityT<Creature>(casterHandle) is not { } caster)
            return;
        caster.protectcdSkills?.Remove(groupId);
        if (SkillDataManger.GetGroup(groupId) is not { } group || !group.CheckCastable())
            return;

        if (caster.IsDancing(false) == 0)
            PlayAnnouncedCast(caster, group);
        else if (groupId != UseItemSkillID && GameControl.IsContorlPlayer(caster))
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_Op, OpCastWhileDancing);
    }

    /// <summary>Aims a running cast at a point, which comes in hundredths of a unit.</summary>
    public static void Handle_SetTargetPos(int cmd, JsonData json) =>
        SkillFunction
            .GetSkillHelper(ScnUnit.GetEntityT<Creature>(json["h"].AsInt))
            ?.SetTargetPos(new Vector3(json["x"].AsInt, json["y"].AsInt, json["z"].AsInt) * 0.01f);

    /// <summary>Has the scripts show a short cooldown until the server's own arrives.</summary>
    public static void ProtectCD(SkillGroup group, Creature src)
    {
        if (!HasLocalCooldown(group, src))
            return;
        float seconds = group.excel.protectcd == 0 ? 1 : group.excel.protectcd * Clock.FixedDeltaTime;
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_AddSkillCD, group.id, group.excel.cd_id, seconds);
    }

    private static void PlayAnnouncedCast(Creature named, SkillGroup group)
    {
        NetReader.Read(out int targetHandle);
        NetReader.Read(out byte casterSeat);
        NetReader.Read(out byte targetSeat);
        NetReader.Read(out uint seed);
        NetReader.Read_cp(out Vector3 place);
        NetReader.Read_Angle_cf2(out float heading);
        NetReader.Read(out bool isJumpSkill);
        NetReader.Read(out byte teamSize);
        using var borrowed = ScratchList<int>.Rent(out List<int> team);
        for (int i = 0; i < teamSize; i++)
        {
            NetReader.Read(out int member);
            team.Add(member);
        }

        Creature caster = named.InSeatOrSelf(casterSeat);
        Creature? target = FindCreature(targetHandle) is { } aim ? aim.InSeatOrSelf(targetSeat) : null;
        if (!isJumpSkill && target != null)
            caster.SetTarget(target);
        caster.TakeCastPose(place, heading, alwaysTurn: group.IsTrait(eSkillGroupTrait.noLookAtTarget));
        ProtectCD(group, caster);
        // The scripts told of the target and of the cooldown may have let the caster go.
        if (caster.GetisRelease())
            return;

        var start = new SkillHandle
        {
            skillGroup = group,
            Own = caster,
            src = caster,
            target = target,
            randSeed = seed,
            memHandles = team,
        };
        Skill.Cast(start, isJumpSkill);
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_NoviceSkill, caster, target);
    }

    private Creature InSeatOrSelf(int seat) => seat != 0 && IsRide() && GetPassenger(seat) is { } rider ? rider : this;

    private void TakeCastPose(Vector3 place, float heading, bool alwaysTurn)
    {
        bool isAstray = !IsPassenger() && (place - position).WithY(0).Length >= CastSnapDistance;
        if (isAstray)
            SteeredBody.position = place;
        if (isAstray || alwaysTurn)
            (HasRide() && mRide != null ? mRide : this).Angle = heading;
    }
}
