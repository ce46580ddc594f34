namespace Ulvo.World;

/// <summary>Who is whose friend or enemy.</summary>
public static partial class PKRule
{
    // TODO: whether b is hostile to a.
    public static bool IsEnemy(EntityScript? a, EntityScript? b) => false;

    // TODO: whether both are in one team.
    public static bool IsTeam(Creature? a, Creature? b) => false;

    // TODO: ask the scripts.
    public static bool IsMyMaster(Creature creature) => false;

    // TODO: whether b is friendly to a.
    public static bool IsFriend(EntityScript? a, EntityScript? b) => false;

    public static bool IsNeutral(EntityScript? e) => e != null && e.mAiGroup == (int)eAiGroup.eAiGroup_Neutral;
}
