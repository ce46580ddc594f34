namespace Ulvo.World;

/// <summary>The effects on the skill buttons.</summary>
public static partial class SkillIconFeedback
{
    // TODO: follow the button's new selection.
    public static void OnSkillSelectChg(int index, int skill) { }

    // TODO: start the effects for the player's skills.
    public static void Init(Player player) { }

    // TODO: end every effect.
    public static void Clear() { }
}
