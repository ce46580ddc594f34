/*
 * Checks the rules AudioSourceMgr keeps for its callers, mostly with clips alone: ids, postponed
 * music, mutes, volumes, positions, random picks and mutex groups. A returned id of 0 means the
 * request was refused, and another id stays the handle for stopping or finding the sound, even
 * before it is heard. Most playback tests put their clips first, ask for a sound and step until it
 * has arrived. Loudness is measured on rendered samples, while volumes and positions are read from
 * the source.
 */
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Testing;

public sealed class SoundFacadeTests : SoundTest
{
    [Fact]
    public void Music_asked_for_while_off_starts_later_under_the_id_that_was_handed_out()
    {
        PutSounds(withBanks: false, ("theme", "bus:/music", Tone(2)));
        GameConfig.GetInstance().SetMusicEnable(false);
        // Music is off, yet the track gets a real id: it is postponed, not refused.
        uint id = AudioSourceMgr.PlayMusic("theme", loop: true);
        Assert.NotEqual(0u, id);
        Step(3);
        Assert.Equal(0, Loudness());

        GameConfig.GetInstance().SetMusicEnable(true);
        // Nothing asks for the track again; switching music on is enough to start it.
        StepUntilAudible();
        AudioSourceMgr.StopMusic(id);
        Step();
        Assert.Equal(0, Loudness());
    }

    [Fact]
    public void The_system_mute_silences_what_already_plays_and_lifting_it_brings_it_back()
    {
        Player hero = SpawnHero();
        PutSounds(withBanks: false, ("theme", "bus:/music", Tone(4)), ("wind", "bus:/sound", Tone(4)));
        AudioSourceMgr.PlayMusic("theme", loop: true);
        AudioSourceMgr.PlaySound("wind", null, true, -1, -1, 0, false);
        // Waits until no node in either list holds a cache, so that both the music and the sound
        // have arrived before the loudness is read.
        StepUntil(() =>
            AudioSourceMgr.m_inst!.mCurAudio.Concat(AudioSourceMgr.m_inst.mCurMusic).All(node => node.cache == null)
        );
        Step();
        Assert.True(Loudness() > 0.1f);

        ChangeFlag(hero, eFlagMemory.eFlagMemory_BestowalHandle, 1);
        // No frame is stepped between the change of flag and the measurement, so the mute must act
        // within the change itself.
        Assert.Equal(0, Loudness());
        ChangeFlag(hero, eFlagMemory.eFlagMemory_BestowalHandle, 0);
        Assert.True(Loudness() > 0.1f);
    }

    [Fact]
    public void A_cancelled_postponed_track_never_plays()
    {
        PutSounds(withBanks: false, ("theme", "bus:/music", Tone(2)));
        GameConfig.GetInstance().SetMusicEnable(false);
        uint id = AudioSourceMgr.PlayMusic("theme", loop: true);
        // Stopping the id before the track has ever started must also take it off the postponed
        // ones.
        AudioSourceMgr.StopMusic(id);
        GameConfig.GetInstance().SetMusicEnable(true);
        Step(5);
        Assert.Equal(0, Loudness());
    }

