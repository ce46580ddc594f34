using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Follows the player into and out of the guilds' lights.</summary>
public partial class TickGuildGodLight : ITask
{
    // TODO: report the lights that the player is in.
    public TickGuildGodLight(Player player)
        : base(eTaskType.TickGuildGodLight) { }
}
