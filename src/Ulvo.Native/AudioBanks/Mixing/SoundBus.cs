namespace Ulvo.Native.AudioBanks;

/// <summary>A named mixing path, "bus:/" and below, with its channel group; a paused bus holds its events still.</summary>
public sealed class SoundBus
{
    internal SoundBus(string path, SoundChannelGroup group)
    {
        (Path, Group) = (path, group);
        Handle = SoundHandles.Add(this);
    }

    public nint Handle { get; }

    public string Path { get; }

    public SoundChannelGroup Group { get; }

    public bool Paused { get; set; }

    public bool IsPausedWithParents(SoundStudio studio) =>
        Paused || (Path != SoundStudio.MasterBusPath && studio.MasterBus is { Paused: true });
}
