using Ulvo.World;

namespace Ulvo.Audio;

/// <summary>Fades a sound out.</summary>
public partial class TweenStopSound : ITask
{
    // TODO: lower the sound's volume over that time.
    public TweenStopSound(float time, uint index)
        : base(eTaskType.TweenStopSound) { }
}
