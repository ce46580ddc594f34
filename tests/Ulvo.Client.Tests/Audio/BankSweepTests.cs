/*
 * Sweeps through the ways in which one sound can end early and checks that the next sound is still
 * heard. The first sweep uses instances from AudioManager that share a bank; the second runs
 * without banks through AudioSourceMgr, where sounds and music are known only by id. The last test
 * unloads the whole system in mid-flight and starts it again. Each test asks for its sounds,
 * brings the first into the wanted state, ends it, and then steps and listens.
 */
using Ulvo.Audio;

namespace Ulvo.Testing;

/// <summary>
/// One sound of a bank played twice, the first then stopped while its bank loads, once it plays, or with its reference
/// let go twice: the second must still be heard, and leave when it ends.
/// </summary>
public sealed class BankSweepTests(SweepReport report) : SoundTest, IClassFixture<SweepReport>
{
    /// <summary>
    /// The first member is also the default value, on which the sweeps write their report line, so
    /// that it appears once and not for each case.
    /// </summary>
    public enum FirstEnd
    {
        StoppedWhileLoading,
        StoppedWhilePlaying,
        ReleasedTwiceWhileLoading,
    }

    public static TheoryData<FirstEnd> Ends() => [.. Enum.GetValues<FirstEnd>()];

    [Theory]
    [MemberData(nameof(Ends))]
    public void Sweep_a_second_sound_of_one_bank_plays_whatever_the_first_does(FirstEnd end)
    {
        if (end == default)
            report.Write($"Request sweep: sound banks × {Ends().Count} first endings");
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(1)));
        AudioInst first = AudioManager.FindInst(AudioManager.PlaySound("click", null, false, -1, -1, false))!;
        uint secondId = AudioManager.PlaySound("click", null, false, -1, -1, false);
        AudioInst second = AudioManager.FindInst(secondId)!;
        // Two requests give two instances even though they wait for the same bank, so ending one
        // must not call off the load for the other.
        Assert.NotSame(first, second);
        if (end == FirstEnd.StoppedWhilePlaying)
            StepUntil(() => first.isLoaded, frameSeconds: 0);
        if (end == FirstEnd.ReleasedTwiceWhileLoading)
        {
            // One reference is taken and two are let go, so the count falls below what the test
            // itself added. The stop that follows then reaches an instance already given up.
            first.AddRef();
            first.Release();
            first.Release();
        }
        // When the first is to end while loading, no frame has passed since its request, so its
        // bank cannot have finished.
        first.Stop();

        StepUntil(() => second.isLoaded, frameSeconds: 0);
        Step(2);
        Assert.Same(second, AudioManager.FindInst(secondId));
        Assert.True(Loudness(0.1f) > 0.1f, "the second sound is not heard");
        // Renders the full length of the tone, so the second sound must have ended by itself.
        Render(1);
        Step(2);
        Assert.Null(AudioManager.FindInst(secondId));
        // Empties the error list, since this sweep judges only what is heard and what remains.
        TakeErrors();
    }

    /// <summary>The sounds that engine sources play from clips, without the sound system's banks.</summary>
    public enum Outside
    {
        Sound,
        Music,
    }

    /// <summary>
    /// Pairs each kind with the two stops, four cases in all. The double release is left out
    /// because these sounds are handled by id, with no reference to let go.
    /// </summary>
    public static TheoryData<Outside, FirstEnd> OutsideCases()
    {
        var cases = new TheoryData<Outside, FirstEnd>();
        foreach (Outside kind in Enum.GetValues<Outside>())
        {
            cases.Add(kind, FirstEnd.StoppedWhileLoading);
            cases.Add(kind, FirstEnd.StoppedWhilePlaying);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(OutsideCases))]
    public void Sweep_a_sound_outside_banks_plays_for_its_next_caller_whatever_the_first_does(
        Outside kind,
        FirstEnd end
    )
    {
        if ((kind, end) == (default, default))
            report.Write(
                $"Request sweep: sounds outside banks, {Enum.GetValues<Outside>().Length} kinds × 2 first endings"
            );
        PutSounds(withBanks: false, ("click", "bus:/sound", Tone(1)));
        uint first = Play();
        Assert.NotEqual(0u, first);
        uint second = Play();
        // Music takes a second request while the first is pending and gives it an id of its own,
        // so only the sound is expected to answer 0 here.
        if (kind == Outside.Sound)
            // As given: a sound that is already playing, or loading, is not started twice.
            Assert.Equal(0u, second);
        if (end == FirstEnd.StoppedWhilePlaying)
            StepUntil(() => SourceOf(first) is { IsPlaying: true }, frameSeconds: 0);
        Stop(first);
        // The refused request left no id to follow, so the sound is asked for again now that the
        // first is stopped.
        if (kind == Outside.Sound)
            second = Play();

        StepUntil(() => SourceOf(second) is { IsPlaying: true }, frameSeconds: 0);
        Assert.Null(SourceOf(first));
        Assert.True(Loudness(0.1f) > 0.1f, "the next caller's sound is not heard");
        Stop(second);
        Step(2);
        Assert.Null(SourceOf(second));
        Assert.Equal(0f, Loudness(0.1f));
        TakeErrors();

        // These three local functions hide which kind is under test, so that one sequence of steps
        // serves both.
        uint Play() =>
            kind == Outside.Sound
                ? AudioSourceMgr.PlaySound("click", null, false, -1, -1, 0, false)
                : AudioSourceMgr.PlayMusic("click", loop: false);

        AudioSource? SourceOf(uint id) =>
            kind == Outside.Sound ? AudioSourceMgr.GetSound(id) : AudioSourceMgr.GetMusic(id);

        void Stop(uint id)
        {
            if (kind == Outside.Sound)
                AudioSourceMgr.StopSound(id, 0);
            else
                AudioSourceMgr.StopMusic(id);
        }
    }

    /// <summary>
    /// The sound system unloaded while a sound's bank still loads and another plays: a few frames later nothing of them
    /// is left or heard, and the next start plays again.
    /// </summary>
    [Fact]
    public void Sweep_the_audio_unload_with_sounds_in_flight_leaves_nothing_and_the_next_start_plays()
    {
        report.Write("Ending sweep: the audio unload, with a sound loading and another playing");
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(1)), ("bell", "bus:/sound", Tone(1)));
        uint playing = AudioManager.PlaySound("click", null, false, -1, -1, false);
        StepUntil(() => AudioManager.FindInst(playing) is { isLoaded: true }, frameSeconds: 0);
        uint loading = AudioManager.PlaySound("bell", null, false, -1, -1, false);
        // Confirms that the unload really meets a load in progress; otherwise the test would pass
        // without covering it.
        Assert.False(AudioManager.FindInst(loading)!.isLoaded);

        AudioManager.Unload();
        Step(5);
        Assert.Null(AudioManager.instance);
        Assert.Equal(0f, Loudness(0.1f));
        // A bank load that outlived the unload gets another thirty frames to finish, and must not
        // start its sound then.
        Step(30);
        Assert.Equal(0f, Loudness(0.1f));
        Assert.Empty(TakeErrors());

        AudioManager.Init();
        StepUntil(AudioManager.InitCheck);
        // Asks for the very sound whose load was cut off, since leftovers of that load would most
        // likely show here.
        uint again = AudioManager.PlaySound("bell", null, false, -1, -1, false);
        StepUntil(() => AudioManager.FindInst(again) is { isLoaded: true }, frameSeconds: 0);
        Step(2);
        Assert.True(Loudness(0.1f) > 0.1f, "the sound after the restart is not heard");
    }
}
