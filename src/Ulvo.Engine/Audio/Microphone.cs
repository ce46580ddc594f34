namespace MotrixEngine;

/// <summary>
/// Records from a recording device into a mono clip, on the main thread each frame. Without a device a recording
/// stays silent; nothing fails.
/// </summary>
public static class Microphone
{
    private static readonly float[] Scratch = new float[4096];
    private static IRecordingDevice? _device;
    private static AudioClip? _clip;
    private static bool _loop;
    private static int _position;
    private static double _carry;

    /// <summary>Opens the device a recording uses, by name, or null for the default; null when there is none.</summary>
    public static Func<string?, IRecordingDevice?> OpenDevice { get; set; } = _ => null;

    /// <summary>The names of the devices there are to record from.</summary>
    public static Func<string[]> ListDevices { get; set; } = () => [];

    public static string[] Devices => ListDevices();

    public static bool IsRecording => _clip is not null;

    /// <summary>Starts recording into a new clip of that length; at its end it wraps when looping, else stops.</summary>
    public static AudioClip Start(string? deviceName, bool loop, int lengthSeconds, int frequency)
    {
        End(null);
        frequency = Math.Max(frequency, 1);
        _clip = new AudioClip(1, frequency, new float[Math.Max(lengthSeconds, 1) * frequency]);
        (_loop, _position, _carry) = (loop, 0, 0);
        _device = OpenDevice(deviceName);
        if (_device is null)
            EngineLog.Warning("There is no microphone, so the recording stays silent.");
        return _clip;
    }

    /// <summary>Stops the recording; the clip keeps what it took.</summary>
    public static void End(string? deviceName)
    {
        _device?.Close();
        (_device, _clip) = (null, null);
    }

    internal static void Reset()
    {
        End(null);
        (OpenDevice, ListDevices) = (_ => null, () => []);
    }

    /// <summary>The sample the next recorded one goes to.</summary>
    public static int GetPosition(string? deviceName) => _clip is null ? 0 : _position;

    internal static void RunFrame()
    {
        if (_clip is not { } clip || _device is not { } device)
            return;
        float[] data = clip.Data;
        // Each device sample stands for this many clip samples; a rate that differs repeats or drops samples.
        double ratio = (double)clip.Frequency / Math.Max(device.SampleRate, 1);
        int read;
        while ((read = device.Read(Scratch)) > 0)
            for (int i = 0; i < read; i++)
            for (_carry += ratio; _carry >= 1; _carry--)
            {
                if (_position >= data.Length)
                {
                    if (!_loop)
                    {
                        End(null);
                        return;
                    }
                    _position = 0;
                }
                data[_position++] = Scratch[i];
            }
    }
}
