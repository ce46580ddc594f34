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

    // TODO: show the effects that this triggers.
    public static void EnterFeedBack(eFeedbackType type, int data, int targetType) { }

    // TODO: end the effects that this triggered.
    public static void ExitFeedBack(eFeedbackType type, int data, int targetType) { }

    /// <summary>What triggers an effect.</summary>
    public enum eFeedbackType
    {
        baseState = 0,
        stateEffect = 1,
        state = 2,
        stateBind = 3,
    }
}
