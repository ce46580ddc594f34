namespace Ulvo.Native.AudioBanks;

/// <summary>A volume and a mute through which voices reach the output, under a parent group.</summary>
public sealed class SoundChannelGroup
{
    internal SoundChannelGroup(SoundChannelGroup? parent)
    {
        Parent = parent;
        Handle = SoundHandles.Add(this);
        Meter = new SoundMeter();
        MeterHandle = SoundHandles.Add(Meter);
    }

    public nint Handle { get; }

    public SoundChannelGroup? Parent { get; }

    public float Volume { get; set; } = 1;

    public bool Mute { get; set; }

    /// <summary>The unit at the head of the group; the output group's one meters what is heard.</summary>
    public SoundMeter Meter { get; }

    public nint MeterHandle { get; }

    /// <summary>The gain of this group and all above it.</summary>
    public float Gain => Mute ? 0 : Math.Clamp(Volume, 0, 1) * (Parent?.Gain ?? 1);
}
