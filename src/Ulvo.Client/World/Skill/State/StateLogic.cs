using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>
/// What a creature's timed states do together: counted stop flags, and one look, animation and set of button icons
/// worked out again from all the begun effects whenever one begins or ends.
/// </summary>
public sealed partial class StateLogic
{
    private static readonly Stack<EffectItem> cacheItems = new(20);

    public Creature mCrt = null!;
    public float fLockEnemyDist;
    public readonly List<EffectItem> mEffects = new(5);
    public readonly int[] mFlagCount = new int[(int)eStopFlag.eStopFlag_Count];
    public int mStateAnim;
    public readonly StateSkillIcons mSkillIconDatas = new();
    public readonly List<ReplaceIconPair> mReplaceIcons = [];
    public readonly Dictionary<int, string> mChgIcons = [];

    // Counts the walks over the effects. A script that hears of an icon may begin or end effects, whose own walk then
    // has the last word; the walk that raised the event must not go on over the changed list.
    private int _walks;

    // A manager goes from creature to creature through its pool, so nothing of the last one may stay.
    public void Reset(Creature? crt)
    {
        mCrt = crt!;
        _walks++;
        fLockEnemyDist = 0;
        foreach (EffectItem item in mEffects)
            Recycle(item);
        mEffects.Clear();
        Array.Clear(mFlagCount);
        mStateAnim = 0;
        mSkillIconDatas.Clear();
        mReplaceIcons.Clear();
        mChgIcons.Clear();
    }

    public void BeginEffect(StateHandle handle, mb_data_state_effect effect)
    {
        EffectItem item = cacheItems.Count > 0 ? cacheItems.Pop() : new EffectItem();
        item.Clear();
        (item.mHandle, item.mEffect) = (handle, effect);
        if (effect.vampiric is [int type, int value])
            (item.nVampiricType, item.nVampiricVal) = ((VampiricType)type, value);
        mEffects.Add(item);
        if (effect.flag > 0)
            SetEffectFlags(effect.flag, true);
        if (effect.iconReplace is [var oldIcon, var newIcon])
        {
            mReplaceIcons.Add(new ReplaceIconPair(oldIcon, newIcon));
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_UpdateSkillIcon);
        }
        UpdateEffect();
    }

    public void EndEffect(StateHandle handle)
    {
        int at = mEffects.FindIndex(item => item.mHandle == handle);
        if (at >= 0)
        {
            EffectItem item = mEffects[at];
            mb_data_state_effect effect = item.mEffect;
            mEffects.RemoveAt(at);
            Recycle(item);
            if (effect.flag > 0)
                SetEffectFlags(effect.flag, false);
            if (effect.iconReplace is [var oldIcon, var newIcon])
            {
                int pair = mReplaceIcons.FindIndex(p => p.oldIcon == oldIcon && p.newIcon == newIcon);
                if (pair >= 0)
                    mReplaceIcons.RemoveAt(pair);
            }
        }
        UpdateEffect();
    }

    public void SetStopFlag(eStopFlag flag, bool on)
    {
        ref int count = ref mFlagCount[(int)flag];
        if (on)
        {
            if (count++ == 0)
                mCrt.SetStopFlag(flag, eOptType.eOptType_State, true);
        }
        else if (count <= 1)
        {
            mCrt.SetStopFlag(flag, eOptType.eOptType_State, false);
            count = 0;
        }
        else
        {
            count--;
        }
    }

    public void SetEffectFlags(int id, bool on)
    {
        if (mb_data_stop_flag.Find(id) is not { } row)
            return;
        foreach ((Func<mb_data_stop_flag, int> column, eStopFlag flag) in AppliedFlags)
        {
            if (column(row) != 0)
                SetStopFlag(flag, on);
        }
    }

    public string GetIconName(string oldIcon)
    {
        foreach (ReplaceIconPair pair in mReplaceIcons)
        {
            if (pair.oldIcon == oldIcon)
                return pair.newIcon;
        }
        return oldIcon;
    }

    public string GetIconNameById(int skill) => mChgIcons.GetValueOrDefault(skill, "");

    /// <summary>Heals the creature by what its vampiric effects draw from a blow it dealt, and gives the sum.</summary>
    public int OnHit(int hurt)
    {
        int sum = 0;
        foreach (EffectItem item in mEffects)
        {
            int gain = item.nVampiricType switch
            {
                VampiricType.HpVal => item.nVampiricVal,
                VampiricType.HpPct => (int)(hurt * (item.nVampiricVal * 0.0001f)),
                _ => 0,
            };
            if (item.nVampiricType is VampiricType.None)
                continue;
            mCrt.Hp += gain;
            sum += gain;
        }
        return sum;
    }

    public int OnHurt(ref int hurt) => 0;

    public void OnDead() { }

    private static void Recycle(EffectItem item)
    {
        item.Clear();
        cacheItems.Push(item);
    }

    // The columns that states apply, in the order they are applied.
    private static readonly (Func<mb_data_stop_flag, int> column, eStopFlag flag)[] AppliedFlags =
    [
        (row => row.noMove, eStopFlag.eStopFlag_noMove),
        (row => row.noSkill, eStopFlag.eStopFlag_noSkill),
        (row => row.noForcedlyFall, eStopFlag.eStopFlag_noForcedlyFall),
        (row => row.noForcedlyFly, eStopFlag.eStopFlag_noForcedlyFly),
        (row => row.noForcedlyBack, eStopFlag.eStopFlag_noForcedlyBack),
        (row => row.noLockEnemy, eStopFlag.eStopFlag_noLockEnemy),
        (row => row.noDead, eStopFlag.eStopFlag_noDead),
        (row => row.noJump, eStopFlag.eStopFlag_noJump),
        (row => row.noFightAI, eStopFlag.eStopFlag_noFightAI),
        (row => row.noNonFightSkill, eStopFlag.eStopFlag_noNonFightSkill),
        (row => row.noHurtByPhysics, eStopFlag.eStopFlag_noHurtByPhysics),
        (row => row.noHurtByMagic, eStopFlag.eStopFlag_noHurtByMagic),
        (row => row.noControl, eStopFlag.eStopFlag_noControl),
        (row => row.noBeSelected, eStopFlag.eStopFlag_noBeSelected),
        (row => row.noEnemySelected, eStopFlag.eStopFlag_noEnemySelected),
        (row => row.noFriendSelected, eStopFlag.eStopFlag_noFriendSelected),
        (row => row.noSkillMove, eStopFlag.eStopFlag_noSkillMove),
        (row => row.noAutoBackHp, eStopFlag.eStopFlag_noAutoBackHp),
        (row => row.noFly, eStopFlag.eStopFlag_noFly),
        (row => row.noCollider, eStopFlag.eStopFlag_noCollider),
        (row => row.noPassiveSkill, eStopFlag.eStopFlag_noPassiveSkill),
    ];
}
