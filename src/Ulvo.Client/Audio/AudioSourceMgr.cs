namespace Ulvo.Audio;

/// <summary>Plays sounds and music.</summary>
public partial class AudioSourceMgr
{
    // TODO: mute the system's sounds.
    public static bool sysMute;

    // TODO: stop everything that plays.
    public static void Clear() { }
}
