namespace Ulvo.World;

/// <summary>The reason behind a hide, a fade or a stop flag. Each caller sets and clears only its own.</summary>
public enum eOptType
{
    eOptType_Init = 0,
    eOptType_GameCfg = 1,
    eOptType_State = 2,
    eOptType_Skill = 3,
    eOptType_Move = 4,
    eOptType_Scn = 5,
    eOptType_UI = 6,
    eOptType_Ride = 7,
    eOptType_Dead = 8,
    eOptType_Jump = 9,
    eOptType_Forcedly = 10,
    eOptType_AI = 11,
    eOptType_Discovery = 12,
    eOptType_SkillMove = 13,
    eOptType_AutoFight = 14,
    eOptType_trigger = 15,
    eOptType_GM = 16,
    eOptType_Travel = 17,
    eOptType_Fly = 18,
    eOptType_Relive = 19,
    eOptType_Script = 20,
    eOptType_Bestowal = 21,
    eOptType_HelpFight = 22,
    eOptType_ListPlay = 23,
    eOptType_Story = 24,
    eOptType_Camera = 25,
    eOptType_Max = 26,
}
