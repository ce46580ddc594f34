using static Ulvo.World.eFlagMemory;
using static Ulvo.World.eFlagMemory64;

namespace Ulvo.World;

// The flags that the locomotion step and the relation rules read for every creature in every step or search. The
// native block holds them too, but its lines lie far apart, so a crowd reads them from this copy beside the creature.
// Every write of them goes through SetFlagMemory, SetFlagMemory64 or SetStopFlag, which tell the hit search's table too.
public partial class Creature
{
    private RuleFlags _ruleFlags;

    private struct RuleFlags
    {
        public int FightState;
        public int TempAiGroup;
        public int DuelOpponent;
        public int NewProtect;
        public long Team;
        public long GroupId;
        public long GuardedGuild;

        // One bit for each stop flag that any reason holds; there are fewer than 32.
        public int StopFlags;
    }

    private static bool IsRuleFlag(eFlagMemory index) =>
        index
            is eFlagMemory_FightState
                or eFlagMemory_TempAiGroup
                or eFlagMemory_Qiecuo_1v1_Enemy_Handle
                or eFlagMemory_NewProtect;

    private static bool IsRuleFlag(eFlagMemory64 index) =>
        index is eFlagMemory64_Team or eFlagMemory64_GroupId or eFlagMemory64_ProtectNpcGuildOnlyID;

    private int ReadRuleFlag(eFlagMemory index) =>
        index switch
        {
            eFlagMemory_FightState => _ruleFlags.FightState,
            eFlagMemory_TempAiGroup => _ruleFlags.TempAiGroup,
            eFlagMemory_Qiecuo_1v1_Enemy_Handle => _ruleFlags.DuelOpponent,
            _ => _ruleFlags.NewProtect,
        };

    private long ReadRuleFlag(eFlagMemory64 index) =>
        index switch
        {
            eFlagMemory64_Team => _ruleFlags.Team,
            eFlagMemory64_GroupId => _ruleFlags.GroupId,
            _ => _ruleFlags.GuardedGuild,
        };

    // Read back from the block, which ignores writes while the creature has none.
    private void CopyRuleFlags()
    {
        _ruleFlags = new RuleFlags
        {
            FightState = m_FlagMemory[(int)eFlagMemory_FightState],
            TempAiGroup = m_FlagMemory[(int)eFlagMemory_TempAiGroup],
            DuelOpponent = m_FlagMemory[(int)eFlagMemory_Qiecuo_1v1_Enemy_Handle],
            NewProtect = m_FlagMemory[(int)eFlagMemory_NewProtect],
            Team = m_FlagMemory64[(int)eFlagMemory64_Team],
            GroupId = m_FlagMemory64[(int)eFlagMemory64_GroupId],
            GuardedGuild = m_FlagMemory64[(int)eFlagMemory64_ProtectNpcGuildOnlyID],
            StopFlags = HeldStopFlags(),
        };
        NoteHitSearchInputs();
    }

    private void NoteStopFlag(eStopFlag flag)
    {
        if ((uint)flag >= StopFlagSize)
            return;
        int bit = 1 << (int)flag;
        _ruleFlags.StopFlags = GetStopFlag(flag) != 0 ? _ruleFlags.StopFlags | bit : _ruleFlags.StopFlags & ~bit;
        NoteHitSearchInputs();
    }

    private int HeldStopFlags()
    {
        int held = 0;
        for (int flag = 0; flag < StopFlagSize; flag++)
            held |= mStopFlag[flag] != 0 ? 1 << flag : 0;
        return held;
    }
}
