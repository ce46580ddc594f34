using SDL;
using static SDL.SDL3;

namespace MotrixEngine.Desktop;

/// <summary>The default playback device, fed stereo floats through an SDL stream.</summary>
public sealed unsafe class SdlAudioDevice : IAudioDevice, IDisposable
{
    private const int FrameBytes = 2 * sizeof(float);

    private SDL_AudioStream* _stream;
    private Task? _closing;

    private SdlAudioDevice(SDL_AudioStream* stream, int sampleRate)
    {
        _stream = stream;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public int QueuedFrames => _stream is null ? 0 : Math.Max(SDL_GetAudioStreamQueued(_stream), 0) / FrameBytes;

    /// <summary>The device, or null when there is none; that is logged once and means silence.</summary>
    public static SdlAudioDevice? Open(int sampleRate = AudioMixer.DefaultSampleRate)
    {
        SoundLibraryMessages.Quiet();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            EngineLog.Warning($"There is no sound device, so the game is silent: {SDL_GetError()}");
            return null;
        }
        var spec = new SDL_AudioSpec
        {
            format = SDL_AudioFormat.SDL_AUDIO_F32LE,
            channels = 2,
            freq = sampleRate,
        };
        SDL_AudioStream* stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, null, 0);
        if (stream is null)
        {
            EngineLog.Warning($"The sound device cannot be opened, so the game is silent: {SDL_GetError()}");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        SDL_ResumeAudioStreamDevice(stream);
        return new SdlAudioDevice(stream, sampleRate);
    }

    public void Queue(ReadOnlySpan<float> stereo)
    {
        if (_stream is null || stereo.IsEmpty)
            return;
        fixed (float* samples = stereo)
            SDL_PutAudioStreamData(_stream, (nint)samples, stereo.Length * sizeof(float));
    }

    public bool SetPaused(bool paused) =>
        _stream is not null && (paused ? SDL_PauseAudioStreamDevice(_stream) : SDL_ResumeAudioStreamDevice(_stream));

    /// <summary>
    /// Starts closing the device on a worker and takes no more sound. SDL lets the last buffers play out before the
    /// device closes, which takes a few of their lengths, so the caller may close other things meanwhile.
    /// </summary>
    public void BeginClose()
    {
        if (_stream is null)
            return;
        nint stream = (nint)_stream;
        _stream = null;
        _closing = Task.Run(() => SDL_DestroyAudioStream((SDL_AudioStream*)stream));
    }

    public void Dispose()
    {
        BeginClose();
        if (_closing is null)
            return;
        _closing.Wait();
        _closing = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
