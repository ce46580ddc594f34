using Ulvo.World;

namespace Ulvo.Audio;

/// <summary>A creature's footsteps.</summary>
public partial class StepSound : ITask
{
    // TODO: play a step at every interval.
    public StepSound(Creature crt, int start, int interval)
        : base(eTaskType.StepSound) { }
}
