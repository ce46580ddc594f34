/*
 * Drives the sound manager through start, play, idle, reset and unload with generated tones, and
 * checks what is heard, which instances and banks remain and which errors are reported. Most tests
 * put sounds in place with PutSounds, ask AudioManager for an id, and step frames until the bank
 * behind that id has loaded, since a request returns before its bank is ready. Rendering moves the
 * sound forward and stepping moves the game clock, so a test can advance one without the other.
 * Settings in AudioManager and its AndroidConfig are static and outlive a test, so the tests that
 * change them restore them in a finally block.
 */
using Ulvo.Audio;
using Ulvo.Native.AudioBanks;
using Ulvo.World;

namespace Ulvo.Testing;

public sealed class AudioManagerTests : SoundTest
{
    [Fact]
    public void Without_the_master_bank_there_is_no_manager_and_the_load_goes_on()
    {
        PutSounds(withBanks: false, ("click", "bus:/sound", Tone(1)));
        AudioManager.Init();
        Assert.Null(AudioManager.Instance);
        // InitCheck has to answer true although there is no instance, or a load that waits for it
        // would never end.
        Assert.True(AudioManager.InitCheck());
        Assert.Equal(["AudioManager no master bank"], TakeErrors());
        // An id of 0 stands for no sound, so callers get it here instead of an exception.
        Assert.Equal(0u, AudioManager.PlayMusic("click", loop: false));
    }

    [Fact]
    public void A_failed_start_lets_the_load_go_on_and_answers_no_sound()
    {
        (int rate, int count) = (AudioManager.AndroidConfig.nativeSampleRate, AudioManager.initCount);
        (AudioManager.AndroidConfig.nativeSampleRate, AudioManager.initCount) = (1, 1);
        // A sample rate of 1 makes the start fail at the software format, as the error below
        // shows. The start happens inside PutSounds, so the changed values must be in place before
        // it and go back even if it throws.
        try
        {
            PutSounds(withBanks: true, ("click", "bus:/sound", Tone(1)));
        }
        finally
        {
            (AudioManager.AndroidConfig.nativeSampleRate, AudioManager.initCount) = (rate, count);
        }
        Assert.Contains("cause=Set software format", Assert.Single(TakeErrors()));
        Assert.True(AudioManager.InitCheck());
        Assert.Equal(0u, AudioSourceMgr.PlaySound(50001, null, false, -1, -1, 0));
        // Unlike a missing master bank, a failed start leaves an instance behind, so a device
        // reset and the next frame must also get through without throwing.
        AudioManager.instance!.ResetDevice();
        Step();
    }

    [Fact]
    public void A_creation_that_throws_leaves_no_manager_behind_and_a_later_start_succeeds()
    {
        // With banks the manager would already be running when PutSounds returns. The master bank
        // is therefore added by hand afterwards, so that the Init call below is the start that
        // meets the throwing query.
        PutSounds(withBanks: false, ("click", "bus:/sound", Tone(1)));
        PutAssets(
            ("Assets/Art/Sounds/MasterBank.bank", MasterBank()),
            ("Assets/Art/Sounds/MasterBank.strings.bank", new BankContent(["bus:/"], []).Write())
        );
        (int count, Func<int> query) = (AudioManager.initCount, AudioManager.AndroidConfig.getMinBufferSize);
        (AudioManager.initCount, AudioManager.AndroidConfig.getMinBufferSize) = (
            0,
            () => throw new InvalidOperationException("no output device")
        );
        try
        {
            // The exception from the buffer query must not come out of Init: it ends as one
            // reported error.
            AudioManager.Init();
        }
        finally
        {
            (AudioManager.initCount, AudioManager.AndroidConfig.getMinBufferSize) = (count, query);
        }
        Assert.Contains("no output device", Assert.Single(TakeErrors()));
        Assert.Null(AudioManager.instance);
        Assert.True(AudioManager.InitCheck());

        // The query works again by now, so this start shows that the failed one left no state that
        // blocks another try. Init only begins the start, hence the wait for InitCheck.
        AudioManager.Init();
        StepUntil(AudioManager.InitCheck);
        Assert.True(AudioManager.instance is { mInitDone: true });
    }

