/*
 * Checks the audio mixer by rendering into a buffer and inspecting the samples, with no need to
 * step the engine. Tests build a clip in memory, attach it to a source, start it, and let each
 * Render call move playback on by the time it renders. Levels are compared as root mean squares
 * per channel, and interpolation sample by sample against values computed in the test. One test
 * covers the decoding of WAV bytes instead.
 */
namespace MotrixEngine.Tests;

public sealed class AudioMixerTests : EngineTest
{
    private const int Rate = 8000;

    /// <summary>
    /// A mono sine that advances 0.3 radians a sample. Its root mean square is close to level /
    /// sqrt(2), not exact, because the length need not hold whole periods.
    /// </summary>
    private static AudioClip Tone(float seconds, float level = 0.5f) =>
        new(1, Rate, [.. Enumerable.Range(0, (int)(seconds * Rate)).Select(i => level * MathF.Sin(i * 0.3f))]);

    /// <summary>
    /// Samples are interleaved left and right, hence two per frame. Each call continues where the
    /// last one stopped.
    /// </summary>
    private static float[] Render(float seconds)
    {
        float[] stereo = new float[(int)(seconds * Rate) * 2];
        AudioMixer.Render(stereo, Rate);
        return stereo;
    }

    /// <summary>
    /// Channel 0 takes the even samples and 1 the odd ones. An empty buffer would make Average
    /// throw.
    /// </summary>
    private static float Rms(float[] stereo, int channel) =>
        MathF.Sqrt(stereo.Where((_, i) => i % 2 == channel).Average(sample => sample * sample));

