using Ulvo.Tables;

namespace Ulvo.World;

public partial class Creature
{
    public static int UseItemSkillID = 7;

    /// <summary>The timed states; null for a creature that exists only on the client.</summary>
    public StateMgr? mStateMgr;

    public mb_data_lock_list? mLockList;
    public int mRunningSkillID;

    /// <summary>The skills that may not be asked for again just yet.</summary>
    public List<int>? protectcdSkills;

    /// <summary>The timed states that lock a skill.</summary>
    public readonly List<StateHandle> mLockSkillStates = [];

    /// <summary>The skill buttons, as the server numbers them.</summary>
    public enum eNetSkillID
    {
        skillNorm = 1,
        skill1 = 2,
        skill2 = 3,
        skill3 = 4,
        skill4 = 5,
        skillRide = 6,
        skillTemp = 8,
    }

    public bool hasState(int id) => mStateMgr is not null && mStateMgr.HasState(id);

    private void ResetSkillData()
    {
        (mStateMgr, mLockList, mRunningSkillID, protectcdSkills, _requestGuards) = (null, null, 0, null, null);
        mLockSkillStates.Clear();
        mBeLockedByBossGFX = default;
    }
}
