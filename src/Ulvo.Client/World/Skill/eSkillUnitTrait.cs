namespace Ulvo.World;

/// <summary>The bits of the <c>trait</c> of a <c>skill_unit</c> row.</summary>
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
