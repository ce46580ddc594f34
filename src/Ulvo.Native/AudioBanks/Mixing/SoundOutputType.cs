namespace Ulvo.Native.AudioBanks;

public enum SoundOutputType
{
    /// <summary>Leaves the default output in place.</summary>
    Unknown = 0,
    Mixer = 1,
    OpenSL = 16,
}
