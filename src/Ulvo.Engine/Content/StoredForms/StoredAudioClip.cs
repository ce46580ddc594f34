/*
 * Stores an audio clip as 16-bit samples, two bytes each with the low byte first, and turns them
 * back into floats.
 */
namespace MotrixEngine;

internal sealed class StoredAudioClip : StoredForm
{
    public int Channels;
    public int Frequency;

    /// <summary>Little-endian 16-bit samples, interleaved.</summary>
    public byte[] Pcm = [];

    public override StoredForm Capture(Asset asset)
    {
        var clip = (AudioClip)asset;
        (Channels, Frequency, Pcm) = (clip.Channels, clip.Frequency, new byte[clip.Data.Length * 2]);
        for (int i = 0; i < clip.Data.Length; i++)
        {
            // A sample of 1 becomes 32767, and one of 1.5 is clamped to the same instead of
            // wrapping to a negative number.
            short sample = (short)Math.Clamp(MathF.Round(clip.Data[i] * 32767), short.MinValue, short.MaxValue);
            (Pcm[i * 2], Pcm[i * 2 + 1]) = ((byte)sample, (byte)(sample >> 8));
        }
        return this;
    }

    public override Asset Restore()
    {
        // The channels are checked first, as they are part of the divisor. A stereo frame takes 4
        // bytes, so 6 bytes are refused.
        if (Channels is not (1 or 2) || Frequency < 1 || Pcm.Length % (2 * Channels) != 0)
            throw new InvalidDataException("Its samples do not match its channels and rate.");
        float[] samples = new float[Pcm.Length / 2];
        // The cast to short brings back the sign: bytes FF FF give -1, not 65535.
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (short)(Pcm[i * 2] | (Pcm[i * 2 + 1] << 8)) / 32768f;
        return new AudioClip(Channels, Frequency, samples);
    }
}
