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
}
