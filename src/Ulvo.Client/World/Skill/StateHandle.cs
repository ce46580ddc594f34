using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>One timed state on a creature.</summary>
public sealed class StateHandle
{
    // TODO: what the state is.
    public mb_data_state_group mExcel = null!;

    // TODO: the skill that the state locks, or 0.
    public int lockSkill;
}
