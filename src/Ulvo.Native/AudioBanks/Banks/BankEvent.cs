namespace Ulvo.Native.AudioBanks;

/// <summary>One event of a bank: its path under "event:/", the bus it plays on and its samples.</summary>
/// <param name="Samples">Interleaved 16-bit samples, <paramref name="Channels"/> to a frame.</param>
public sealed record BankEvent(
    string Path,
    string Bus,
    int Channels,
    int SampleRate,
    short[] Samples,
    float MinDistance = 1,
    float MaxDistance = 20
)
{
    public int Frames => Samples.Length / Channels;

    public int LengthMilliseconds => (int)(Frames * 1000L / SampleRate);
}
