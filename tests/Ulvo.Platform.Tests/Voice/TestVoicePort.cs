/*
 * Replaces real sound hardware with memory, so voice code can be tested without devices or
 * waiting. Speak queues samples that ReadCaptured hands out while capturing is on, and PlayLive
 * and PlayFile keep their input for inspection. The test sets the clock and the end of file
 * playback itself, as Tick does nothing.
 */
using Ulvo.Platform.Voice;

namespace Ulvo.Platform.Tests.Voice;

/// <summary>A sound port whose microphone says what the test feeds it and whose outputs keep what they were given.</summary>
internal sealed class TestVoicePort : IVoiceSoundPort
{
    private readonly Queue<float> _toCapture = new();

    public double Now { get; set; }

    public int CaptureRate => VoiceCodec.SampleRate;

    public bool Capturing { get; private set; }

    public Dictionary<int, List<float>> Live { get; } = [];

    public float[]? File { get; private set; }

    public bool IsPlayingFile { get; set; }

    public void Speak(float[] samples)
    {
        foreach (float sample in samples)
            _toCapture.Enqueue(sample);
    }

    public void Tick() { }

    public void SetCapturing(bool on) => Capturing = on;

    public int ReadCaptured(Span<float> mono)
    {
        int count = 0;
        // TryDequeue comes last, so no sample is lost when capturing is off or the buffer is full.
        // With five samples queued and room for three, successive calls return 3, 2 and 0.
        while (Capturing && count < mono.Length && _toCapture.TryDequeue(out float sample))
            mono[count++] = sample;
        return count;
    }

    public void PlayLive(int memberId, ReadOnlySpan<float> mono)
    {
        // Each member's sound is appended to its own list, in the order of the calls.
        if (!Live.TryGetValue(memberId, out List<float>? heard))
            Live[memberId] = heard = [];
        heard.AddRange(mono);
    }

    public void PlayFile(float[] mono) => (File, IsPlayingFile) = (mono, true);

    public void StopFile() => IsPlayingFile = false;

    /// <summary>A sine at the codec's rate, at half of full scale.</summary>
    public static float[] Tone(double seconds, double frequency = 440)
    {
        var samples = new float[(int)(seconds * VoiceCodec.SampleRate)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = 0.5f * (float)Math.Sin(2 * Math.PI * frequency * i / VoiceCodec.SampleRate);
        return samples;
    }

    /// <summary>
    /// Root mean square: a half-scale tone over whole cycles gives about 0.354. Empty input gives
    /// 0, where the division would give NaN.
    /// </summary>
    public static double Loudness(IEnumerable<float> samples)
    {
        float[] all = [.. samples];
        return all.Length == 0 ? 0 : Math.Sqrt(all.Sum(sample => (double)sample * sample) / all.Length);
    }
}
