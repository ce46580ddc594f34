/*
 * Starts the sound system from the sample world's own data and checks that its theme is heard and
 * that a random row picks one of its sounds.
 */
using Ulvo.App;
using Ulvo.Audio;

namespace Ulvo.Testing;

public sealed class SampleSoundTests : SampleWorldTest
{
    [Fact]
    public void The_sample_starts_the_sound_system_from_its_banks_and_plays_its_theme()
    {
        GameConfig.GetInstance().LoadConfig();
        AudioManager.Init();
        StepUntil(AudioManager.InitCheck);
        Assert.NotNull(AudioManager.instance!.busMusic);

        uint theme = AudioSourceMgr.PlaySound(50002, null, true, -1, -1, 0);
        Assert.True(AudioManager.CheckID(theme));
        // The id is valid before the track has loaded, so rendering waits for isLoaded.
        StepUntil(() => AudioManager.FindInst(theme) is { isLoaded: true }, frameSeconds: 0);
        float[] stereo = new float[1600];
        AudioMixer.Render(stereo, 8000);
        Assert.True(stereo.Max() > 0.05f);
        Assert.Contains(AudioSourceMgr.RandomSound(1), new[] { 101, 102 });
    }
}
