/*
 * Each number serves twice: as the index into `mStopFlag`, where the mask of reasons lies, and as
 * the bit of that flag in `RuleFlags.StopFlags`. So noSkill, 3, is bit value 8 there, and a number
 * of 32 would wrap round onto noMove's bit.
 */
namespace Ulvo.World;

/// <summary>What a creature can be barred from, or shielded against.</summary>
public enum eStopFlag
{
    eStopFlag_noMove = 0,
    eStopFlag_noSkillMove = 1,
    eStopFlag_noGravity = 2,
    eStopFlag_noSkill = 3,
    eStopFlag_noForcedlyFall = 4,
    eStopFlag_noForcedlyFly = 5,
    eStopFlag_noForcedlyBack = 6,
    eStopFlag_noLockEnemy = 7,
    eStopFlag_noAfterEnemy = 8,
    eStopFlag_noDead = 9,
    /// <summary>
    /// `StopColumns` has no entry for this flag, nor for noUseSP and noAutoBackShield, so
    /// `SetActionFlag` leaves them alone.
    /// </summary>
    eStopFlag_noDeadFadeOut = 10,
    eStopFlag_noJump = 11,
    eStopFlag_noFightAI = 12,
    eStopFlag_noNonFightSkill = 13,
    eStopFlag_noHurtByPhysics = 14,
    eStopFlag_noHurtByMagic = 15,
    eStopFlag_noBeSelected = 16,
    eStopFlag_noEnemySelected = 17,
    eStopFlag_noFriendSelected = 18,
    eStopFlag_noControl = 19,
    eStopFlag_noDebuff = 20,
    eStopFlag_noAutoBackHp = 21,
    eStopFlag_noFly = 22,
    eStopFlag_noUseSP = 23,
    eStopFlag_noAutoBackShield = 24,
    eStopFlag_noCollider = 25,
    eStopFlag_noPassiveSkill = 26,
    eStopFlag_Count = 27,
}
