namespace Ulvo.Native.AudioBanks;

/// <summary>An event of a loaded bank, from which instances are made.</summary>
public sealed class SoundEvent
{
    internal SoundEvent(SoundBank bank, BankEvent content)
    {
        (Bank, Content) = (bank, content);
        Handle = SoundHandles.Add(this);
    }

    public nint Handle { get; }

    public SoundBank Bank { get; }

    public BankEvent Content { get; }

    public string Path => "event:/" + Content.Path;

    /// <summary>False once its bank is unloaded; its instances then fall silent.</summary>
    public bool IsValid { get; internal set; } = true;
}
