/*
 * Selects whom a skill event addresses; GetSkillMethodTarget resolves it, giving the owner for
 * self, tagetPos and host.
 */
namespace Ulvo.World;

/// <summary>Whom an event addresses.</summary>
public enum eSkillMethodTarget
{
    self = 0,
    src = 1,
    target = 2,
    hitTarget = 3,
    lockTarget = 4,
    tagetPos = 5,
    passenger1 = 6,
    passenger2 = 7,
    passenger3 = 8,
    host = 9,
    passenger4 = 10,
    passenger5 = 11,
    passenger6 = 12,
}
