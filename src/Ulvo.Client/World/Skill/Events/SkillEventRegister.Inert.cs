using Ulvo.Tables;

namespace Ulvo.World;

// The events that tables may hold and the client does nothing for. The server carries the moves out, and reports them.
public static partial class SkillEventRegister
{
    private static void EventMove(SkillHelper skill, mb_data_skill_event row) { }

    private static void RoleJump(SkillHelper skill, mb_data_skill_event row) { }

    private static void KinematicMoveFunc(SkillHelper skill, mb_data_skill_event row) { }

    private static void PlayDeadPerform(SkillHelper skill, mb_data_skill_event row) { }

    private static void ShowSkillName(SkillHelper skill, mb_data_skill_event row) { }

    private static void PlayWeaponAnim(SkillHelper skill, mb_data_skill_event row) { }
}
