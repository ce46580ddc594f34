namespace Ulvo.World;

/// <summary>The marks on the ground that warn of a skill.</summary>
public partial class SkillWarning
{
    // TODO: destroy every mark.
    public static void Clear() { }
}
