/*
 * Makes the same AudioSourceMgr calls with and without banks and judges both by the mixer's
 * samples. Levels are compared as ratios to an earlier measurement, so the two ways need not give
 * the same absolute loudness.
 */
using Ulvo.App;
using Ulvo.Audio;

namespace Ulvo.Testing;

public sealed class SoundBackendTests : SoundTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_same_calls_give_samples_with_and_without_the_master_bank_which_the_settings_scale_and_mute(
        bool withBanks
    )
    {
        PutSounds(withBanks, ("click", "bus:/sound", Tone(2)));

        uint id = AudioSourceMgr.PlaySound(50001, null, loop: true, -1, -1, fadeLength: 0);
        // The id tells which way took the call: the sound system's ids begin at 0x40000001, the
        // others at 1.
        Assert.Equal(withBanks ? FirstMiddlewareId : 1u, id);
        StepUntilAudible();
        float full = Loudness();

        GameConfig.GetInstance().SetSoundVolume(0.5f);
        Step();
        Assert.InRange(Loudness() / full, 0.45f, 0.55f);

        GameConfig.GetInstance().SetSoundEnable(false);
        Step();
        Assert.Equal(0, Loudness());

        GameConfig.GetInstance().SetSoundEnable(true);
        Step();
        AudioSourceMgr.StopSound(id, 0);
        Step();
        Assert.Equal(0, Loudness());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Music_plays_at_its_factor_on_its_own_switch(bool withBanks)
    {
        PutSounds(withBanks, ("click", "bus:/sound", Tone(2)), ("theme", "bus:/music", Tone(2)));
        uint sound = AudioSourceMgr.PlaySound(50001, null, loop: true, -1, -1, fadeLength: 0);
        StepUntilAudible();
        // The same tone played as a sound is the yardstick; as music it must come out at about
        // half of this.
        float alone = Loudness();
        AudioSourceMgr.StopSound(sound, 0);
        Step();

        uint music = AudioSourceMgr.PlayMusic("theme", loop: true);
        Assert.NotEqual(0u, music);
        StepUntilAudible();
        Assert.InRange(Loudness() / alone, 0.45f, 0.55f);

        // The sound switch stays on, so the silence comes from the music switch alone.
        GameConfig.GetInstance().SetMusicEnable(false);
        Step();
        Assert.Equal(0, Loudness());
        AudioSourceMgr.StopMusic(music);
    }
}