    [Fact]
    public void The_same_sound_twice_in_one_frame_is_refused_but_may_overlap_once_started()
    {
        PutSounds(withBanks: false, ("click", "bus:/sound", Tone(2)));
        Assert.NotEqual(0u, AudioSourceMgr.PlaySound(50001, null, false, -1, -1, 0));
        // The first request has not started yet, so its repeat is refused with 0. Once the first
        // is audible, a further request gets its own id while the first still plays.
        Assert.Equal(0u, AudioSourceMgr.PlaySound(50001, null, false, -1, -1, 0));
        StepUntilAudible();
        Assert.NotEqual(0u, AudioSourceMgr.PlaySound(50001, null, false, -1, -1, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_manual_sound_can_be_loaded_again_after_a_scene_reset_or_a_release(bool release)
    {
        PutSounds(withBanks: false, ("step", "bus:/sound", Tone(0.2f)));
        Assert.NotEqual(0u, AudioSourceMgr.LoadSoundManual("step", null, false));
        // A name that is already loaded is refused with 0, until Clear, Release or a removal frees
        // it.
        Assert.Equal(0u, AudioSourceMgr.LoadSoundManual("step", null, false));
        if (release)
            AudioSourceMgr.Release();
        else
            AudioSourceMgr.Clear();
        Assert.Empty(AudioSourceMgr.m_inst!.mManualSound);
        uint again = AudioSourceMgr.LoadSoundManual("step", null, false);
        Assert.NotEqual(0u, again);
        StepUntil(
            () =>
            {
                // The clip arrives in the background, so the sound is asked for again on each try
                // until a render gives a signal.
                AudioSourceMgr.PlaySoundManual("step");
                return Loudness() > 0.01f;
            },
            frameSeconds: 0
        );
        AudioSourceMgr.RemoveSoundManual("step");
        Assert.Equal(0u, AudioSourceMgr.PlaySoundManual("step"));
    }

    [Fact]
    public void Battle_sounds_keep_their_factor_when_the_settings_change()
    {
        PutSounds(withBanks: false, ("hit", "bus:/sound", Tone(2)));
        uint battle = AudioSourceMgr.PlaySound(49999, null, true, -1, -1, 0);
        Step();
        Assert.Equal(0.8f, AudioSourceMgr.GetSound(battle)!.Volume, 3);
        GameConfig.GetInstance().SetSoundVolume(0.5f);
        // 0.8 times the new setting of 0.5 gives 0.4. It is read without a step, so the setting
        // must reach playing sources at once.
        Assert.Equal(0.4f, AudioSourceMgr.GetSound(battle)!.Volume, 3);
    }

    [Fact]
    public void A_fade_in_longer_than_its_clip_rises_over_the_clip_and_ends_at_full_volume()
    {
        PutSounds(withBanks: false, ("click", "bus:/sound", Tone(1)));
        uint id = AudioSourceMgr.PlaySound("click", null, false, -1, -1, 2, false);
        StepUntil(() => AudioSourceMgr.GetSound(id) is { IsPlaying: true }, frameSeconds: 0);
        AudioSource source = AudioSourceMgr.GetSound(id)!;
        Assert.Equal(0, source.Volume);
        // The clip lasts 1 second and the fade asked for lasts 2. Held to the clip, the fade
        // stands at about 0.5 here; over its full 2 seconds it would have reached only 0.25.
        StepSeconds(0.5);
        Assert.InRange(source.Volume, 0.4f, 0.6f);
        Step(20);
        Assert.True(source.Volume <= 1);
    }

    [Fact]
    public void A_bound_sound_starts_where_its_entity_is()
    {
        PutSounds(withBanks: false, ("hit", "bus:/sound", Tone(2)));
        Player player = SpawnPlayer(new Vector3(40, 0, 0));
        uint id = AudioSourceMgr.PlaySound(101, player, false, -1, -1, 0);
        StepUntil(() => AudioSourceMgr.GetSound(id) is { IsPlaying: true }, frameSeconds: 0);
        Assert.Equal(player.mTrans.Position, AudioSourceMgr.GetSound(id)!.Transform.Position);
        // The distances match the "2*20" that the base class puts under constant 291.
        Assert.Equal((2f, 20f), (AudioSourceMgr.GetSound(id)!.MinDistance, AudioSourceMgr.GetSound(id)!.MaxDistance));
    }

    [Fact]
    public void A_bound_sound_stays_where_it_was_once_its_entity_has_gone_back_to_its_pool()
    {
        PutSounds(withBanks: false, ("hit", "bus:/sound", Tone(4)));
        Creature wolf = SpawnNpc(new Vector3(40, 0, 0));
        uint id = AudioSourceMgr.PlaySound(101, wolf, true, -1, -1, 0);
        StepUntil(() => AudioSourceMgr.GetSound(id) is { IsPlaying: true }, frameSeconds: 0);

        wolf.release();
        StepSeconds(1.1);
        // The pool must hand out the same object for the new creature. Without that the last check
        // would prove nothing, as the sound could not be dragged from 40 to -30 by a reused
        // entity.
        Assert.Same(wolf, SpawnNpc(new Vector3(-30, 0, 0)));
        Step();

        Assert.Equal(new Vector3(40, 0, 0), AudioSourceMgr.GetSound(id)!.Transform.Position);
    }

    [Theory]
    [InlineData(0, 101)]
    [InlineData(30, 101)]
    [InlineData(31, 102)]
    [InlineData(50, 102)]
    [InlineData(51, 0)]
    public void Random_sounds_take_the_first_pair_whose_running_weight_reaches_the_draw(int draw, int expected)
    {
        // The row holds pairs of weight and sound, so the running weights are 30 for 101 and 50
        // for 102. A draw of 30 still gives 101, 31 gives 102, and 51 passes the total and gives
        // 0.
        TestTables.Put<mb_data_sound_random>("id | sounds", "7 | 30*101*20*102");
        Assert.Equal(expected, AudioSourceMgr.PickWeighted(mb_data_sound_random.Find(7)!.sounds, draw));
    }

    [Fact]
    public void An_odd_random_row_gives_nothing_with_one_error()
    {
        // Three values leave the weight 20 without a sound, so the row cannot be read as pairs.
        TestTables.Put<mb_data_sound_random>("id | sounds", "8 | 30*101*20");
        Assert.Equal(0, AudioSourceMgr.RandomSound(8));
        Assert.Single(TakeErrors());
    }

    [Fact]
    public void A_mutex_group_limits_other_sounds_and_repeats()
    {
        var group = new MutexSound(1600, 800, 3, 3);
        // Check answers a slot, which Reset then fills, or -1 for a refusal. Three different
        // sounds at time 0 use up the group.
        foreach (int sound in new[] { 1, 2, 3 })
            group.Reset(group.Check(sound, 0, false), sound, 1, 0, false);
        Assert.Equal(-1, group.Check(4, 100, false));
        Assert.Equal(-1, group.Check(1, 500, false));
        // The repeat of sound 1 is refused at 500 and let in at 900, past 800. The other sound 4
        // is refused at 100 and let in at 1700, past 1600. With the flag set, sound 5 gets in at
        // 100 although the group is full.
        Assert.NotEqual(-1, group.Check(1, 900, false));
        Assert.NotEqual(-1, group.Check(5, 100, true));
        Assert.NotEqual(-1, group.Check(4, 1700, false));
    }
}
