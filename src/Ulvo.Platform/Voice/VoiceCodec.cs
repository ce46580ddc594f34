using Concentus;
using Concentus.Enums;

namespace Ulvo.Platform.Voice;

/// <summary>Opus at 16 kHz, mono, in frames of 20 ms: the one coding of live sound and of recorded files.</summary>
public sealed class VoiceCodec
{
    public const int SampleRate = 16000;
    public const int FrameSamples = SampleRate / 50;

    /// <summary>The longest packet that Opus makes.</summary>
    public const int MaxPacket = 1275;

    private readonly IOpusEncoder _encoder = OpusCodecFactory.CreateEncoder(
        SampleRate,
        1,
        OpusApplication.OPUS_APPLICATION_VOIP
    );
    private readonly IOpusDecoder _decoder = OpusCodecFactory.CreateDecoder(SampleRate, 1);

    public int SetBitRate(int bitRate)
    {
        _encoder.Bitrate = bitRate;
        return 0;
    }

    /// <summary>Codes one frame of <see cref="FrameSamples"/> samples; the packet's length in <paramref name="packet"/>.</summary>
    public int Encode(ReadOnlySpan<float> frame, Span<byte> packet) =>
        _encoder.Encode(frame, FrameSamples, packet, packet.Length);

    /// <summary>Decodes one packet into a frame; 0 samples for a packet that is not Opus.</summary>
    public int Decode(ReadOnlySpan<byte> packet, Span<float> frame)
    {
        try
        {
            return _decoder.Decode(packet, frame, FrameSamples, false);
        }
        catch (Exception exception) when (exception is OpusException or ArgumentException or IndexOutOfRangeException)
        {
            return 0;
        }
    }
}
