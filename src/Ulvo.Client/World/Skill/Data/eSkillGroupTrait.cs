namespace Ulvo.World;

/// <summary>The bit numbers of a skill's traits.</summary>
public enum eSkillGroupTrait
{
    noTarget = 0,
    noLookAtTarget = 1,
    noMoveToSkill = 2,
    noOnce = 3,
    noTargetStop = 4,
    requestTeamInfo = 5,
}
