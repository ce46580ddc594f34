/*
 * Plays the samples of one bank event into the stereo buffer and keeps its own place in them.
 * Start sets the state to Playing, and SoundStudio.MixInto then calls Mix, which works out the
 * gain, moves _frame on and sets Stopped when the samples run out. Release also removes the
 * handle, which is how SoundStudio.Update knows to drop the instance.
 */
namespace Ulvo.Native.AudioBanks;

/// <summary>One playing of an event, on the event's bus, heard by the listeners of its mask.</summary>
public sealed class SoundEventInstance
{
    public const int MinimumDistanceProperty = 3;
    public const int MaximumDistanceProperty = 4;

    private double _frame;

    internal SoundEventInstance(SoundEvent description)
    {
        Description = description;
        MinDistance = description.Content.MinDistance;
        MaxDistance = description.Content.MaxDistance;
        Handle = SoundHandles.Add(this);
    }

    public nint Handle { get; }

    public SoundEvent Description { get; }

    public SoundPlaybackState State { get; private set; } = SoundPlaybackState.Stopped;

    public float Volume { get; set; } = 1;

    public uint ListenerMask { get; set; } = 1;

    public Sound3DAttributes Attributes { get; set; }

    public float MinDistance { get; set; }

    public float MaxDistance { get; set; }

    public int TimelineMilliseconds
    {
        get => (int)(_frame * 1000 / Description.Content.SampleRate);
        set =>
            _frame =
                Math.Clamp((long)value, 0, Description.Content.LengthMilliseconds)
                * (double)Description.Content.SampleRate
                / 1000;
    }

    public void Start()
    {
        // Each start plays from the beginning, so a timeline position must be set after Start to
        // have effect.
        _frame = 0;
        State = SoundPlaybackState.Playing;
    }

    public void Stop() => State = SoundPlaybackState.Stopped;

    public void Release()
    {
        State = SoundPlaybackState.Stopped;
        SoundHandles.Remove(Handle);
    }

    internal void Mix(SoundStudio studio, Span<float> stereo, int outRate)
    {
        if (State != SoundPlaybackState.Playing)
            return;
        if (!Description.IsValid)
        {
            State = SoundPlaybackState.Stopped;
            return;
        }
        // An event whose bus is not known goes to the master bus; without that either, the bus
        // gain counts as 1.
        SoundBus? bus = studio.FindBus(Description.Content.Bus) ?? studio.MasterBus;
        // Returns before _frame moves, so a paused bus resumes where it stopped.
        if (bus is not null && bus.IsPausedWithParents(studio))
            return;
        float gain = Math.Max(Volume, 0) * (bus?.Group.Gain ?? 1) * studio.Hearing(this);
        BankEvent content = Description.Content;
        if (
            SoundVoice.Mix(
                content.Samples,
                content.Channels,
                content.SampleRate,
                ref _frame,
                false,
                stereo,
                outRate,
                gain
            )
        )
            State = SoundPlaybackState.Stopped;
    }
}
