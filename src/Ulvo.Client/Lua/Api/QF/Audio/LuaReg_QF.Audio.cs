/*
 * Registers the audio functions of the scripts' QF module; Reg calls RegAudio while that module's
 * scope is open. Calls by sound_list row look the row up first and then take the same road as the
 * calls by name, so a missing row ends in 0 or false before the sound system is reached. Playing
 * and plain stopping go to AudioSourceMgr, while Fadeout and SetAudioCache work on the
 * AudioManager instance and do nothing when there is none.
 */
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Lua;

// Music and sounds by name or by sound_list row, the one sound, fades and the sound system's idle cache.
public sealed partial class LuaReg_QF
{
    private const float DefaultDistance = -1;
    private const int MinIdleLife = 10_000;
    private const int MaxIdleLife = 1_000_000;
    private const int MinIdleLimit = 2_560_000;
    private const int MaxIdleLimit = 20_971_520;
    private const int MillisecondsPerSecond = 1000;

    private static void RegAudio()
    {
        Function(
            "PlaySound",
            "Plays a sound once, at an entity or everywhere; its id, 0 when nothing started.",
            (EntityScript? bind, string? name) => PlaySound(name, bind, false)
        );
        Function(
            "PlaySoundByID",
            "Plays the sound of a sound_list row; its id, 0 when nothing started.",
            (int id, bool loop, EntityScript? bind) =>
                mb_data_sound_list.Find(id) is { } row ? PlaySound(row.path, bind, loop) : 0
        );
        Function(
            "PlayMusic",
            "Plays music; its id, 0 when nothing started.",
            (string? name, bool loop) => AudioSourceMgr.PlayMusic(name!, loop)
        );
        Function(
            "PlayMusicByID",
            "Plays the music of a sound_list row; its id, 0 when nothing started.",
            (int id, bool loop) =>
                mb_data_sound_list.Find(id) is { } row ? AudioSourceMgr.PlayMusic(row.path, loop) : 0u
        );
        Function(
            "PlayOneSound",
            "Stops the one sound and plays this one in its place; whether it started.",
            (EntityScript? bind, string? name, bool loop) => AudioSourceMgr.PlayOneSound(name!, bind, loop) != 0
        );
        // The && skips PlayOneSound when the row is missing, which is why the sound already
        // playing is left alone.
        Function(
            "PlayOneSoundByID",
            "The same with the sound of a sound_list row; without the row the one sound plays on.",
            (int id, EntityScript? bind, bool loop) =>
                mb_data_sound_list.Find(id) is { } row && AudioSourceMgr.PlayOneSound(row.path, bind, loop) != 0
        );
        FunctionV("StopOneSound", "Stops the one sound.", AudioSourceMgr.StopOneSound);
        FunctionV("StopSound", "Stops a sound by its id.", (uint id) => AudioSourceMgr.StopSound(id, 0));
        FunctionV("StopMusic", "Stops music by its id.", (uint id) => AudioSourceMgr.StopMusic(id));
        FunctionV(
            "Fadeout",
            "Fades a sound of the sound system out over that many milliseconds, then stops it.",
            Fadeout
        );
        // Seconds come first here and the id second, whereas Fadeout takes the id first and
        // milliseconds: two seconds are TweenStopSound(2, id) but Fadeout(id, 2000).
        FunctionV(
            "TweenStopSound",
            "Fades music or a sound of the sound system out over that many seconds on the controlled player.",
            (float seconds, uint id) => GameControl.TweenStopSound(seconds, id)
        );
        FunctionV(
            "SetAudioCache",
            "How many seconds idle sound banks stay, and the memory in bytes from which that time halves.",
            SetAudioCache
        );
    }

    /// <summary>
    /// Shared by the calls by name and by row, so both pass -1 for the two distances.
    /// </summary>
    private static uint PlaySound(string? name, EntityScript? bind, bool loop) =>
        AudioSourceMgr.PlaySound(name!, bind, loop, DefaultDistance, DefaultDistance, 0, false);

    private static void Fadeout(uint id, int milliseconds)
    {
        if (AudioManager.instance != null && !AudioManager.appQuit)
            AudioManager.Fadeout(id, milliseconds);
    }

    private static void SetAudioCache(int seconds, int bytes)
    {
        if (AudioManager.instance is not { } manager || manager == null)
            return;
        // Below 1 the present life stays. The product is taken as a long, since 3,000,000 seconds
        // would overflow an int; the clamp then brings it to 1,000,000 ms. 5 seconds become 10,000
        // ms and 60 become 60,000.
        int life =
            seconds < 1
                ? manager.idleLife
                : (int)Math.Clamp((long)seconds * MillisecondsPerSecond, MinIdleLife, MaxIdleLife);
        // Zero or less keeps the present limit; 1,000,000 bytes are raised to 2,560,000.
        int limit = bytes < 1 ? manager.idleLimit : Math.Clamp(bytes, MinIdleLimit, MaxIdleLimit);
        // Logged before the assignment, because the old values are read from the manager itself.
        AppLog.Note("audio cache : life {0}->{1}, limit {2}->{3}", manager.idleLife, life, manager.idleLimit, limit);
        (manager.idleLife, manager.idleLimit) = (life, limit);
    }
}
