using Ulvo.Audio;

namespace Ulvo.Testing;

/// <summary>
/// One sound of a bank played twice, the first then stopped while its bank loads, once it plays, or with its reference
/// let go twice: the second must still be heard, and leave when it ends.
/// </summary>
public sealed class BankSweepTests(SweepReport report) : SoundTest, IClassFixture<SweepReport>
{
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
        Assert.NotSame(first, second);
        if (end == FirstEnd.StoppedWhilePlaying)
            StepUntil(() => first.isLoaded, frameSeconds: 0);
        if (end == FirstEnd.ReleasedTwiceWhileLoading)
        {
            first.AddRef();
            first.Release();
            first.Release();
        }
        first.Stop();

        StepUntil(() => second.isLoaded, frameSeconds: 0);
        Step(2);
        Assert.Same(second, AudioManager.FindInst(secondId));
        Assert.True(Loudness(0.1f) > 0.1f, "the second sound is not heard");
        Render(1);
        Step(2);
        Assert.Null(AudioManager.FindInst(secondId));
        TakeErrors();
    }
}
