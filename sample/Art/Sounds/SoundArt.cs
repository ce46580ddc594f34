/*
 * Synthesises the sample's audio from formulas and writes it out through Write. After the two
 * master banks, Write walks the All table: each row's generator runs, Wav.Mono16 encodes its
 * floats, and a bank with one event pointing at that clip follows. The generators hand Samples a
 * duration and a function of time in seconds. Those that smooth noise keep state in captured
 * locals, so they rely on Samples calling the function once per sample, in rising time.
 */
using Ulvo.Sample.Art.Output;

namespace Ulvo.Sample.Art.Sounds;

/// <summary>
/// The sample's sounds, synthesised: a short pentatonic theme, water and wind, a footstep, combat and UI sounds. Each
/// is a clip under "Sounds/" for the engine's own sources and an event in a bank of its own for the sound system.
/// </summary>
internal static class SoundArt
{
    private const int Rate = 22050;
    private const string Clips = "Sounds/";
    private const string Banks = "Assets/Art/Sounds/";

    /// <summary>
    /// Name serves three times in Write: as the WAV's name, the bank's name and the last part of
    /// the event path, so it must be unique here.
    /// </summary>
    private static readonly (string Name, string Bus, Func<float[]> Make)[] All =
    [
        ("theme", "bus:/music", Theme),
        ("water", "bus:/sound", Water),
        ("wind", "bus:/sound", Wind),
        ("step", "bus:/sound", Step),
        ("hit", "bus:/sound", Hit),
        ("swing", "bus:/sound", Swing),
        ("ui_click", "bus:/sound", Click),
    ];

    public static void Write(ArtFolder folder)
    {
        string[] buses = ["bus:/", "bus:/music", "bus:/sound"];
        folder.WriteJson(
            Banks + "MasterBank.bank.json",
            new
            {
                buses,
                events = new object[]
                {
                    new { path = "Master/music", bus = "bus:/music" },
                    new { path = "Master/sound", bus = "bus:/sound" },
                },
            }
        );
        folder.WriteJson(Banks + "MasterBank.strings.bank.json", new { buses, events = Array.Empty<object>() });
        foreach ((string name, string bus, Func<float[]> make) in All)
        {
            folder.Write(Clips + name + ".wav", Wav.Mono16(make(), Rate));
            folder.WriteJson(
                Banks + name + ".bank.json",
                new
                {
                    events = new[]
                    {
                        new
                        {
                            // The clip is named without ".wav", unlike the file written above.
                            path = "Base/" + name,
                            bus,
                            clip = Clips + name,
                            minDistance = 2.0,
                            maxDistance = 30.0,
                        },
                    },
                }
            );
        }
    }

    /// <summary>
    /// The length is cut down to whole samples: 0.05 s gives 1102, not 1102.5. Clamping matters for
    /// Wind, whose gain of 1.2 could otherwise pass 1.
    /// </summary>
    private static float[] Samples(float seconds, Func<float, float> at)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(at((float)i / Rate), -1, 1);
        return samples;
    }

    /// <summary>
    /// A linear rise over attack times a linear fall that reaches 0 at length; the Max holds it at
    /// 0 afterwards instead of letting it turn negative. The attack must be above zero, or the
    /// first sample would be 0/0.
    /// </summary>
    private static float Envelope(float t, float attack, float length) =>
        Math.Min(t / attack, 1) * Math.Max(0, 1 - t / length);

    // C major pentatonic over two bars, each note a plucked sine with one overtone.
    private static float[] Theme()
    {
        // Semitones above 261.63 Hz, so 12 is the octave; sixteen notes of 0.3 s make 4.8 s.
        int[] notes = [0, 2, 4, 7, 9, 7, 4, 2, 0, 4, 7, 12, 9, 7, 4, 0];
        const float beat = 0.3f;
        return Samples(
            notes.Length * beat,
            t =>
            {
                // At t = 1.0 the index is 3, so the note is 7 semitones up, about 392 Hz, and
                // local is 0.1. The Min keeps the index in range if rounding lifts the quotient to
                // 16.
                int index = Math.Min((int)(t / beat), notes.Length - 1);
                float local = t - index * beat;
                float frequency = 261.63f * MathF.Pow(2, notes[index] / 12f);
                float tone = MathF.Sin(2 * MathF.PI * frequency * t) + 0.3f * MathF.Sin(4 * MathF.PI * frequency * t);
                // The envelope outlasts the beat, so a note is still at about 0.29 of its level
                // when the next starts from 0.
                return 0.35f * tone * Envelope(local, 0.01f, beat * 1.4f);
            }
        );
    }

    private static float[] Water()
    {
        var noise = new Noise(11);
        float smooth = 0;
        return Samples(
            3,
            t =>
            {
                // A low-pass filter: each sample moves 30% of the way to the new noise value.
                smooth += (noise.Next() - smooth) * 0.3f;
                return 0.4f * smooth * (0.7f + 0.3f * MathF.Sin(2 * MathF.PI * 3.1f * t));
            }
        );
    }

    private static float[] Wind()
    {
        var noise = new Noise(23);
        float smooth = 0;
        return Samples(
            3,
            t =>
            {
                // The far smaller step than in Water leaves only a low, quiet rumble, which the
                // gain of 1.2 lifts.
                smooth += (noise.Next() - smooth) * 0.04f;
                return 1.2f * smooth * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 0.4f * t));
            }
        );
    }

    private static float[] Step()
    {
        var noise = new Noise(5);
        return Samples(
            0.12f,
            t => (0.6f * MathF.Sin(2 * MathF.PI * 90 * t) + 0.3f * noise.Next()) * Envelope(t, 0.002f, 0.12f)
        );
    }

    private static float[] Hit()
    {
        var noise = new Noise(7);
        return Samples(
            0.25f,
            t => (0.5f * noise.Next() + 0.5f * MathF.Sin(2 * MathF.PI * 140 * t)) * Envelope(t, 0.002f, 0.25f)
        );
    }

    private static float[] Swing()
    {
        var noise = new Noise(13);
        float smooth = 0;
        return Samples(
            0.3f,
            t =>
            {
                // The step grows from 0.05 to 0.35 over the clip, so the noise brightens as it
                // goes.
                smooth += (noise.Next() - smooth) * (0.05f + t);
                // Half a sine wave over the clip's 0.3 s: silent at both ends, loudest at 0.15 s.
                return 0.8f * smooth * MathF.Sin(MathF.PI * t / 0.3f);
            }
        );
    }

    private static float[] Click() =>
        Samples(0.05f, t => 0.5f * MathF.Sin(2 * MathF.PI * 1800 * t) * Envelope(t, 0.001f, 0.05f));

    /// <summary>White noise from a fixed seed, so that every run writes the same files.</summary>
    private sealed class Noise(int seed)
    {
        private readonly Random _random = new(seed);

        public float Next() => _random.NextSingle() * 2 - 1;
    }
}
