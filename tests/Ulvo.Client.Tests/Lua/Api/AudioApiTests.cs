/*
 * Calls the audio entries of the script API with ids, paths and handles that match nothing, and
 * once with no sound system running; the script must get plain empty answers and no error.
 */
using Ulvo.Tables;

namespace Ulvo.Lua.Tests;

public sealed class AudioApiTests : LuaTest
{
    [Fact]
    public void A_missing_row_plays_nothing_and_leaves_the_one_sound_alone()
    {
        // Row 1 is there so that id 99 misses in a table that has content.
        TestTables.Put<mb_data_sound_list>("id | path", "1 | nowhere");
        Assert.Equal(
            "0 0 false false 0",
            Show(
                "QF.PlaySoundByID(99, false), QF.PlayMusicByID(99, false), QF.PlayOneSoundByID(99, nil, false), QF.PlayOneSound(nil, 'nowhere', false), QF.PlaySound(nil, 'nowhere')"
            )
        );
        Run(
            "QF.StopSound(12345) QF.StopMusic(12345) QF.StopOneSound() QF.Fadeout(1073741900, 10) QF.TweenStopSound(1, 5)"
        );
    }

    [Fact]
    public void Without_the_sound_system_the_idle_cache_stays_as_it_is()
    {
        Run("QF.SetAudioCache(5, 0)");
        Assert.Null(Audio.AudioManager.instance);
    }
}
