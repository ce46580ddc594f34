/*
 * Adds six typed flag arrays to the raw block that a creature already has. `cRawArraySize`
 * announces the room for both parts, `ResetRawArray` lays the arrays out, and only then can the
 * getters and setters index them by their enums. Two of the bits are also kept as `HasFlyFlag`,
 * which has to be refreshed whenever they change.
 */
using Ulvo.App;

namespace Ulvo.World;

/// <summary>The creature that a person plays, with the further flags that the server keeps for players.</summary>
public partial class Player : Creature
{
    /// <summary>
    /// One more than the limit, so that index 1024 itself is valid.
    /// </summary>
    private const int BitCount = (int)eFlagBit.eFlagBit_Limit + 1;
    private const int Int8Count = 641;
    private const int Int16Count = 321;
    private const int Int32Count = 321;
    private const int Int64Count = 65;
    private const int AtbCount = (int)eFlagAtb.eFlagAtb_Limit + 1;

    /// <summary>
    /// Sizes in bytes, listed in the order in which `ResetRawArray` builds the arrays; a new array
    /// needs an entry in both. The bits are rounded up to whole bytes: 1025 bits take (1025 + 7) /
    /// 8 = 129.
    /// </summary>
    public static readonly int cRawArraySize_Player = RawArrayMgr.Concat(
        (BitCount + 7) / 8,
        Int8Count,
        Int16Count * sizeof(short),
        Int32Count * sizeof(int),
        Int64Count * sizeof(long),
        AtbCount * sizeof(int)
    );

    public RawArrayBit m_FlagBit;
    public RawArrayByte m_FlagInt8;
    public RawArrayShort m_FlagInt16;
    public RawArrayInt m_FlagInt32;
    public RawArrayLong m_FlagInt64;
    public RawArrayInt m_FlagAtb;

    /// <summary>The handles of the enemies locked lately, the latest first.</summary>
    public readonly List<int> m_LockEnemyList = [];

    /// <summary>The names of those whom the scripts have declared enemies.</summary>
    public readonly HashSet<string> m_enemy_list = [];

    public long mOnlyId;

    public override int cRawArraySize => cRawArraySize_Creature + cRawArraySize_Player;

    public int GetFlagBit(eFlagBit index) => m_FlagBit[(int)index] ? 1 : 0;

    public int GetFlagInt8(eFlagInt8 index) => m_FlagInt8[(int)index];

    public int GetFlagInt16(eFlagInt16 index) => m_FlagInt16[(int)index];

    public int GetFlagInt32(eFlagInt32 index) => m_FlagInt32[(int)index];

    public long GetFlagInt64(eFlagInt64 index) => m_FlagInt64[(int)index];

    public int GetFlagAtb(eFlagAtb index) => m_FlagAtb[(int)index];

    public void SetFlagBit(eFlagBit id, int value)
    {
        m_FlagBit[(int)id] = value != 0;
        // `HasFlyFlag` is derived from these two bits and would go stale without this.
        if (id is eFlagBit.eFlagBit_Fly or eFlagBit.eFlagBit_PassengerFly)
            NoteFlyFlags();
        WakeLocomotion();
    }

    /// <summary>Stores the low byte without the server's knowledge.</summary>
    public void SetFlagInt8Client(eFlagInt8 id, int value)
    {
        // Read before the write, since the change handler needs the former value too.
        int old = GetFlagInt8(id);
        m_FlagInt8[(int)id] = (byte)value;
        OnFlagInt8Chg(id, old, value);
    }

    /// <summary>
    /// The base builds its own arrays first, then each `Build` takes the same manager by reference,
    /// so the order matters. The fly flags come last because they read `m_FlagBit`.
    /// </summary>
    public override void ResetRawArray(bool isLoad)
    {
        base.ResetRawArray(isLoad);
        m_FlagBit.Build(ref mRawArrayMgr, BitCount);
        m_FlagInt8.Build(ref mRawArrayMgr, Int8Count);
        m_FlagInt16.Build(ref mRawArrayMgr, Int16Count);
        m_FlagInt32.Build(ref mRawArrayMgr, Int32Count);
        m_FlagInt64.Build(ref mRawArrayMgr, Int64Count);
        m_FlagAtb.Build(ref mRawArrayMgr, AtbCount);
        mRawArrayMgr.CheckDone();
        NoteFlyFlags();
    }

    private void NoteFlyFlags() =>
        HasFlyFlag = GetFlagBit(eFlagBit.eFlagBit_Fly) != 0 || GetFlagBit(eFlagBit.eFlagBit_PassengerFly) != 0;

    /// <summary>
    /// Clears the player's state outside the raw block; the collections are emptied in place, so
    /// references to them stay valid.
    /// </summary>
    protected override void OnDataReset()
    {
        base.OnDataReset();
        m_LockEnemyList.Clear();
        m_enemy_list.Clear();
        mOnlyId = 0;
    }
}