    [Fact]
    public void Names_resolve_under_Base_and_missing_or_empty_names_give_no_instance()
    {
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(1)));
        AudioManager manager = AudioManager.instance!;
        // Both spellings lead to one asset object, and the cache then holds it under both keys.
        Assert.Same(manager.LoadAsset("click"), manager.LoadAsset("Base/click"));
        Assert.True(manager.audioAssets.ContainsKey("click") && manager.audioAssets.ContainsKey("Base/click"));

        // Counted beforehand so that an instance left over from a failed lookup would show, even
        // though the caller only sees 0.
        int live = manager.audioInsts.Count;
        Assert.Equal(0u, AudioManager.PlaySound("", null, false, -1, -1, false));
        Assert.Equal(0u, AudioManager.PlaySound("nothing", null, false, -1, -1, false));
        Assert.Equal(live, manager.audioInsts.Count);
        // An id that no call here has handed out must not pass as valid.
        Assert.False(AudioManager.CheckID(0x40000000));
    }

    [Fact]
    public void A_damaged_bank_fails_its_sounds_which_are_let_go_with_one_error()
    {
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(1)));
        byte[] damaged = Bank("Base/boom", "bus:/sound", Tone(1));
        // Flipping each bit of the last byte changes it whatever its value was: 0x00 becomes 0xFF
        // and 0x0F becomes 0xF0.
        damaged[^1] ^= 0xFF;
        PutAssets(("Assets/Art/Sounds/boom.bank", damaged));

        // The damage is found only when the bank loads, so the request itself still succeeds and
        // gives a real id.
        uint id = AudioManager.PlaySound("boom", null, true, -1, -1, false);
        Assert.NotEqual(0u, id);
        // Kept in a local because the manager drops the failed instance a frame later, after which
        // the id finds nothing.
        var inst = (AudioInstBank)AudioManager.FindInst(id)!;
        StepUntil(() => inst.mState != AudioInstBank.StartPending, frameSeconds: 0);
        Assert.Equal((AudioInstBank.Failed, false), (inst.mState, inst.mIsPlaying));
        Step();
        Assert.Null(AudioManager.FindInst(id));
        Assert.Equal(0, Loudness());
    }

    [Fact]
    public void A_stop_while_the_bank_loads_calls_the_start_off()
    {
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(1)));
        uint id = AudioManager.PlaySound("click", null, false, -1, -1, false);
        AudioInst inst = AudioManager.FindInst(id)!;
        // The test's own reference keeps the instance usable after the stop, so that the wait
        // below can see its bank finish loading.
        inst.AddRef();
        inst.Stop();
        StepUntil(() => inst.isLoaded, frameSeconds: 0);
        // A few more frames give a start that was wrongly left pending the chance to become
        // audible.
        Step(3);
        Assert.Equal(0, Loudness());
        inst.Release();
    }

    [Fact]
    public void A_just_started_sound_is_not_stopped_and_ends_when_its_event_does()
    {
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(0.2f)));
        uint id = AudioManager.PlaySound("click", null, false, -1, -1, false);
        StepUntil(() => AudioManager.FindInst(id) is { isLoaded: true }, frameSeconds: 0);
        // One frame after loading, the sound must still be there: an event that has only just been
        // started must not be taken for one that has ended.
        Step();
        Assert.NotNull(AudioManager.FindInst(id));
        Assert.True(Loudness(0.1f) > 0.1f);
        // Another 0.2 seconds is as long as the whole tone, so the event is over whatever part of
        // it the loudness check used up.
        Render(0.2f);
        // The end of the event alone does not remove the instance; the manager notices it while
        // stepping.
        Step(2);
        Assert.Null(AudioManager.FindInst(id));
    }

    [Fact]
    public void A_device_reset_resumes_the_music_where_it_was_and_keeps_the_listener()
    {
        PutSounds(withBanks: true, ("theme", "bus:/music", Tone(4)), ("click", "bus:/sound", Tone(1)));
        var ears = new GameObject("ears").Transform;
        AudioManager.SetListener(ears);
        uint music = AudioManager.PlayMusic("theme", loop: true);
        uint stopped = AudioManager.PlaySound("click", null, false, -1, -1, false);
        AudioInst track = AudioManager.FindInst(music)!;
        AudioInst quiet = AudioManager.FindInst(stopped)!;
        // Holds the instance past its stop, so that its state can still be read after the reset.
        quiet.AddRef();
        StepUntil(() => track.isLoaded && quiet.isLoaded, frameSeconds: 0);
        // Stopped before the reset, which has to resume the playing track but must not bring this
        // one back.
        quiet.Stop();
        Render(1.5f);
        float before = track.time;
        // The position has to be well away from zero first. Otherwise a track that the reset
        // restarted from its beginning could pass the comparison below.
        Assert.InRange(before, 1.4f, 1.6f);

        AudioManager.instance!.ResetDevice();
        Assert.Same(ears, AudioManager.instance.mListener);
        Assert.InRange(track.time, before - 0.01f, before + 0.01f);
        Assert.True(Loudness() > 0.1f);
        Assert.False(quiet.mIsPlaying);
        quiet.Release();
    }

    [Fact]
    public void An_idle_bank_unloads_after_its_life_and_loads_again_on_request()
    {
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(0.1f)));
        uint id = AudioManager.PlaySound("click", null, false, -1, -1, false);
        // This is the cached asset that the playing sound uses, so its load state can be followed
        // after the instance is gone.
        var asset = (AudioAssetBank)AudioManager.instance!.LoadAsset("click")!;
        // The tone ends by rendering 0.05 seconds per round while the frames take no time, so the
        // bank's idle life has hardly begun when the wait returns.
        StepUntil(
            () =>
            {
                Render(0.05f);
                return AudioManager.FindInst(id) is null;
            },
            frameSeconds: 0
        );
        Assert.True(asset.isLoaded);
        Assert.Contains(asset, AudioManager.instance.idleAudioAssets);

        // The two steps bracket a life of about a minute: at 59 seconds the bank is still loaded
        // and at 63 it is gone. The slack is needed because idle banks are checked only from time
        // to time.
        StepSeconds(59);
        Assert.True(asset.isLoaded);
        StepSeconds(4);
        Assert.False(asset.isLoaded);

        // The same asset object must load again, which is why the variable from before the unload
        // is the one checked.
        AudioManager.PlaySound("click", null, false, -1, -1, false);
        StepUntilAudible();
        Assert.True(asset.isLoaded);
    }

    [Fact]
    public void An_idle_bank_lives_its_full_time_from_the_end_of_its_latest_sound()
    {
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(0.1f)));
        AudioManager manager = AudioManager.instance!;
        var asset = (AudioAssetBank)manager.LoadAsset("click")!;
        // Makes sure that the sound memory is under the idle limit, so that age is what decides
        // when the bank goes.
        Assert.True(SoundMemory.Current < manager.idleLimit);
        PlayToTheEnd("click");
        StepSeconds(50);
        // The replay starts and ends between two idle checks, so only the end of it can tell the bank's age.
        manager.idleUpdateTick = Clock.TickCount;
        PlayToTheEnd("click");

        // Now about 70 seconds after the first ending but only 20 after the second. A bank still
        // aged from the first would be gone.
        StepSeconds(20);
        Assert.True(asset.isLoaded);
        // About 65 seconds after the second ending, the minute is over.
        StepSeconds(45);
        Assert.False(asset.isLoaded);
    }

    [Fact]
    public void A_sound_held_over_an_unload_leaves_the_next_manager_alone_when_let_go()
    {
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(1)));
        AudioInst held = AudioManager.LoadSound("click", false)!;
        // This reference outlives the manager that made the instance, which is the situation under
        // test.
        held.AddRef();
        AudioManager.Unload();
        Step();
        AudioManager.Init();
        StepUntil(AudioManager.InitCheck);

        // The release comes when a second manager is already running. The old sound's asset
        // belongs to the first one and must not turn up in the new idle list.
        held.Release();
        Assert.Empty(AudioManager.instance!.idleAudioAssets);
    }

    [Fact]
    public void A_sound_for_an_entity_that_is_already_released_comes_from_where_the_entity_was()
    {
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(4)));
        Creature wolf = SpawnNpc(new Vector3(40, 0, 0));
        // Released before the sound is asked for, so the position can come only from where the
        // creature last stood. At x = 40 it cannot be mistaken for the origin.
        wolf.release();

        uint id = AudioManager.PlaySound("click", wolf, true, -1, -1, false);
        var inst = (AudioInstBank)AudioManager.FindInst(id)!;
        // The event that carries the position is read only once the bank has loaded.
        StepUntil(() => inst.isLoaded, frameSeconds: 0);
        SoundMiddlewareApi.Studio_EventInstance_Get3DAttributes(inst.mEventInst, out Sound3DAttributes placed);
        Assert.Equal(new SoundVector(40, 0, 0), placed.position);
    }

    [Fact]
    public void A_manager_started_after_an_unload_gets_the_output_that_the_device_asks_for()
    {
        (SoundOutputType check, SoundOutputType apply) = (
            AudioManager.AndroidConfig.checkOutput,
            AudioManager.AndroidConfig.applyOutput
        );
        (AudioManager.AndroidConfig.checkOutput, AudioManager.AndroidConfig.applyOutput) = (
            SoundOutputType.OpenSL,
            SoundOutputType.Unknown
        );
        // checkOutput asks for OpenSL while applyOutput begins as Unknown. Whatever the first
        // start leaves in these statics is still there for the second, which has to arrive at the
        // same output.
        try
        {
            PutSounds(withBanks: true, ("click", "bus:/sound", Tone(1)));
            Assert.Equal(SoundOutputType.OpenSL, AudioManager.instance!.lowlevelSystem!.OutputType);
            AudioManager.Unload();
            Step();
            AudioManager.Init();
            StepUntil(AudioManager.InitCheck);
            Assert.Equal(SoundOutputType.OpenSL, AudioManager.instance!.lowlevelSystem!.OutputType);
        }
        finally
        {
            (AudioManager.AndroidConfig.checkOutput, AudioManager.AndroidConfig.applyOutput) = (check, apply);
        }
    }

    [Fact]
    public void A_scene_reset_lets_go_of_unheld_sounds_and_gives_recent_idle_banks_ten_seconds()
    {
        PutSounds(
            withBanks: true,
            ("theme", "bus:/music", Tone(4)),
            ("click", "bus:/sound", Tone(4)),
            ("boom", "bus:/sound", Tone(0.1f)),
            ("hit", "bus:/sound", Tone(0.1f))
        );
        AudioManager manager = AudioManager.instance!;
        Assert.True(SoundMemory.Current < manager.idleLimit);
        // The steps set two ages: at the reset, boom has been idle for about eight seconds and hit
        // for about two.
        PlayToTheEnd("boom");
        StepSeconds(6);
        PlayToTheEnd("hit");
        StepSeconds(2);
        uint music = AudioManager.PlayMusic("theme", loop: true);
        AudioInst held = AudioManager.LoadSound("click", false)!;
        // This reference is what separates the sound from the music: the reset lets go of the
        // music, which nobody holds, and leaves this one playing.
        held.AddRef();
        // Looping makes sure that the sound cannot have ended by itself when it is checked after
        // the reset.
        held.mLoop = true;
        held.Play();
        // Both must be past loading, so that the reset meets sounds that are really playing.
        StepUntil(() => AudioManager.FindInst(music) is { isLoaded: true } && held.isLoaded, frameSeconds: 0);

        AudioManager.Clear();
        Assert.Null(AudioManager.FindInst(music));
        Assert.True(held.mIsPlaying);
        // The asset is still found by name after the reset; what has gone is its loaded bank.
        Assert.False(manager.LoadAsset("boom")!.isLoaded);
        var hit = manager.LoadAsset("hit")!;
        // Eight seconds after the reset hit is still loaded and after twelve it is not, far short
        // of the minute that an idle bank otherwise gets.
        StepSeconds(8);
        Assert.True(hit.isLoaded);
        StepSeconds(4);
        Assert.False(hit.isLoaded);
        held.Release();
    }

    /// <summary>
    /// Plays a sound and renders 0.05 seconds per round until the manager has dropped its instance.
    /// The frames take no time, so callers can count the bank's idle time from the return. The
    /// sound must not loop, or the wait could not end.
    /// </summary>
    private void PlayToTheEnd(string name)
    {
        uint id = AudioManager.PlaySound(name, null, false, -1, -1, false);
        StepUntil(
            () =>
            {
                Render(0.05f);
                return AudioManager.FindInst(id) is null;
            },
            frameSeconds: 0
        );
    }

    [Fact]
    public void Zero_and_stale_handles_fail_harmlessly()
    {
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(1)));
        uint id = AudioManager.PlaySound("click", null, true, -1, -1, false);
        var inst = (AudioInstBank)AudioManager.FindInst(id)!;
        StepUntil(() => inst.isLoaded, frameSeconds: 0);
        // Copied before the removal, because the test needs a handle that was once valid and is
        // now stale.
        nint handle = inst.mEventInst;
        AudioManager.RemoveInst(id);
        Assert.Equal(SoundResult.ERR_INVALID_HANDLE, SoundMiddlewareApi.Studio_EventInstance_Start(handle));
        Assert.Equal(SoundResult.ERR_INVALID_HANDLE, SoundMiddlewareApi.Studio_EventInstance_SetVolume(0, 1));
        Assert.Equal(SoundResult.ERR_INVALID_HANDLE, SoundMiddlewareApi.Studio_Bank_Unload(0));
        // A fade and a second removal of an id that is already gone must pass without effect or
        // exception.
        AudioManager.Fadeout(id, 100);
        AudioManager.RemoveInst(id);
        Assert.Equal(0, Loudness());
    }

    [Fact]
    public void The_reading_calls_give_back_what_was_set_and_watchers_see_each_file_read()
    {
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(4)));
        var target = new GameObject("source").Transform;
        target.Position = new Vector3(3, 4, 5);
        AudioManager.LoadSound("click", false)!.Bind(target, 2, 9);
        // The newest instance stands at the end of the list, so this is the one just loaded and
        // bound.
        var bound = (AudioInstBank)AudioManager.instance!.audioInsts[^1];
        // Target and volume are set before the bank has loaded, so the values read from the event
        // below show that they are carried over to it.
        bound.mVolume = 0.5f;
        bound.Play();
        StepUntil(() => bound.isLoaded, frameSeconds: 0);
        SoundMiddlewareApi.Studio_EventInstance_GetListenerMask(bound.mEventInst, out uint mask);
        SoundMiddlewareApi.Studio_EventInstance_GetVolume(bound.mEventInst, out float volume);
        SoundMiddlewareApi.Studio_EventInstance_Get3DAttributes(bound.mEventInst, out Sound3DAttributes placed);
        Assert.Equal((2u, 0.5f, 3f, 5f), (mask, volume, placed.position.x, placed.position.z));

        // The random part keeps test runs that share the temp folder from using the same file.
        string wav = Path.Combine(Path.GetTempPath(), $"stream-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(wav, Waves.Mono16(8000, 0x4000, -0x4000));
        SoundStudio studio = SoundStudio.Create();
        try
        {
            var seen = new List<(string, int)>();
            nint core = studio.Core.Handle;
            // The read callback gets only a file handle, so the open callback stores the name here
            // for it.
            string? opened = null;
            // These callbacks only watch. Open reports a size of 0 and read leaves the buffer as
            // it is, yet the stream is created and the one read seen is as long as the file on
            // disk.
            SoundMiddlewareApi.System_AttachFileSystem(
                core,
                (ReadOnlySpan<byte> name, out long size, out nint file) =>
                {
                    (opened, size, file) = (System.Text.Encoding.UTF8.GetString(name).TrimEnd('\0'), 0, 1);
                    return AudioFileResult.Ok;
                },
                null,
                (nint file, Span<byte> buffer, out int read) =>
                {
                    seen.Add((opened!, read = buffer.Length));
                    return AudioFileResult.Ok;
                },
                null
            );
            // The name is passed as bytes that end in a zero, which the open callback trims off
            // again before the comparison.
            byte[] name = System.Text.Encoding.UTF8.GetBytes(wav + "\0");
            Assert.Equal(SoundResult.OK, SoundMiddlewareApi.System_CreateStream(core, name, 0, out nint sound));
            Assert.Equal([(wav, (int)new FileInfo(wav).Length)], seen);

            // Started paused, so that the stream cannot play out before its settings are read
            // back.
            SoundMiddlewareApi.System_PlaySound(core, sound, 0, true, out nint channel);
            SoundMiddlewareApi.Channel_SetMode(channel, SoundChannel.Mode2D);
            SoundMiddlewareApi.Channel_SetVolume(channel, 0.25f);
            SoundMiddlewareApi.Channel_Set3DAttributes(
                channel,
                new SoundVector(1, 2, 3),
                new SoundVector(4, 0, 0),
                default
            );
            SoundMiddlewareApi.Channel_Set3DMinMaxDistance(channel, 2, 8);
            SoundMiddlewareApi.Channel_GetMode(channel, out int mode);
            SoundMiddlewareApi.Channel_GetVolume(channel, out float level);
            SoundMiddlewareApi.Channel_GetPaused(channel, out bool paused);
            SoundMiddlewareApi.Channel_Get3DAttributes(channel, out SoundVector at, out SoundVector speed, out _);
            SoundMiddlewareApi.Channel_Get3DMinMaxDistance(channel, out float min, out float max);
            Assert.Equal((SoundChannel.Mode2D, 0.25f, true), (mode, level, paused));
            Assert.Equal((3f, 4f, 2f, 8f), (at.z, speed.x, min, max));
            SoundMiddlewareApi.Channel_Stop(channel);
            // A stopped channel's handle is dead at once, and the out value is set to 0 instead of
            // keeping the 0.25 read before.
            Assert.Equal(SoundResult.ERR_INVALID_HANDLE, SoundMiddlewareApi.Channel_GetVolume(channel, out level));
            Assert.Equal(0, level);
        }
        finally
        {
            // The system goes before the file, since a stream may still hold the file open and
            // some platforms then refuse the delete.
            studio.Release();
            File.Delete(wav);
        }
    }

    [Fact]
    public void A_bound_sound_lets_go_of_its_entity_once_it_has_gone_back_to_its_pool()
    {
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(4)));
        Creature wolf = SpawnNpc(new Vector3(1, 0, 0));
        uint id = AudioManager.PlaySound("click", wolf, true, -1, -1, false);
        StepUntilAudible();
        Assert.Same(wolf.Transform, AudioManager.FindInst(id)!.mTarget);

        wolf.release();
        // After this wait the pool hands out the same object for a new creature. A sound still
        // bound to it would follow a stranger to x = -30.
        StepSeconds(1.1);
        Assert.Same(wolf, SpawnNpc(new Vector3(-30, 0, 0)));
        Step();

        // Only the binding ends: the looping instance itself is still found under its id.
        Assert.Null(AudioManager.FindInst(id)!.mTarget);
    }

    [Fact]
    public void A_fade_out_ends_in_a_release_and_a_second_fade_is_ignored()
    {
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(4)));
        uint id = AudioManager.PlaySound("click", null, true, -1, -1, false);
        StepUntilAudible();
        AudioManager.Fadeout(id, 1000);
        // If this shorter fade were taken, the sound would be gone before the check at half a
        // second. A scale near 0.5 there shows that the 1000 ms fade runs on.
        AudioManager.Fadeout(id, 100);
        StepSeconds(0.5);
        Assert.InRange(AudioManager.FindInst(id)!.volumeScale, 0.4f, 0.6f);
        // In all 1.1 seconds have passed, just beyond the fade, so even this looping sound has
        // been released.
        StepSeconds(0.6);
        Assert.Null(AudioManager.FindInst(id));
    }

    [Fact]
    public void The_device_facts_come_from_the_tool_class()
    {
        // Init overwrites these static values, which later tests would otherwise inherit.
        var saved = (
            AudioManager.AndroidConfig.sdkVersion,
            AudioManager.AndroidConfig.framesPerBuffer,
            AudioManager.AndroidConfig.nativeSampleRate,
            AudioManager.AndroidConfig.minBufferSize,
            AudioManager.AndroidConfig.checkOutput
        );
        try
        {
            AudioManager.AndroidConfig.Init();

            // The desktop's tool class: API 0, 1024 frames a buffer at 48 kHz, a minimum buffer of 4096 bytes.
            Assert.Equal(
                (0, 1024, 48000, 4096, SoundOutputType.OpenSL),
                (
                    AudioManager.AndroidConfig.sdkVersion,
                    AudioManager.AndroidConfig.framesPerBuffer,
                    AudioManager.AndroidConfig.nativeSampleRate,
                    AudioManager.AndroidConfig.minBufferSize,
                    AudioManager.AndroidConfig.checkOutput
                )
            );
        }
        finally
        {
            (
                AudioManager.AndroidConfig.sdkVersion,
                AudioManager.AndroidConfig.framesPerBuffer,
                AudioManager.AndroidConfig.nativeSampleRate,
                AudioManager.AndroidConfig.minBufferSize,
                AudioManager.AndroidConfig.checkOutput
            ) = saved;
        }
    }

    /// <summary>
    /// The rows sit on the edges of Choose. With 960 frames, API 20 gets OpenSL and API 21 does
    /// not, while 192 frames pass at API 28 and 1025 do not. Minimum buffers of 0, 24576 and
    /// 3,000,000 are turned down although the other inputs equal those of the first row.
    /// </summary>
    [Theory]
    [InlineData(480, 48000, 192, 28, SoundOutputType.OpenSL)]
    [InlineData(480, 48000, 960, 21, SoundOutputType.Unknown)]
    [InlineData(480, 48000, 960, 20, SoundOutputType.OpenSL)]
    [InlineData(24576, 48000, 192, 28, SoundOutputType.Unknown)]
    [InlineData(480, 48000, 1025, 28, SoundOutputType.Unknown)]
    [InlineData(0, 48000, 192, 28, SoundOutputType.Unknown)]
    [InlineData(3_000_000, 48000, 192, 28, SoundOutputType.Unknown)]
    public void The_output_follows_the_device_buffers(
        int minBuffer,
        int rate,
        int frames,
        int api,
        SoundOutputType expected
    ) => Assert.Equal(expected, AudioManager.AndroidConfig.Choose(minBuffer, rate, frames, api));

    /// <summary>
    /// A negative handle is widened to 64 bits with its sign and then printed as unsigned, so -2
    /// becomes 2^64 - 2.
    /// </summary>
    [Theory]
    [InlineData(7, "1,7,")]
    [InlineData(-2, "1,18446744073709551614,")]
    public void Package_handles_print_sign_extended_and_unsigned(int handle, string expected)
    {
        byte[] buffer = new byte[40];
        buffer[0] = (byte)'1';
        buffer[1] = (byte)',';
        // Writing starts behind the two bytes already there, adds a comma after the number and
        // returns the end of the text. The longest case takes 2 + 20 + 1 = 23 of the 40 bytes.
        int end = AudioMakeUri.SaveValue(buffer, 2, handle);
        Assert.Equal(expected, System.Text.Encoding.ASCII.GetString(buffer, 0, end));
    }
}
