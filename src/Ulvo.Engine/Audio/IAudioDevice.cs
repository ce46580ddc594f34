namespace MotrixEngine;

/// <summary>Where the mixer's stereo samples go. A missing device is silence, never a failure.</summary>
public interface IAudioDevice
{
    int SampleRate { get; }

    /// <summary>Stereo frames handed over but not yet played.</summary>
    int QueuedFrames { get; }

    void Queue(ReadOnlySpan<float> stereo);

    /// <summary>Stops taking samples from the queue while paused; true on success.</summary>
    bool SetPaused(bool paused);
}

/// <summary>Takes samples and drops them, as fast as they come.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public int SampleRate => AudioMixer.DefaultSampleRate;

    public int QueuedFrames => 0;

    public void Queue(ReadOnlySpan<float> stereo) { }

    public bool SetPaused(bool paused) => true;
}
