using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Flashes a creature's tint on and off, by one of a few presets.</summary>
public sealed class TwinkleColor : ITask
{
    // TODO: pick preset `type` and flash the creature's colour with its period until its duration ends.
    public TwinkleColor(Creature crt, int type)
        : base(eTaskType.TwinkleColor) { }
}
