namespace Ulvo.World;

/// <summary>The sides that the client's own rules name; the tables hold more.</summary>
public enum eAiGroup
{
    eAiGroup_Neutral = 1,
    eAiGroup_Player = 2,
    eAiGroup_Npc = 3,
    eAiGroup_PK_mode1 = 6,
    eAiGroup_Melee = 8,
    eAiGroup_Shajie = 15,
}
