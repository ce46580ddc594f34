namespace Ulvo.World;

/// <summary>The marks on the ground that warn of a skill.</summary>
public partial class SkillWarning : ScriptComponent
{
    // TODO: destroy every mark.
    public static void Clear() { }

    // TODO: show a fan (1), a line (2) or a circle (3) of those sizes at the object.
    public void Setup(GameObject obj, int shape, float s1, float s2, bool follow, float angleOffset) { }
}
