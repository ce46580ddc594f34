namespace MotrixEngine;

/// <summary>
/// The engine's one mixer: every voice adds into one stereo buffer, which goes to the sound device on the main thread,
/// a little ahead of what it plays.
/// </summary>
public static class AudioMixer
{
    public const int DefaultSampleRate = 48000;

    // A tenth of a second queued keeps the device fed across a slow frame.
    private const float QueueAhead = 0.1f;

    private static readonly List<IMixerVoice> Voices = [];
    private static float[] _buffer = new float[2 * DefaultSampleRate / 5];

    public static IAudioDevice Device { get; private set; } = new NullAudioDevice();

    public static int SampleRate => Device.SampleRate;

    public static int VoiceCount => Voices.Count;

    /// <summary>Gives the mixer a new device; the voices stay.</summary>
    public static void Restart(IAudioDevice device) => Device = device;

    public static void AddVoice(IMixerVoice voice)
    {
        if (!Voices.Contains(voice))
            Voices.Add(voice);
    }

    public static void RemoveVoice(IMixerVoice voice) => Voices.Remove(voice);

    /// <summary>Mixes every voice into the buffer, which it overwrites, and limits the sum to -1..1.</summary>
    public static void Render(Span<float> stereo, int sampleRate)
    {
        stereo.Clear();
        for (int i = Voices.Count - 1; i >= 0; i--)
            if (i < Voices.Count)
                Voices[i].MixInto(stereo, sampleRate);
        for (int i = 0; i < stereo.Length; i++)
            stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    /// <summary>Tops the device's queue up; with no device nothing is mixed.</summary>
    internal static void RunFrame()
    {
        if (Device is NullAudioDevice)
            return;
        int wanted = (int)(Device.SampleRate * QueueAhead) - Device.QueuedFrames;
        if (wanted <= 0)
            return;
        if (_buffer.Length < wanted * 2)
            _buffer = new float[wanted * 2];
        Span<float> stereo = _buffer.AsSpan(0, wanted * 2);
        Render(stereo, Device.SampleRate);
        Device.Queue(stereo);
    }
}
