/*
 * Spells out a set of flags as separate ints that start at 0, one for each restriction, so a
 * reader tests a field instead of a bit.
 */
namespace Ulvo.Tables;

/// <summary>What a creature cannot do, or cannot suffer, while under this set of flags.</summary>
public sealed class mb_data_stop_flag : MBDefineInt<mb_data_stop_flag>
{
    /// <summary>
    /// Like the fields below, an int that the type does not limit to 0 and 1.
    /// </summary>
    public int noMove;
    public int noGravity;
    public int noSkill;
    public int noForcedlyFall;
    public int noForcedlyFly;
    public int noForcedlyBack;
    public int noLockEnemy;
    public int noAfterEnemy;
    public int noDead;
    public int noJump;
    public int noFightAI;
    public int noNonFightSkill;
    public int noHurtByPhysics;
    public int noHurtByMagic;
    public int noBeSelected;
    public int noEnemySelected;
    public int noFriendSelected;
    public int noControl;
    public int noDebuff;
    public int noSkillMove;
    public int noAutoBackHp;
    public int noFly;
    public int noCollider;
    public int noPassiveSkill;
}
