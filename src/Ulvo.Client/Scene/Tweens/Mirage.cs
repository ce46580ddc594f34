using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Leaves fading copies of a creature's pose behind it.</summary>
public sealed class Mirage : ITask
{
    // TODO: make and fade the copies.
    public Mirage(Creature creature, float frequency, float duration, int count)
        : base(eTaskType.Mirage) { }
}
