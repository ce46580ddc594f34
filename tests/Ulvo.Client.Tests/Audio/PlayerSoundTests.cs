/*
 * Checks sounds bound to the player and the world over stepped frames: area zones, footsteps,
 * fading music and the listener. Tests taking withBanks run once on clips alone and once with the
 * sound system started from banks, and the same behaviour is expected of both. The two ways keep
 * their state in different members, so some checks branch on which one is in use. Clips and banks
 * arrive in the background, so tests wait for a sound before they measure it.
 */
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.World;

namespace Ulvo.Testing;

public sealed class PlayerSoundTests : SoundTest
{
    private AreaSound Zone(float maxDistance, params int[] sounds)
    {
        var zone = new GameObject("zone");
        zone.AddComponent<AudioSource>().MaxDistance = maxDistance;
        AreaSound area = zone.AddComponent<AreaSound>();
        area.SoundsID = sounds;
        return area;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_past_a_zone_opens_it_at_its_distance_and_closes_it_beyond_a_fifth_more(bool withBanks)
    {
        PutSounds(withBanks, ("water", "bus:/sound", Tone(3)));
        Player hero = SpawnHero(new Vector3(80, 0, 0));
        AreaSound zone = Zone(50, 50003);
        // A zone with a sourceInfo keeps its open state there; without one the zone's own flag
        // counts. Reading whichever applies lets one walk serve both cases.
        bool IsOpen() => zone.sourceInfo?.open ?? zone.open;

        (float Distance, bool Open)[] walk =
        [
            (80, false),
            (50, true),
            (55, true),
            (59, true),
            (61, false),
            (55, false),
        ];
        // The order matters, because the state depends on the step before. With a maximum of 50
        // the closing distance is 60: the zone opens at 50, stays open at 59 and closes at 61. At
        // 55 it then stays closed, though the same distance kept it open earlier.
        foreach ((float distance, bool open) in walk)
        {
            hero.mTrans.Position = new Vector3(distance, 0, 0);
            StepSeconds(1.1);
            Assert.Equal(open, IsOpen());
        }
        // Back at the centre, the zone that was closed must open again and really be heard.
        hero.mTrans.Position = Vector3.Zero;
        StepSeconds(1.1);
        StepUntilAudible();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_zone_reports_a_missing_row_once_and_passes_it_over(bool withBanks)
    {
        PutSounds(withBanks, ("water", "bus:/sound", Tone(3)));
        SpawnHero();
        AreaSound zone = Zone(50, 777);
        StepSeconds(3);
        // The whole error list is compared after three seconds of frames, so a second report of
        // the same id would fail here.
        Assert.Equal(["Play AreaSound fail. not find sound Id:777."], TakeErrors());
        // The missing id has been replaced by 0 in the zone's list, which marks the entry as
        // passed over.
        Assert.Equal([0], zone.SoundsID!);
    }

    [Fact]
    public void An_engine_zone_keeps_still_while_sound_is_off_and_stays_muted_after_a_scene_reset()
    {
        PutSounds(withBanks: false, ("water", "bus:/sound", Tone(3)));
        GameConfig.GetInstance().SetSoundEnable(false);
        SpawnHero();
        AreaSound zone = Zone(50, 50003);
        StepSeconds(2);
        Assert.False(zone.sourceInfo!.open);
        // Still 0 after two seconds of frames: the zone has not moved its test time on while sound
        // is off.
        Assert.Equal(0, zone.sourceInfo.nextTestTime);

        GameConfig.GetInstance().SetSoundEnable(true);
        StepUntilAudible();
        Assert.True(zone.sourceInfo.open);

        // After this the zone is silent although the sound setting is still on. Only the repeated
        // SetSoundEnable(true) below brings it back.
        AreaSound.SourceInfo.Release();
        StepSeconds(1.1);
        Assert.True(Loudness() < 0.001f);
        GameConfig.GetInstance().SetSoundEnable(true);
        StepUntilAudible();
    }

    [Fact]
    public void A_zone_of_several_sounds_starts_each_in_the_sound_system_silent()
    {
        PutSounds(withBanks: true, ("water", "bus:/sound", Tone(3)), ("wind", "bus:/sound", Tone(3)));
        SpawnHero();
        AreaSound zone = Zone(50, 50003, 50004);
        // Frames of zero length let the loading finish without moving game time, so no fade can
        // have raised the scale before it is read.
        StepUntil(() => zone.mAudioInst is not null, frameSeconds: 0);
        Assert.Equal(0, zone.mAudioInst!.volumeScale);
    }

    [Fact]
    public void A_zone_of_several_sounds_fades_each_in_and_out()
    {
        // With a length of 2 and a fade of 0.3, time 0.15 is halfway up and gives 0.5. Time 1 lies
        // clear of both ends and gives 1, and 1.85 has 0.15 left, which gives 0.5 again.
        Assert.Equal(0.5f, AreaSound.FadeScale(0.15f, 2, 0.3f), 3);
        Assert.Equal(1f, AreaSound.FadeScale(1, 2, 0.3f), 3);
        Assert.Equal(0.5f, AreaSound.FadeScale(1.85f, 2, 0.3f), 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Footsteps_keep_a_rhythm_of_their_interval_in_logic_ticks(bool withBanks)
    {
        PutSounds(withBanks, ("step", "bus:/sound", Tone(0.05f)));
        Player hero = SpawnHero();
        // Row 103 is "step". The task takes its sound from this static id, so it is set before the
        // task is added.
        GameControl.stepSoundID = 103;
        hero.AddTask(new StepSound(hero, 0, 10));

        // The step's sound arrives in the background and the first step may sound late, when it does; the rhythm is
        // measured from the second step heard. How many ticks pass before it arrives depends on the machine's load,
        // so the wait is bounded in real time.
        List<int> starts = [];
        bool was = false;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (int tick = 0; starts.Count < 4 && waited.Elapsed < TimeSpan.FromSeconds(30); tick++)
        {
            Step();
            Thread.Yield();
            // Each tick renders a thirtieth of a second while the tone lasts 0.05 seconds, or one
            // and a half ticks. One step can therefore sound in two renders, and only the change
            // from silent to sounding counts as a start.
            bool sounding = Loudness(1f / 30) > 0.01f;
            if (sounding && !was)
                starts.Add(tick);
            was = sounding;
        }
        // Starts at ticks 3, 11, 21 and 31 would lose the first and leave the gaps 10 and 10.
        Assert.Equal([10, 10], starts.Skip(1).Zip(starts.Skip(2), (first, next) => next - first));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_footstep_sound_replaces_the_old_one_without_breaking_the_rhythm(bool withBanks)
    {
        PutSounds(withBanks, ("step", "bus:/sound", Tone(0.05f)), ("hit", "bus:/sound", Tone(0.05f)));
        Player hero = SpawnHero();
        GameControl.stepSoundID = 103;
        var steps = new StepSound(hero, 0, 10);
        hero.AddTask(steps);
        Step(5);
        AudioInst? old = steps.mAudioInst;
        int frame = steps.curFrame;

        GameControl.stepSoundID = 101;
        steps.RenewStepSound();

        // The frame counter survives the change of sound, and with it the rhythm.
        Assert.Equal(frame, steps.curFrame);
        // With banks, the old instance must have let go of its asset and the new one must hold a
        // single reference. Without them, the manual sounds are keyed by name, and "step" must be
        // gone from the keys.
        if (withBanks)
        {
            Assert.Null(old!.audioAsset);
            Assert.Equal("Base/hit", steps.mAudioInst!.audioAsset!.name);
            Assert.Equal(1, steps.mAudioInst.mRef);
        }
        else
            Assert.Equal(["hit"], AudioSourceMgr.Instance.mManualSound.Keys);
        Step(2);
        Assert.Same(steps, hero.GetTask(eTaskType.StepSound));
    }

    [Fact]
    public void Without_a_footstep_sound_the_task_ends_at_its_first_tick()
    {
        PutSounds(withBanks: false, ("step", "bus:/sound", Tone(0.05f)));
        Player hero = SpawnHero();
        // An id of 0 stands for no footstep sound, and the task then removes itself from the
        // player.
        GameControl.stepSoundID = 0;
        hero.AddTask(new StepSound(hero, 0, 10));
        Step(2);
        Assert.Null(hero.GetTask(eTaskType.StepSound));
    }

    [Fact]
    public void A_fade_task_lowers_music_to_silence_and_then_stops_it()
    {
        PutSounds(withBanks: false, ("theme", "bus:/music", Tone(4)));
        SpawnHero();
        uint id = AudioSourceMgr.PlayMusic("theme", loop: true);
        StepUntil(() => AudioSourceMgr.GetMusic(id) is { IsPlaying: true }, frameSeconds: 0);
        GameControl.TweenStopSound(2, id);
        StepSeconds(1);
        // The music starts at 0.5, so halfway through a fade of 2 seconds about 0.25 is left.
        Assert.InRange(AudioSourceMgr.GetMusic(id)!.Volume, 0.2f, 0.3f);
        // Brings the total to 2.1 seconds, just past the end of the fade, after which the id finds
        // no music.
        StepSeconds(1.1);
        Assert.Null(AudioSourceMgr.GetMusic(id));
    }

    [Fact]
    public void A_fade_task_lowers_a_track_of_the_sound_system_to_silence_and_then_stops_it()
    {
        PutSounds(withBanks: true, ("theme", "bus:/music", Tone(4)));
        SpawnHero();
        uint id = AudioSourceMgr.PlayMusic("theme", loop: true);
        StepUntilAudible();
        AudioInst track = AudioManager.GetInst(id)!;
        // The starting volume is read from the track, so the middle of the fade is checked as a
        // share of it.
        float start = track.volume;
        GameControl.TweenStopSound(2, id);
        StepSeconds(1);
        Assert.InRange(track.volume, start * 0.4f, start * 0.6f);
        StepSeconds(1.1);
        Assert.Null(AudioManager.GetInst(id));
        // Renders a tenth of a second and drops it, so that a tail of the stopped track does not
        // count in the measurement.
        Render(0.1f);
        Assert.True(Loudness() < 0.001f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fade_of_no_finite_time_stops_the_music_at_once(float seconds)
    {
        PutSounds(withBanks: false, ("theme", "bus:/music", Tone(4)));
        SpawnHero();
        uint id = AudioSourceMgr.PlayMusic("theme", loop: true);
        StepUntil(() => AudioSourceMgr.GetMusic(id) is { IsPlaying: true }, frameSeconds: 0);
        // Kept because the id finds nothing after the stop, while the volume of the source must
        // still be checked as finite.
        AudioSource source = AudioSourceMgr.GetMusic(id)!;
        GameControl.TweenStopSound(seconds, id);
        StepSeconds(0.2);
        Assert.True(float.IsFinite(source.Volume));
        Assert.Null(AudioSourceMgr.GetMusic(id));
    }

    [Fact]
    public void A_fade_task_leaves_alone_the_track_that_takes_over_its_source()
    {
        PutSounds(withBanks: false, ("theme", "bus:/music", Tone(4)));
        SpawnHero();
        uint first = AudioSourceMgr.PlayMusic("theme", loop: true);
        StepUntil(() => AudioSourceMgr.GetMusic(first) is { IsPlaying: true }, frameSeconds: 0);
        GameControl.TweenStopSound(2, first);
        StepSeconds(0.5);
        // Only 0.5 of the fade's 2 seconds have passed, so the fade is stopped midway and would
        // still have time to run against the next track.
        AudioSourceMgr.StopMusic(first);
        uint second = AudioSourceMgr.PlayMusic("theme", loop: true);
        StepUntil(() => AudioSourceMgr.GetMusic(second) is { IsPlaying: true }, frameSeconds: 0);
        StepSeconds(1);
        // This is 1.5 seconds after the fade began. A task still acting on the source would have
        // pulled the second track below its 0.5.
        Assert.Equal(0.5f, AudioSourceMgr.GetMusic(second)!.Volume, 3);
    }

    [Theory]
    [InlineData("let go")]
    [InlineData("destroyed")]
    public void The_listener_rides_with_its_target_and_stays_where_it_was_left(string ending)
    {
        Player hero = SpawnHero(new Vector3(3, 0, 4));
        AudioListenerFollow.Init();
        AudioListenerFollow.SetFollowTarget(hero.mTrans);
        hero.mTrans.Position = new Vector3(5, 0, 5);
        Step();
        Assert.Equal(new Vector3(5, 0, 5), AudioListenerFollow.mTrans!.Position);

        // A destroyed target ends the ride by itself. A target that is let go is moved afterwards,
        // which shows that the listener no longer follows it.
        if (ending == "destroyed")
            Object.Destroy(hero.mGo);
        else
        {
            AudioListenerFollow.SetFollowTarget(null);
            hero.mTrans.Position = Vector3.Zero;
        }
        Step(2);
        Assert.True(AudioListenerFollow.mTrans != null && AudioListener.Current != null);
        Assert.Equal(new Vector3(5, 0, 5), AudioListenerFollow.mTrans.Position);
    }
}
