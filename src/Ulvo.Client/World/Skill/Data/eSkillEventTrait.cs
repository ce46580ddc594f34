namespace Ulvo.World;

/// <summary>The bit numbers of an event's traits.</summary>
public enum eSkillEventTrait
{
    noClient = 0,
    noServer = 1,
}
