namespace MotrixEngine;

/// <summary>Something that adds its sound into the mixer's stereo buffer, on the main thread.</summary>
public interface IMixerVoice
{
    /// <summary>Adds (never overwrites) that many stereo frames at that rate.</summary>
    void MixInto(Span<float> stereo, int sampleRate);
}
