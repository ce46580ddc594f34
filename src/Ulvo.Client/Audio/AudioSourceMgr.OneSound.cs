using Ulvo.World;

namespace Ulvo.Audio;

public partial class AudioSourceMgr
{
    // TODO: play the sound at that path in the single one-sound slot, bound to the entity.
    public static void PlayOneSound(string path, EntityScript? bind, bool isLoop) { }
}
