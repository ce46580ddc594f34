using Ulvo.Platform.Voice;

namespace Ulvo.Audio;

/// <summary>
/// The voice library's road to the game's sound: the default microphone, one looping source whose clip is a ring that
/// room members' sound is written into just ahead of the play position, and one source for recorded files.
/// </summary>
internal sealed class VoiceSoundPort : IVoiceSoundPort
{
    private const int RingSamples = VoiceCodec.SampleRate;

    // Sound written this far ahead of the play position is heard after that delay; it rides out uneven frames.
    private const int Lead = VoiceCodec.SampleRate / 10;

    private readonly AudioSource _live;
    private readonly AudioSource _file;
    private readonly AudioClip _ring = new(1, VoiceCodec.SampleRate, new float[RingSamples]) { Name = "voice_live" };
    private IRecordingDevice? _microphone;
    private int _write = -1;
    private int _cleared;
    private double _fileEnds;

    public VoiceSoundPort(GameObject owner)
    {
        (_live, _file) = (owner.AddComponent<AudioSource>(), owner.AddComponent<AudioSource>());
        _live.Clip = _ring;
        _live.Loop = true;
        _live.Play();
    }

    public double Now => Clock.Elapsed.TotalSeconds;

    public int CaptureRate => _microphone?.SampleRate ?? VoiceCodec.SampleRate;

    // A device that pulls no sound (headless, or none) would leave the source playing for ever; the clip's length ends it.
    public bool IsPlayingFile => _file.IsPlaying && Now < _fileEnds;

    public void Tick() => ClearPlayed();

    public void SetCapturing(bool on)
    {
        if (on && _microphone == null)
            _microphone = Microphone.OpenDevice(null);
        else if (!on && _microphone != null)
        {
            _microphone.Close();
            _microphone = null;
        }
    }

    public int ReadCaptured(Span<float> mono)
    {
        ClearPlayed();
        return _microphone?.Read(mono) ?? 0;
    }

    public void PlayLive(int memberId, ReadOnlySpan<float> mono)
    {
        ClearPlayed();
        int playing = PlayPosition;
        int ahead = (_write - playing + RingSamples) % RingSamples;
        if (_write < 0 || ahead > RingSamples / 2)
            _write = (playing + Lead) % RingSamples;
        float[] ring = _ring.Data;
        foreach (float sample in mono)
        {
            ring[_write] = Math.Clamp(ring[_write] + sample, -1, 1);
            _write = (_write + 1) % RingSamples;
        }
    }

    public void PlayFile(float[] mono)
    {
        _file.Clip = new AudioClip(1, VoiceCodec.SampleRate, mono) { Name = "voice_file" };
        _file.Play();
        _fileEnds = Now + (double)mono.Length / VoiceCodec.SampleRate;
    }

    public void StopFile() => _file.Stop();

    private int PlayPosition => (int)(_live.Time * VoiceCodec.SampleRate) % RingSamples;

    // What has been played is silenced, so that the ring does not repeat a member's last words when they stop.
    private void ClearPlayed()
    {
        int playing = PlayPosition;
        float[] ring = _ring.Data;
        for (int i = _cleared; i != playing; i = (i + 1) % RingSamples)
            ring[i] = 0;
        _cleared = playing;
    }
}
