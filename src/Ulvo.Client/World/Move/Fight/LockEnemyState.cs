using Ulvo.Tables;
using static Ulvo.World.eSearchTargetType;

namespace Ulvo.World;

/// <summary>Chooses a creature's target by its search rule, for the first time as it is made.</summary>
public sealed class LockEnemyState : BaseState
{
    private const int PlayersLockList = 1;

    private readonly Creature mCrt;
    private readonly eSearchTargetType mLockEnemyType;

    public LockEnemyState(Creature crt)
        : base(eFightState.eFightState_LockEnemy)
    {
        mCrt = crt.DriverOrSelf;
        mLockEnemyType = (eSearchTargetType?)mCrt.mLockList?.searchType ?? eSearchTargetType_NearRange;
        DoLockEnemy();
    }

    /// <param name="gt">An <see cref="eRelation"/>.</param>
    /// <param name="st">An <see cref="eSearchTargetType"/>.</param>
    public static Creature? SearchSkillTarget(Creature crt, int gt, int st)
    {
        List<Creature> candidates = GetAllCreature(crt, (eRelation)gt, GetLockEnemyDist(crt));
        return (eSearchTargetType)st == eSearchTargetType_Random && candidates.Count > 0
            ? candidates[RandomSource.Range(0, candidates.Count)]
            : FindMax(candidates, (eSearchTargetType)st, crt);
    }

    public static float GetLockEnemyDist(Creature crt) =>
        crt.mStateMgr is { fLockEnemyDist: > 0 and var byState }
            ? byState
            : mb_data_lock_list.Find(crt.IsPlayer() ? PlayersLockList : crt.mChaListExcel.lockList)?.lockRange ?? 0;

    public static List<Creature> GetAllCreature(Creature crt, eRelation eGetType, float range) =>
        ScnUnit.AllCreature.FindAll(other =>
            other != null
            && other.IsMaySelected(crt)
            && IsRelated(crt, other, eGetType)
            && Distance(crt, other) <= range
        );

    /// <summary>The best candidate by that rule; of equals, the first.</summary>
    public static Creature? FindMax(List<Creature> vCrt, eSearchTargetType searchType, Creature crt) =>
        searchType switch
        {
            eSearchTargetType_NearRange => vCrt.MinBy(other => Distance(crt, other)),
            eSearchTargetType_FarRange => vCrt.MaxBy(other => Distance(crt, other)),
            eSearchTargetType_LessThreat => vCrt.MinBy(other => other.mChaListExcel.threat),
            eSearchTargetType_MoreThreat => vCrt.MaxBy(other => other.mChaListExcel.threat),
            eSearchTargetType_LessHP => vCrt.MinBy(other => other.Hp),
            eSearchTargetType_MoreHP => vCrt.MaxBy(other => other.Hp),
            eSearchTargetType_Passenger => vCrt.FirstOrDefault(other => other.IsPassenger(), vCrt.LastOrDefault()!),
            _ => vCrt.FirstOrDefault(),
        };

    /// <summary>The creature's temporary search rule, or else the usual one.</summary>
    public eSearchTargetType GetLockEnemyType(Creature crt) =>
        crt.GetFlagMemory(eFlagMemory.eFlagMemory_TempSearchType) is not 0 and int temporary
            ? (eSearchTargetType)temporary
            : mLockEnemyType;

    /// <summary>When no enemy is found, a player loses its target and any other creature keeps it.</summary>
    public void DoLockEnemy()
    {
        if (!mCrt.IsMayLockEnemy())
            return;

        Creature? found = SearchSkillTarget(mCrt, (int)eRelation.eRelation_Enemy, (int)GetLockEnemyType(mCrt));
        if (found != null || mCrt is Player)
            mCrt.SetTarget(found == null || found.IsDead() ? null : found);
    }

    private static float Distance(Creature a, Creature b) => SkillFunction.ScnObjDist_Inner(a, b, skipY: true);

    private static bool IsRelated(Creature crt, Creature other, eRelation relation) =>
        relation switch
        {
            eRelation.eRelation_Enemy => PKRule.IsEnemy(crt, other),
            eRelation.eRelation_Friend => PKRule.IsFriend(crt, other),
            _ => true,
        };
}
