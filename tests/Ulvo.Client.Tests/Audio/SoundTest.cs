using Ulvo.Audio;
using Ulvo.Native.AudioBanks;
using Ulvo.Tables;

namespace Ulvo.Testing;

/// <summary>
/// The base of sound tests: the sound rows and constants, clips under "Sounds/" and, when asked, the banks that make the
/// sound system start. What plays is judged by the mixer's samples.
/// </summary>
public abstract class SoundTest : WorldTest
{
    protected const int Rate = 8000;
    protected const uint FirstMiddlewareId = 0x40000001;

    protected SoundTest()
    {
        App.GameConfig.GetInstance().LoadConfig();
        TestTables.Constants((278, 1), (279, 0.5), (291, "2*20"), (326, 0.8));
        TestTables.Put<mb_data_sound_list>(
            "id | path",
            "101 | hit",
            "103 | step",
            "49999 | hit",
            "50000 | click",
            "50001 | click",
            "50002 | theme",
            "50003 | water",
            "50004 | wind"
        );
    }

    /// <summary>A sine of that many seconds at that level.</summary>
    protected static float[] Tone(float seconds, float level = 0.5f, float step = 0.3f) =>
        [.. Enumerable.Range(0, (int)(seconds * Rate)).Select(i => level * MathF.Sin(i * step))];

    protected static short[] Pcm(float[] samples) => [.. samples.Select(sample => (short)(sample * 32767))];

    protected static byte[] Bank(string eventPath, string bus, float[] samples) =>
        new BankContent([], [new BankEvent(eventPath, bus, 1, Rate, Pcm(samples))]).Write();

    protected static byte[] MasterBank() =>
        new BankContent(
            ["bus:/", "bus:/music", "bus:/sound"],
            [
                new BankEvent("Master/music", "bus:/music", 1, Rate, []),
                new BankEvent("Master/sound", "bus:/sound", 1, Rate, []),
            ]
        ).Write();

    /// <summary>The sounds as clips, and as banks too when <paramref name="withBanks"/>; then the sound system starts.</summary>
    protected void PutSounds(bool withBanks, params (string Name, string Bus, float[] Samples)[] sounds)
    {
        var assets = new List<(string, object)>();
        foreach ((string name, string bus, float[] samples) in sounds)
        {
            assets.Add(("Sounds/" + name, new AudioClip(1, Rate, samples)));
            if (withBanks)
                assets.Add(($"Assets/Art/Sounds/{name}.bank", Bank("Base/" + name, bus, samples)));
        }
        if (withBanks)
        {
            assets.Add(("Assets/Art/Sounds/MasterBank.bank", MasterBank()));
            assets.Add(("Assets/Art/Sounds/MasterBank.strings.bank", new BankContent(["bus:/"], []).Write()));
        }
        PutAssets([.. assets]);
        if (!withBanks)
            return;
        AudioManager.Init();
        StepUntil(AudioManager.InitCheck);
        Assert.NotNull(AudioManager.instance);
    }

    protected static float[] Render(float seconds)
    {
        float[] stereo = new float[(int)(seconds * Rate) * 2];
        AudioMixer.Render(stereo, Rate);
        return stereo;
    }

    protected static float Rms(float[] stereo) => MathF.Sqrt(stereo.Average(sample => sample * sample));

    protected static float Loudness(float seconds = 0.05f) => Rms(Render(seconds));

    /// <summary>Steps frames until the mixer gives sound, as a bank or clip arrives in the background.</summary>
    protected void StepUntilAudible() => StepUntil(() => Loudness() > 0.01f, frameSeconds: 0);
}
