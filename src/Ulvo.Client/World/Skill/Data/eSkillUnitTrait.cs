namespace Ulvo.World;

/// <summary>The bit numbers of a unit's traits.</summary>
public enum eSkillUnitTrait
{
    hitTargetVanish = 0,
    ArrivePosVanish = 1,
    ExceptEndVanish = 2,
    SrcDeadVanish = 3,
    SrcVisible = 4,
    SyncChildObject = 5,
    ParentDeadVanish = 6,
    GFXIgnoreDist = 7,
    TargetDeadVanish = 8,
}
