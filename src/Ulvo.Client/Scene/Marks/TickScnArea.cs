using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Follows the player into and out of the areas of the scene.</summary>
public partial class TickScnArea : ITask
{
    // TODO: keep GameControl.mAreas up to date.
    public TickScnArea(Player player)
        : base(eTaskType.TickScnArea) => mPlayer = player;
}
