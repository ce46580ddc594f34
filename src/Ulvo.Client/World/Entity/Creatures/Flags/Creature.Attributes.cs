/*
 * Holds a creature's attributes and flags and turns raw integers into game units. ResetRawArray
 * takes or releases the block and then builds the views over it, so it has to run before a write
 * can stick. Attribute reads and writes go through LocateAtb, which picks the view from the id's
 * range, and SetAtb passes real changes on to OnAtbChg. Flags are indexed directly, except that
 * rule flags are read through ReadRuleFlag, and their setters call CopyRuleFlags after writing.
 * Setting a flag does not call its change handler; the writer does that.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo.World;

// The numbers lie in one native block that exists while the creature is out of its pool. Outside a view's bounds,
// and without the block, they read as zero and ignore writes.
public partial class Creature
{
    public const int c_AtbSize = 54;
    public const int c_AtbBaseSize = 40;
    public const int c_AtbModifSize = 71;
    public const int c_AnimIDsSize = 4;

    /// <summary>
    /// The Limit member is itself a valid index, hence the extra one; mStopFlag is sized by a Count
    /// member and needs none.
    /// </summary>
    private const int FlagMemorySize = (int)eFlagMemory.eFlagMemory_Limit + 1;
    private const int FlagMemory64Size = (int)eFlagMemory64.eFlagMemory64_Limit + 1;
    private const int StopFlagSize = (int)eStopFlag.eStopFlag_Count;
    private const float RatioUnit = 10000;
    private const float SpeedUnit = 100;

    /// <summary>
    /// In bytes, listed in the order in which ResetRawArray builds the views. A view added there
    /// needs its size here too, or the block is too small for it.
    /// </summary>
    public static readonly int cRawArraySize_Creature = RawArrayMgr.Concat(
        c_AtbSize * sizeof(int),
        c_AtbBaseSize * sizeof(int),
        c_AtbModifSize * sizeof(int),
        FlagMemorySize * sizeof(int),
        FlagMemory64Size * sizeof(long),
        StopFlagSize * sizeof(int),
        c_AnimIDsSize * sizeof(int)
    );

    public RawArrayInt m_AtbFinal;
    public RawArrayInt m_AtbBase;
    public RawArrayInt m_AtbModif;
    public RawArrayInt m_FlagMemory;
    public RawArrayLong m_FlagMemory64;
    public RawArrayInt mStopFlag;
    public RawArrayInt curAnimIDs;
    /// <summary>
    /// Lives outside the native block, so ResetRawArray neither clears nor rebuilds it.
    /// </summary>
    public readonly Dictionary<int, string?> m_FlagString = [];

    /// <summary>The server has sent the hit points. Until then the creature shows as unhurt.</summary>
    public bool mHpInited;

    protected RawArrayMgr mRawArrayMgr;

    /// <summary>
    /// The size that ResetRawArray asks for; a subclass that builds more views overrides it with a
    /// larger one.
    /// </summary>
    public virtual int cRawArraySize => cRawArraySize_Creature;

    public int Hp
    {
        // The setter stores at once, but reads go on giving HpMax until mHpInited is set.
        get => mHpInited ? GetAtb(eAtbX.Atb_Hp) : HpMax;
        set => SetAtb(eAtbX.Atb_Hp, value);
    }

    public int mLevel
    {
        get => GetAtb(eAtbX.Atb_Level);
        set => SetAtb(eAtbX.Atb_Level, value);
    }

    public int mGrowup
    {
        get => GetAtb(eAtbX.Atb_GrowupID);
        set => SetAtb(eAtbX.Atb_GrowupID, value);
    }

    public int HpMax => GetAtb(eAtbX.Atb_HpMax);
    public int mShield => GetAtb(eAtbX.Atb_Base_Shield);
    public int mShieldMax => GetAtb(eAtbX.Atb_Base_ShieldMax);

    /// <summary>
    /// A temporary group above zero wins over the attribute; zero or less falls back to it.
    /// </summary>
    public override int mAiGroup =>
        GetFlagMemory(eFlagMemory.eFlagMemory_TempAiGroup) is > 0 and int temporary
            ? temporary
            : GetAtb(eAtbX.Atb_AiGroup);

    /// <summary>In metres a second.</summary>
    public float MoveSpeed
    {
        get
        {
            // The attribute counts hundredths, so 450 gives 4.5. For a fighting player a
            // FightSpeedPct of 8000 would then give 4.5 * 8000 / 10000 = 3.6.
            float speed = GetAtb(eAtbX.Atb_Speed) / SpeedUnit;
            bool isFightingPlayer = this is Player && GetFlagMemory(eFlagMemory.eFlagMemory_FightState) > 0;
            return isFightingPlayer ? speed * Define.FightSpeedPct / RatioUnit : speed;
        }
    }

    public int GetAtb(eAtbX id)
    {
        (RawArrayInt view, int index) = LocateAtb(id);
        return view[index];
    }

    /// <summary>
    /// Ten-thousandths to a fraction: 2500 gives 0.25.
    /// </summary>
    public float GetAtbPct(eAtbX id) => GetAtb(id) / RatioUnit;

    public void SetAtb(eAtbX id, int value)
    {
        (RawArrayInt view, int index) = LocateAtb(id);
        int old = view[index];
        // An unchanged value raises no event. The length test stops unknown ids and a creature
        // without its block, where nothing would be stored and OnAtbChg would report a change that
        // never happened.
        if (old == value || view.Length == 0)
            return;
        // Stored before the call, so that whatever reacts reads the new value.
        view[index] = value;
        OnAtbChg(id, old, value);
    }

    public void OnAtbChg(eAtbX id, int oldValue, int newValue)
    {
        // The hit point event carries the difference, not the new value: 100 to 70 sends -30.
        if (id == eAtbX.Atb_Speed)
            UpdateSpeed();
        else if (id == eAtbX.Atb_AiGroup)
            NoteHitSearchInputs();
        else if (id == eAtbX.Atb_Hp)
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_ChgHp, this, newValue - oldValue);
    }

    public int GetFlagMemory(eFlagMemory index) => IsRuleFlag(index) ? ReadRuleFlag(index) : m_FlagMemory[(int)index];

    public long GetFlagMemory64(eFlagMemory64 index) =>
        IsRuleFlag(index) ? ReadRuleFlag(index) : m_FlagMemory64[(int)index];

    public string? GetFlagString(int index) => m_FlagString.GetValueOrDefault(index);

    /// <summary>Only writes; <see cref="OnFlagMemoryChg"/> is what reacts.</summary>
    public void SetFlagMemory(eFlagMemory index, int value)
    {
        m_FlagMemory[(int)index] = value;
        if (IsRuleFlag(index))
            CopyRuleFlags();
        if (index == eFlagMemory.eFlagMemory_FightState)
            WakeLocomotion();
    }

    /// <inheritdoc cref="SetFlagMemory"/>
    public void SetFlagMemory64(eFlagMemory64 index, long value)
    {
        m_FlagMemory64[(int)index] = value;
        if (IsRuleFlag(index))
            CopyRuleFlags();
    }

    /// <summary>Flags 0 to 31 are the bits of the low word and 32 to 63 those of the high word; no other number is one.</summary>
    /// <remarks>The scripts number them their own way, which their entry reads for itself.</remarks>
    public bool IsCapFlag(int flag) =>
        (uint)flag < 64 && ((ulong)GetFlagMemory64(eFlagMemory64.eFlagMemory64_Capability) >> flag & 1) != 0;

    /// <summary>
    /// Any value but zero counts, whereas IsAutoFight accepts only 1.
    /// </summary>
    public bool IsFight() => GetFlagMemory(eFlagMemory.eFlagMemory_FightState) != 0;

    public bool IsAutoFight() => GetFlagMemory(eFlagMemory.eFlagMemory_AutoFightState) == 1;

    /// <summary>0 for no dance, 1 for a normal one and 2 for a couple's, whatever the argument.</summary>
    public int IsDancing(bool npc) => GetFlagMemory(eFlagMemory.eFlagMemory_Dance);

    public bool IsNormalDancing() => IsDancing(false) == 1;

    public bool IsCoupleDancing() => IsDancing(false) == 2;

    /// <summary>Takes a zeroed block or gives it back.</summary>
    public virtual void ResetRawArray(bool isLoad)
    {
        if (isLoad)
            mRawArrayMgr.Create(cRawArraySize);
        else
            mRawArrayMgr.Destroy();
        // Built after a release as well, so that no view keeps pointing into memory that was given
        // back. The manager goes by reference from one call to the next, so keep this order in
        // step with cRawArraySize_Creature.
        m_AtbFinal.Build(ref mRawArrayMgr, c_AtbSize);
        m_AtbBase.Build(ref mRawArrayMgr, c_AtbBaseSize);
        m_AtbModif.Build(ref mRawArrayMgr, c_AtbModifSize);
        m_FlagMemory.Build(ref mRawArrayMgr, FlagMemorySize);
        m_FlagMemory64.Build(ref mRawArrayMgr, FlagMemory64Size);
        mStopFlag.Build(ref mRawArrayMgr, StopFlagSize);
        curAnimIDs.Build(ref mRawArrayMgr, c_AnimIDsSize);
        CopyRuleFlags();
    }

    /// <summary>
    /// Each range includes its start and excludes its end, and the index counts from the start:
    /// Atb_Base_Start + 2 gives index 2 of m_AtbBase. An id in no range gets an empty view, which
    /// SetAtb recognises by its length.
    /// </summary>
    private (RawArrayInt View, int Index) LocateAtb(eAtbX id) =>
        id switch
        {
            >= eAtbX.Atb_Final_Start and < eAtbX.Atb_Final_End => (m_AtbFinal, id - eAtbX.Atb_Final_Start),
            >= eAtbX.Atb_Base_Start and < eAtbX.Atb_Base_End => (m_AtbBase, id - eAtbX.Atb_Base_Start),
            >= eAtbX.Atb_Modif_Start and < eAtbX.Atb_Modif_End => (m_AtbModif, id - eAtbX.Atb_Modif_Start),
            _ => default,
        };
}
