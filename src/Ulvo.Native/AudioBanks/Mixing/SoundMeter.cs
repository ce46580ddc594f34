namespace Ulvo.Native.AudioBanks;

/// <summary>The RMS level of each output channel over the last mix, when metering is on.</summary>
public sealed class SoundMeter
{
    private readonly float[] _rms = new float[2];

    public bool OutputMetering { get; set; }

    public bool InputMetering { get; set; }

    /// <summary>0 when metering is off or nothing was mixed since it came on.</summary>
    public int ChannelCount { get; private set; }

    public ReadOnlySpan<float> Rms => _rms.AsSpan(0, ChannelCount);

    internal void Measure(ReadOnlySpan<float> stereo)
    {
        if (!OutputMetering || stereo.Length < 2)
            return;
        double left = 0,
            right = 0;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
            (left, right) = (left + stereo[i] * stereo[i], right + stereo[i + 1] * stereo[i + 1]);
        int frames = stereo.Length / 2;
        (_rms[0], _rms[1], ChannelCount) = ((float)Math.Sqrt(left / frames), (float)Math.Sqrt(right / frames), 2);
    }
}
