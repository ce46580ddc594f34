/*
 * Records mono 32-bit floats from a microphone through an SDL audio stream. Install hands Open and
 * List to the Microphone class as delegates, and an opened device is then polled with Read until
 * Close. SDL counts the starts of its audio subsystem, so a successful Open holds one count that
 * Close gives back, while List and a failed Open return theirs before they end.
 */
using SDL;
using static SDL.SDL3;

namespace MotrixEngine.Desktop;

/// <summary>A recording device, read as mono floats through an SDL stream.</summary>
public sealed unsafe class SdlRecordingDevice : IRecordingDevice
{
    private SDL_AudioStream* _stream;

    private SdlRecordingDevice(SDL_AudioStream* stream, string name, int sampleRate)
    {
        _stream = stream;
        Name = name;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Lets the microphone open and list SDL's recording devices.</summary>
    public static void Install()
    {
        SoundLibraryMessages.Quiet();
        Microphone.OpenDevice = name => Open(name);
        Microphone.ListDevices = List;
    }

    public static string[] List()
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            return [];
        try
        {
            using var devices = SDL_GetAudioRecordingDevices();
            if (devices is null)
                return [];
            string[] names = new string[devices.Count];
            // A device whose name SDL cannot give still takes its place in the array, as an empty
            // string.
            for (int i = 0; i < devices.Count; i++)
                names[i] = SDL_GetAudioDeviceName(devices[i]) ?? "";
            return names;
        }
        finally
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }

    /// <summary>The named device, or the default for null; null, with a warning, when there is none.</summary>
    public static SdlRecordingDevice? Open(string? name, int sampleRate = AudioMixer.DefaultSampleRate)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            EngineLog.Warning($"There is no recording device: {SDL_GetError()}");
            return null;
        }
        // The default stays chosen when no device bears the name; if several bear it, the last one
        // wins, because the loop runs on.
        SDL_AudioDeviceID id = SDL_AUDIO_DEVICE_DEFAULT_RECORDING;
        if (!string.IsNullOrEmpty(name))
        {
            using var devices = SDL_GetAudioRecordingDevices();
            for (int i = 0; devices is not null && i < devices.Count; i++)
                if (SDL_GetAudioDeviceName(devices[i]) == name)
                    id = devices[i];
        }
        var spec = new SDL_AudioSpec
        {
            format = SDL_AudioFormat.SDL_AUDIO_F32LE,
            channels = 1,
            freq = sampleRate,
        };
        SDL_AudioStream* stream = SDL_OpenAudioDeviceStream(id, &spec, null, 0);
        if (stream is null)
        {
            EngineLog.Warning($"The recording device cannot be opened: {SDL_GetError()}");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        // SDL opens the device of such a stream paused, so no samples would arrive without this.
        SDL_ResumeAudioStreamDevice(stream);
        return new SdlRecordingDevice(stream, name ?? "", sampleRate);
    }

    /// <summary>
    /// Returns samples, not bytes, and does not wait for the span to fill: 1920 bytes received give
    /// 480. SDL reports failure as -1, which the clamp turns into 0, the same as no sound yet.
    /// </summary>
    public int Read(Span<float> mono)
    {
        if (_stream is null || mono.IsEmpty)
            return 0;
        fixed (float* samples = mono)
            return Math.Max(SDL_GetAudioStreamData(_stream, (nint)samples, mono.Length * sizeof(float)), 0)
                / sizeof(float);
    }

    public void Close()
    {
        if (_stream is null)
            return;
        SDL_DestroyAudioStream(_stream);
        // The null makes Read return 0 and a second Close do nothing, so the subsystem's count
        // drops once per device.
        _stream = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
