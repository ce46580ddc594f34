namespace Ulvo.Bench.Cases;

internal static class Mixer
{
    private const int Voices = 32;
    private const int BlockFrames = 1024;

    /// <summary>32 looping voices, flat and placed, mono and stereo, some resampled, mixed one block at a time.</summary>
    [Benchmark("mixer")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine();
        new GameObject("ears").AddComponent<AudioListener>();
        int rate = AudioMixer.DefaultSampleRate;
        for (int i = 0; i < Voices; i++)
        {
            int channels = i % 4 == 0 ? 2 : 1;
            int frequency = i % 3 == 0 ? 22050 : rate;
            float[] samples = new float[frequency * channels];
            for (int s = 0; s < samples.Length; s++)
                samples[s] = 0.3f * MathF.Sin(s * (0.01f + i * 0.001f));
            var go = new GameObject("voice" + i);
            go.Transform.Position = new Vector3(i - Voices / 2, 0, 5);
            var source = go.AddComponent<AudioSource>();
            source.Clip = new AudioClip(channels, frequency, samples);
            source.Loop = true;
            source.SpatialBlend = i % 2;
            source.Play();
        }
        engine.Step();
        if (AudioMixer.VoiceCount < Voices)
            throw new InvalidOperationException("Not every voice is in the mixer.");
        float[] block = new float[2 * BlockFrames];

        // The mixing runs on this thread alone, so its processor time is what it costs, however busy the machine.
        double[] mixing = Measure.Seconds(Mix, TimeSource.Thread);
        yield return Row.Time(
            Timing.Against(mixing, (double)BlockFrames / rate),
            limit: 0.01,
            label: "against real time"
        );
        yield return Row.Allocation(Measure.AllocatedBytes(Mix));

        void Mix() => AudioMixer.Render(block, rate);
    }
}
