/*
 * Numbers the slots of `m_FlagMemory64`, a creature's array of long values. `CopyRuleFlags` reads
 * the slots of Team, GroupId and ProtectNpcGuildOnlyID by these numbers.
 */
namespace Ulvo.World;

/// <summary>The indexes of a creature's 64-bit flags.</summary>
public enum eFlagMemory64
{
    eFlagMemory64_None = 0,
    eFlagMemory64_EquipStart = 1,
    /// <summary>
    /// Shares 1 with EquipStart, as Cloud shares 12 with EquipEnd, so the equipment range includes
    /// both ends.
    /// </summary>
    eFlagMemory64_Fabao = eFlagMemory64_EquipStart,
    eFlagMemory64_Weapon = 2,
    eFlagMemory64_Hat = 3,
    eFlagMemory64_Body = 4,
    eFlagMemory64_Belt = 5,
    eFlagMemory64_Pants = 6,
    eFlagMemory64_Shoe = 7,
    eFlagMemory64_Necklace = 8,
    eFlagMemory64_Apparel = 9,
    eFlagMemory64_Apparel2 = 10,
    eFlagMemory64_Avatar = 11,
    eFlagMemory64_Cloud = 12,
    eFlagMemory64_EquipEnd = eFlagMemory64_Cloud,
    eFlagMemory64_Team = 21,
    eFlagMemory64_LastHit = 22,
    eFlagMemory64_Capability = 24,
    eFlagMemory64_GroupId = 25,
    eFlagMemory64_ProtectNpcGuildOnlyID = 27,
    eFlagMemory64_Count = 28,
    eFlagMemory64_Limit = 44,
}
