namespace Ulvo.World;

/// <summary>The entity that shows one skill unit.</summary>
public partial class ChildObject
{
    // TODO: index the skill_flaunt rows by key.
    public static void LoadFlauntData() { }
}