    private static AudioSource Source(AudioClip clip, Vector3 at)
    {
        var source = new GameObject("source").AddComponent<AudioSource>();
        source.Transform.Position = at;
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void A_flat_source_mixes_at_its_volume_and_falls_silent_when_muted_or_ended()
    {
        AudioSource source = Source(Tone(0.5f), Vector3.Zero);
        source.Volume = 0.5f;
        source.Play();
        float level = Rms(Render(0.1f), 0);
        // Clip level 0.5 times volume 0.5 over sqrt(2) is about 0.177, with five per cent allowed
        // either way.
        Assert.InRange(level, 0.5f * 0.5f / MathF.Sqrt(2) * 0.95f, 0.5f * 0.5f / MathF.Sqrt(2) * 1.05f);

        source.Mute = true;
        Assert.Equal(0, Rms(Render(0.1f), 0));
        source.Mute = false;
        // With the first 0.1 seconds this covers the clip's 0.5 seconds, whether or not muted time
        // counts.
        Render(0.4f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Rms(Render(0.1f), 0));
    }

    [Fact]
    public void A_looping_source_goes_on_past_its_end()
    {
        AudioSource source = Source(Tone(0.1f), Vector3.Zero);
        source.Loop = true;
        source.Play();
        // Three and a half passes through the clip, so the next stretch falls inside the fourth.
        Render(0.35f);
        Assert.True(source.IsPlaying);
        Assert.True(Rms(Render(0.05f), 0) > 0.1f);
    }

    [Fact]
    public void A_placed_source_grows_quieter_with_distance_and_pans_to_its_side()
    {
        new GameObject("ears").AddComponent<AudioListener>();
        AudioSource source = Source(Tone(5), new Vector3(2, 0, 0));
        (source.SpatialBlend, source.RolloffMode, source.MinDistance, source.MaxDistance) = (
            1,
            AudioRolloffMode.Linear,
            1,
            21
        );
        source.Play();
        float[] near = Render(0.1f);
        // The source lies to the right along x, and channel 1 is the right one.
        Assert.True(Rms(near, 1) > 3 * Rms(near, 0), "a sound on the right is heard on the right");

        source.Transform.Position = new Vector3(11, 0, 0);
        float half = Rms(Render(0.1f), 1);
        // Linear rolloff from 1 to 21 gives (21 - 2) / 20 = 0.95 at distance 2 and 0.5 at 11, a
        // ratio of about 0.53.
        Assert.InRange(half / Rms(near, 1), 0.45f, 0.6f);

        // Beyond the maximum distance of 21 the sound must be fully silent.
        source.Transform.Position = new Vector3(30, 0, 0);
        Assert.Equal(0, Rms(Render(0.1f), 1));
    }

    [Fact]
    public void Clips_decode_from_wav_and_damaged_bytes_give_null_with_one_error()
    {
        // Sixteen-bit samples scale by 32768, so 0x4000, which is 16384, becomes 0.5.
        byte[] wav = Waves.Mono16(8000, 0x4000, -0x4000);
        AudioClip? clip = AudioClip.Decode(wav, "two");
        Assert.NotNull(clip);
        Assert.Equal((1, 8000, 2), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal([0.5f, -0.5f], clip.Data);

        // A plain PCM header takes 44 bytes, so 30 cannot reach the samples.
        Assert.Null(AudioClip.Decode(wav.AsSpan(0, 30), "cut"));
        Assert.Null(AudioClip.Decode("OggS not really"u8, "fake"));
        // One error for each failed decode, and none from the good one.
        Assert.Equal(2, Log.TakeErrors().Length);
    }

    [Theory]
    [InlineData(1, 3000)]
    [InlineData(2, 5000)]
    public void A_resampled_looping_clip_interpolates_across_its_wrap(int channels, int frequency)
    {
        const int Frames = 7;
        // For stereo the left channel is positive and the right negative, so swapped channels
        // would show.
        float[] samples = [.. Enumerable.Range(0, Frames * channels).Select(i => i % 2 == 0 ? i * 0.05f : -i * 0.05f)];
        AudioSource source = Source(new AudioClip(channels, frequency, samples), Vector3.Zero);
        source.Loop = true;
        source.Play();
        // Eighty output frames at 0.375 or 0.625 clip frames each cover 30 or 50, which wraps the
        // seven-frame clip several times.
        float[] stereo = Render(0.01f);

        double step = (double)frequency / Rate;
        for (int i = 0; i < stereo.Length / 2; i++)
        {
            double frame = i * step % Frames;
            int at = (int)frame;
            // After the last frame the neighbour is frame 0: at 3000 Hz, output frame 18 falls on
            // 6.75 and blends frames 6 and 0.
            int next = (at + 1) % Frames;
            float t = (float)(frame - at);
            for (int c = 0; c < 2; c++)
            {
                // A mono clip feeds both output channels alike.
                int channel = channels == 1 ? 0 : c;
                float a = samples[at * channels + channel],
                    b = samples[next * channels + channel];
                Assert.Equal(a + (b - a) * t, stereo[i * 2 + c], 3);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_clip_at_the_mixers_rate_interpolates_from_a_point_between_samples(int channels)
    {
        const int Frames = 64;
        float[] samples = [.. Enumerable.Range(0, Frames * channels).Select(i => MathF.Sin(i * 0.7f) * 0.4f)];
        AudioSource source = Source(new AudioClip(channels, Rate, samples), Vector3.Zero);
        source.Play();
        source.Time = 2.25f / Rate;
        // An odd number of frames leaves some over after the frames mixed together.
        float[] stereo = new float[37 * 2];
        AudioMixer.Render(stereo, Rate);

        // Repeats the float division used for Time, so both sides carry the same rounding.
        double start = (2.25f / Rate) * (double)Rate;
        for (int i = 0; i < stereo.Length / 2; i++)
        {
            // The last output frame falls near 38.25 and needs clip frame 39, well inside the 64,
            // so no wrap is needed.
            int at = (int)(start + i);
            float t = (float)(start + i - at);
            for (int c = 0; c < 2; c++)
            {
                int channel = channels == 1 ? 0 : c;
                float a = samples[at * channels + channel],
                    b = samples[(at + 1) * channels + channel];
                Assert.Equal(a + (b - a) * t, stereo[i * 2 + c], 5);
            }
        }
    }
}
