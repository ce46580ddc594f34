/*
 * Plays one sample from a moving frame position and adds it to a stereo buffer. A channel is
 * playing from its construction, which also registers its handle; each Mix call moves _frame on
 * until the samples run out or Stop is called. Stopping is final, because nothing sets IsPlaying
 * again, and SoundCore drops the channel from its list at its next mix.
 */
namespace Ulvo.Native.AudioBanks;

/// <summary>One low-level playing of a sample into a channel group, flat or placed.</summary>
public sealed class SoundChannel
{
    public const int Mode2D = 0x8;
    public const int Mode3D = 0x10;

    private double _frame;

    internal SoundChannel(SoundSample sample, SoundChannelGroup group, bool paused)
    {
        (Sample, Group, Paused, IsPlaying) = (sample, group, paused, true);
        Handle = SoundHandles.Add(this);
    }

    public nint Handle { get; }

    public SoundSample Sample { get; }

    public SoundChannelGroup Group { get; }

    public bool Paused { get; set; }

    public bool IsPlaying { get; private set; }

    public float Volume { get; set; } = 1;

    public int Mode { get; set; } = Mode3D;

    public SoundVector Position { get; set; }

    /// <summary>Kept as given; the mixer places a channel by its position alone.</summary>
    public SoundVector Velocity { get; set; }

    /// <summary>Kept as given; the mixer places a channel by its position alone.</summary>
    public SoundVector AlternativePan { get; set; }

    public float MinDistance { get; set; } = 1;

    public float MaxDistance { get; set; } = 10000;

    public int PositionMilliseconds
    {
        get => (int)(_frame * 1000 / Sample.SampleRate);
        // The value is held to the sample's length, then turned into frames: 1500 ms at 44100 Hz
        // is frame 66150.
        set => _frame = Math.Clamp((long)value, 0, Sample.LengthMilliseconds) * (double)Sample.SampleRate / 1000;
    }

    public void Stop()
    {
        IsPlaying = false;
        SoundHandles.Remove(Handle);
    }

    internal void Mix(SoundStudio? studio, Span<float> stereo, int outRate)
    {
        if (!IsPlaying || Paused)
            return;
        // Distance counts only with the Mode3D bit and a studio, and it is measured to listener 0
        // alone.
        float hearing =
            (Mode & Mode3D) != 0 && studio is not null
                ? SoundVoice.Attenuation(
                    SoundVector.Distance(Position, studio.ListenerPosition(0)),
                    MinDistance,
                    MaxDistance
                )
                : 1;
        // A channel with a gain of 0 still moves on and ends, while a paused one keeps its place.
        float gain = Math.Max(Volume, 0) * Group.Gain * hearing;
        if (
            SoundVoice.Mix(Sample.Samples, Sample.Channels, Sample.SampleRate, ref _frame, false, stereo, outRate, gain)
        )
            Stop();
    }
}
