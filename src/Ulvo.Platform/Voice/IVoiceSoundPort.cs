namespace Ulvo.Platform.Voice;

/// <summary>
/// What the voice library needs of the game's sound: the microphone, a live output for room members, an output for
/// recorded files, and the clock. The library calls it only from inside its poll, on the polling thread.
/// </summary>
public interface IVoiceSoundPort
{
    /// <summary>Seconds since some fixed point; tests step it.</summary>
    double Now { get; }

    /// <summary>The rate of what <see cref="ReadCaptured"/> gives.</summary>
    int CaptureRate { get; }

    /// <summary>Called at the start of every poll, for the port's own upkeep.</summary>
    void Tick();

    /// <summary>Opens or closes the microphone.</summary>
    void SetCapturing(bool on);

    /// <summary>Copies up to that many mono samples captured since the last read; the count copied.</summary>
    int ReadCaptured(Span<float> mono);

    /// <summary>Queues a room member's decoded sound, mono at <see cref="VoiceCodec.SampleRate"/>.</summary>
    void PlayLive(int memberId, ReadOnlySpan<float> mono);

    /// <summary>Plays a decoded recording, mono at <see cref="VoiceCodec.SampleRate"/>, in place of any other.</summary>
    void PlayFile(float[] mono);

    bool IsPlayingFile { get; }

    void StopFile();
}
