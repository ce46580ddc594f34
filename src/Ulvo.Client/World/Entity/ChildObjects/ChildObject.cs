namespace Ulvo.World;

/// <summary>The entity that shows one skill unit.</summary>
public partial class ChildObject : EntityScript
{
    // TODO: index the skill_flaunt rows by key.
    public static void LoadFlauntData() { }

    // TODO: show that skill unit on the parent.
    public static ChildObject? Create(int id, EntityScript? parent) => null;
}
