using Ulvo.World;

namespace Ulvo.Audio;

/// <summary>Plays sounds and music.</summary>
public partial class AudioSourceMgr
{
    // TODO: mute the system's sounds.
    public static bool sysMute;

    // TODO: stop everything that plays.
    public static void Clear() { }

    // TODO: stop that sound, at once or with a fade.
    public static void StopSound(uint index, float fadeLength) { }

    // TODO: stop the one sound.
    public static void StopOneSound() { }

    // TODO: apply the settings to the music.
    public static void UpdateMusicVolumn() { }

    // TODO: apply the settings to the sounds.
    public static void UpdateSoundVolumn() { }

    // TODO: draw a sound from that row of sound_random; 0 for none.
    public static int RandomSound(int randlistID) => 0;

    // TODO: play that row of sound_list.
    public static uint PlaySound(int id, EntityScript? bind, bool loop, float MinDis, float MaxDis, float fadeLength) =>
        0;

    // TODO: give the groups their limits.
    public static readonly MutexSound mutexSoundHitNpc = new();
    public static readonly MutexSound mutexSoundHitPlayer = new();
    public static readonly MutexSound mutexSoundHitMat = new();
    public static readonly MutexSound mutexSoundHitEvent = new();
}
