using System.Collections;
using DrostClient;
using Ulvo.App;
using Ulvo.Net;

namespace Ulvo.World;

public partial class Creature
{
    private const int SkillRequestSize = 29;

    private static readonly Wait RepeatedRequestDelay = Wait.Seconds(0.5f);

    /// <summary>Numbers the guards of all creatures, so that a wait from an earlier life never matches a new one.</summary>
    private static int _lastRequestGuard;

    private Dictionary<int, int>? _requestGuards;

    /// <summary>Asks the server for a cast. Nothing plays until the server announces it.</summary>
    /// <param name="useID">False when the first argument is an <see cref="eNetSkillID"/>, not a skill.</param>
    public void RequestServSkill(int skillGroupID, bool useID)
    {
        int id = useID ? skillGroupID : SkillInSlot((eNetSkillID)skillGroupID);
        if (SkillDataManger.GetGroup(id) is not { } group)
        {
            SkillDataManger.LogOnce("未找到skillGroup<{0}>在RequestServSkill里", id);
            return;
        }

        bool isHeldByFlight = (GetStopFlag(eStopFlag.eStopFlag_noControl) & 1 << (int)eOptType.eOptType_Fly) != 0;
        if (!group.CheckCastable() || isHeldByFlight || !isReady)
            return;
        if (HasLocalCooldown(group, this) && !TryGuardRequest(skillGroupID))
            return;

        var request = NetSendMsg.Get(eCTS.eCTS_ScnObj_SKILL, NetMessageFormat.Raw, SkillRequestSize);
        Vector3 at = position;
        request.Write(handle);
        request.Write(skillGroupID);
        request.Write((byte)(useID ? 1 : 0));
        request.Write(at.x);
        request.Write(at.y);
        request.Write(at.z);
        request.Write(Angle);
        request.Write(mTarget is { } target ? target.handle : 0);
        NetLogicMng.Send(request);
    }

    /// <summary>Whether the user's selected target is of the kind that the skill asks for.</summary>
    public static bool CheckSkillUseTarget(Creature pUse, SkillGroup skillGroup)
    {
        if ((pUse.IsRide() ? pUse.GetDriver() : pUse) is not { } user)
            return false;
        var wanted = (eSkillTargetType)skillGroup.excel.use_target;
        if (wanted == eSkillTargetType.any)
            return true;
        if (user.mTarget is not { } target || target.IsDead() != (wanted == eSkillTargetType.friendDead))
            return false;

        return wanted switch
        {
            eSkillTargetType.enemy => PKRule.IsEnemy(user, target),
            eSkillTargetType.self => target == user,
            eSkillTargetType.friend => target != user && PKRule.IsFriend(user, target),
            eSkillTargetType.friendDead => PKRule.IsFriend(user, target),
            eSkillTargetType.neutral => PKRule.IsNeutral(target),
            _ => false,
        };
    }

    /// <summary>The id of the first state that locks the skill, or 0.</summary>
    public int IsLockSkill(int skillID)
    {
        foreach (StateHandle state in mLockSkillStates)
        {
            if (state.lockSkill == skillID)
                return state.mExcel.id;
        }
        return 0;
    }

    /// <summary>Lifts the guard on the skill after a while, unless a later request has guarded it anew meanwhile.</summary>
    public IEnumerator LateRemoveProtecedCD(int id)
    {
        int guard = ++_lastRequestGuard;
        (_requestGuards ??= [])[id] = guard;
        return LiftRequestGuard(id, guard);
    }

    private static bool HasLocalCooldown(SkillGroup group, Creature caster) =>
        GameControl.IsContorlPlayer(caster) && group.IsTrait(eSkillGroupTrait.noOnce);

    /// <summary>False while the last request for the same skill is still fresh and unanswered.</summary>
    private bool TryGuardRequest(int id)
    {
        protectcdSkills ??= [];
        if (protectcdSkills.Contains(id))
            return false;
        // An inactive object runs no routine, and so would never lift the guard.
        if (mGo.ActiveInHierarchy)
        {
            protectcdSkills.Add(id);
            StartRoutine(LateRemoveProtecedCD(id));
        }
        return true;
    }

    // An answer lifts a guard early, and the request after it sets another, which the earlier wait must leave alone.
    private IEnumerator LiftRequestGuard(int id, int guard)
    {
        yield return RepeatedRequestDelay;
        if (_requestGuards is null || _requestGuards.GetValueOrDefault(id) != guard)
            yield break;
        _requestGuards.Remove(id);
        protectcdSkills?.Remove(id);
    }

    private int SkillInSlot(eNetSkillID slot)
    {
        int button = slot - eNetSkillID.skillNorm;
        return slot switch
        {
            >= eNetSkillID.skillNorm and <= eNetSkillID.skill4 => GetFlagMemory(
                eFlagMemory.eFlagMemory_ReplaceSkill1 + button
            )
                is not 0
                    and int replacement
                ? replacement
                : PlayerFlag(eFlagInt32.eFlagInt32_SkillSelect1 + button),
            eNetSkillID.skillRide => GetFlagMemory(eFlagMemory.eFlagMemory_Skill2),
            eNetSkillID.skillTemp => PlayerFlag(eFlagInt32.eFlagInt32_TempSkill),
            _ => (int)slot,
        };

        int PlayerFlag(eFlagInt32 flag) => this is Player player ? player.GetFlagInt32(flag) : 0;
    }
}
