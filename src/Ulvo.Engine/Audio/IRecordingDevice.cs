namespace MotrixEngine;

/// <summary>Where recorded samples come from: mono floats at the device's rate, taken on the main thread.</summary>
public interface IRecordingDevice
{
    string Name { get; }

    int SampleRate { get; }

    /// <summary>Copies up to that many samples that have arrived since the last read; the count copied.</summary>
    int Read(Span<float> mono);

    void Close();
}

/// <summary>Plays a clip in as if it were spoken into a microphone, at the pace of the engine's clock.</summary>
public sealed class ClipRecordingDevice(AudioClip clip, string name = "file") : IRecordingDevice
{
    private int _read;
    private double _start = -1;

    public string Name => name;

    public int SampleRate => clip.Frequency;

    /// <summary>A device fed from a WAV or Ogg file; null (with the decoder's error line) when it cannot be read.</summary>
    public static ClipRecordingDevice? FromFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            EngineLog.Error($"The recording file {path} cannot be read: {e.Message}");
            return null;
        }
        return AudioClip.Decode(bytes, Path.GetFileName(path)) is { } clip ? new ClipRecordingDevice(clip, path) : null;
    }

    public int Read(Span<float> mono)
    {
        if (_start < 0)
            _start = Clock.Elapsed.TotalSeconds;
        int due = (int)Math.Min(clip.Samples, (Clock.Elapsed.TotalSeconds - _start) * clip.Frequency);
        int count = Math.Min(mono.Length, due - _read);
        for (int i = 0; i < count; i++)
        {
            int at = (_read + i) * clip.Channels;
            mono[i] = clip.Channels == 1 ? clip.Data[at] : (clip.Data[at] + clip.Data[at + 1]) * 0.5f;
        }
        _read += Math.Max(count, 0);
        return Math.Max(count, 0);
    }

    public void Close() { }
}
