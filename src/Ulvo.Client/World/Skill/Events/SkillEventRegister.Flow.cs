/*
 * Carries out the skill events that act on the running skill: switching other events on or off,
 * detecting hits, jumping to another stream and choosing a new target. The handlers mostly
 * translate the row's fields into arguments for SkillHelper. Only the jump decides something
 * itself: IsJumpConditionMet picks a test by data1, and the meaning of the other fields depends on
 * that choice.
 */
using Ulvo.Scene;
using Ulvo.Tables;

namespace Ulvo.World;

// The events that steer the skill itself.
public static partial class SkillEventRegister
{
    /// <summary>
    /// Only a data1 of 0 disables the event named by data2; any other value enables it.
    /// </summary>
    private static void EventSwitch(SkillHelper skill, mb_data_skill_event row) =>
        skill.DisableEvent(id: row.data2, disable: row.data1 == 0);

    /// <summary>
    /// The order of the fields is not that of the parameters: the smallest distance is in data8 and
    /// the largest in data7.
    /// </summary>
    private static void EventHit(SkillHelper skill, mb_data_skill_event row) =>
        skill.Hit_Detection(
            (eSkillMethodHitType)row.data1,
            fDistMin: row.data8,
            fDistMax: row.data7,
            angle: row.data4,
            angleRangle: row.data5,
            hitId: row.data6,
            (SkillHelper.eHitType)row.data2,
            trait: row.data3
        );

    private static void EventJump(SkillHelper skill, mb_data_skill_event row)
    {
        if (IsJumpConditionMet(skill, row))
            skill.SetJump(eSkillJumpType.Stream, id: row.data5, jumpTick: row.data6);
    }

    /// <summary>
    /// The target becomes null if the addressee is missing or is no creature.
    /// </summary>
    private static void EventResetSkillTarget(SkillHelper skill, mb_data_skill_event row) =>
        skill.mTarget = Addressee(skill, row.data1) as Creature;

    private static bool IsJumpConditionMet(SkillHelper skill, mb_data_skill_event row)
    {
        // The second field picks the subject only for tests that have one. For Rand it is the
        // chance, and for Range it tells whether height is ignored.
        Creature? subject = row.data2 == 1 ? skill.mTarget : skill.mSrc;
        // With a chance of 30, remainders 0 to 30 pass. A condition not listed here lets the jump
        // happen.
        return (eSkillJumpCondition)row.data1 switch
        {
            // Inclusive, as on the server: a chance of 0 still jumps once in a hundred.
            eSkillJumpCondition.Rand => skill.SkillRand() % 100 <= row.data2,
            eSkillJumpCondition.Hp => subject != null && PassesHpTest(subject, kind: row.data3, value: row.data4),
            eSkillJumpCondition.Ride => subject != null && subject.HasRide(),
            eSkillJumpCondition.State => subject is { mStateMgr: { } states }
                && (row.data4 != 0 ? states.HasStateBind(row.data3) : states.HasState(row.data3)),
            eSkillJumpCondition.Forcedly => subject != null && subject.IsForcedly((eForcedlyType)row.data3),
            eSkillJumpCondition.End => skill.mOwn.IsPlayer(),
            eSkillJumpCondition.Range => PassesRangeTest(
                skill,
                limit: row.data7,
                kind: row.data3,
                skipY: row.data2 != 0
            ),
            eSkillJumpCondition.NoSleepWasd => skill.mOwn.IsPlayer()
                && skill.mSrc != null
                && ThirdPersonCamera.mCamera is not { bMoveStart: true },
            _ => true,
        };
    }

    /// <summary>
    /// Kinds 1 and 2 compare hit points as they are, 3 and 4 as a percentage of the maximum: 300 of
    /// 1200 is 0.25, which passes both for a value of 25. The cast keeps the fraction in the
    /// division.
    /// </summary>
    private static bool PassesHpTest(Creature subject, int kind, int value) =>
        kind switch
        {
            1 => subject.Hp <= value,
            2 => subject.Hp >= value,
            3 => (float)subject.Hp / subject.HpMax <= value / 100f,
            4 => (float)subject.Hp / subject.HpMax >= value / 100f,
            _ => false,
        };

    private static bool PassesRangeTest(SkillHelper skill, float limit, int kind, bool skipY)
    {
        // Without a limit, a source or a target the test fails for both kinds, so a missing target
        // doesn't count as far away.
        if (limit == 0 || skill.mSrc is not { } source || skill.mTarget is not { } target)
            return false;
        float gap = SkillFunction.ScnObjDist_Outer(source, target, skipY);
        // Both kinds include the limit itself, so a gap equal to it passes either.
        return kind switch
        {
            0 => gap <= limit,
            1 => gap >= limit,
            _ => false,
        };
    }
}
