using Ulvo.World;

namespace Ulvo.Audio;

/// <summary>A group of sounds of which only so many may overlap.</summary>
public sealed class MutexSound
{
    // TODO: play the sound, if the group has room at that tick count.
    public void Play(int soundId, int tick, bool isSelf, EntityScript? target, string tag) { }

    public void Play(int soundId, bool isSelf, EntityScript? target, string tag) =>
        Play(soundId, Clock.TickCount, isSelf, target, tag);
}
