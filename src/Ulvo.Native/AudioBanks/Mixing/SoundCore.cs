/*
 * Holds the output settings, reads sound files and mixes the low-level channels for a SoundStudio.
 * The settings can be changed until SoundStudio.Initialize sets Initialized; after that their
 * setters answer ERR_INITIALIZED. A sound's path is CreateSound, which reads a file and parses it
 * as WAV, then PlaySound, which puts a channel in _channels, then MixChannels, which adds it to
 * the output and drops it once it has ended. Files are read through the callbacks of SetFileSystem
 * or, without them, straight from the disk, and the watchers are told of each file afterwards.
 */
using System.Text;

namespace Ulvo.Native.AudioBanks;

/// <summary>The low-level half of the sound system: output settings, files, samples, channels and the output group.</summary>
public sealed class SoundCore
{
    public const int SpeakerModeStereo = 3;

    private readonly List<SoundChannel> _channels = [];
    /// <summary>
    /// _open and _read work as a pair: if either is null, names are read as plain paths. _close may
    /// be null on its own.
    /// </summary>
    private AudioFileOpen? _open;
    private AudioFileClose? _close;
    private AudioFileRead? _read;
    private AudioFileOpen? _watchOpen;
    private AudioFileClose? _watchClose;
    private AudioFileRead? _watchRead;

    internal SoundCore()
    {
        Handle = SoundHandles.Add(this);
        MasterGroup = new SoundChannelGroup(null);
    }

    public nint Handle { get; }

    public SoundChannelGroup MasterGroup { get; }

    public SoundOutputType OutputType { get; private set; } = SoundOutputType.Mixer;

    public int SoftwareChannels { get; private set; } = 64;

    public int SampleRate { get; private set; } = 48000;

    public int SpeakerMode { get; private set; } = SpeakerModeStereo;

    public int RawSpeakers { get; private set; }

    public int MaxAdpcmCodecs { get; private set; }

    public int RandomSeed { get; private set; }

    public int DspBufferLength => 1024;

    public int DspBufferCount => 4;

    /// <summary>A suspended mixer gives silence and moves nothing on.</summary>
    public bool Suspended { get; set; }

    internal bool Initialized { get; set; }

    public SoundResult SetOutput(SoundOutputType output)
    {
        if (Initialized)
            return SoundResult.ERR_INITIALIZED;
        OutputType = output;
        return SoundResult.OK;
    }

    public SoundResult SetSoftwareChannels(int channels)
    {
        if (Initialized)
            return SoundResult.ERR_INITIALIZED;
        if (channels < 1)
            return SoundResult.ERR_INVALID_PARAM;
        SoftwareChannels = channels;
        return SoundResult.OK;
    }

    /// <summary>The codec limit and the seed of the random choices; every other advanced setting is its default.</summary>
    public SoundResult SetAdvancedSettings(int maxAdpcmCodecs, int randomSeed)
    {
        if (Initialized)
            return SoundResult.ERR_INITIALIZED;
        if (maxAdpcmCodecs < 0)
            return SoundResult.ERR_INVALID_PARAM;
        (MaxAdpcmCodecs, RandomSeed) = (maxAdpcmCodecs, randomSeed);
        return SoundResult.OK;
    }

    public SoundResult SetSoftwareFormat(int sampleRate, int speakerMode, int rawSpeakers)
    {
        if (Initialized)
            return SoundResult.ERR_INITIALIZED;
        // Rates from 8000 to 192000 Hz pass, both ends included, and stereo is the one speaker
        // mode taken, as the mixing code writes interleaved left and right pairs.
        if (sampleRate is < 8000 or > 192000 || speakerMode != SpeakerModeStereo || rawSpeakers < 0)
            return SoundResult.ERR_INVALID_PARAM;
        (SampleRate, SpeakerMode, RawSpeakers) = (sampleRate, speakerMode, rawSpeakers);
        return SoundResult.OK;
    }

    /// <summary>From now on every file is opened by these; without them a name is a plain path.</summary>
    public void SetFileSystem(AudioFileOpen? open, AudioFileClose? close, AudioFileRead? read) =>
        (_open, _close, _read) = (open, close, read);

    /// <summary>
    /// Callbacks told of every file that the system reads, beside whatever reads it: the name when it opens, the bytes
    /// when they have been read, and the close. What they answer changes nothing.
    /// </summary>
    public void AttachFileSystem(AudioFileOpen? open, AudioFileClose? close, AudioFileRead? read) =>
        (_watchOpen, _watchClose, _watchRead) = (open, close, read);

    public SoundResult CreateSound(string name, out SoundSample? sample)
    {
        sample = null;
        // The reason is dropped, so a failed read of whatever kind comes back as
        // ERR_FILE_NOTFOUND; ERR_FORMAT means that the bytes arrived but FromWav refused them.
        byte[]? bytes = ReadWholeFile(name, out _);
        if (bytes is null)
            return SoundResult.ERR_FILE_NOTFOUND;
        sample = SoundSample.FromWav(bytes);
        return sample is null ? SoundResult.ERR_FORMAT : SoundResult.OK;
    }

    public SoundChannel PlaySound(SoundSample sample, SoundChannelGroup? group, bool paused)
    {
        // A channel without a group plays into MasterGroup. It is heard from the next MixChannels,
        // unless paused.
        var channel = new SoundChannel(sample, group ?? MasterGroup, paused);
        _channels.Add(channel);
        return channel;
    }

    /// <summary>
    /// Paused channels count too, as pausing leaves IsPlaying set. With 60 events, 10 such channels
    /// and the default limit of 64, the answer is 70 in total and 64 real.
    /// </summary>
    public (int Total, int Real) ChannelsPlaying(int events)
    {
        int total = events;
        foreach (SoundChannel channel in _channels)
            if (channel.IsPlaying)
                total++;
        return (total, Math.Min(total, SoftwareChannels));
    }

    internal void MixChannels(SoundStudio? studio, Span<float> stereo, int outRate)
    {
        // Runs from the end so that RemoveAt shifts only channels already mixed. A channel stopped
        // elsewhere since the last mix adds nothing and is removed here.
        for (int i = _channels.Count - 1; i >= 0; i--)
        {
            _channels[i].Mix(studio, stereo, outRate);
            if (!_channels[i].IsPlaying)
                _channels.RemoveAt(i);
        }
    }

    internal void StopAll()
    {
        foreach (SoundChannel channel in _channels)
            channel.Stop();
        _channels.Clear();
    }

    /// <summary>Reads a file through the file callbacks, on any thread; null with the reason when it cannot.</summary>
    internal byte[]? ReadWholeFile(string name, out string? fault)
    {
        byte[]? bytes = ReadThroughCallbacks(name, out fault);
        // The chained ?? finds whether at least one watcher is set; the cast to object lets the
        // different delegate types share one expression.
        if (bytes is not null && (_watchOpen ?? (object?)_watchRead ?? _watchClose) is not null)
            TellWatchers(name, bytes);
        return bytes;
    }

    private void TellWatchers(string name, byte[] bytes)
    {
        byte[] nameBytes = Encoding.UTF8.GetBytes(name + "\0");
        nint file = 0;
        // Without an open watcher the file stays 0 for the other two. The whole content is told as
        // a single read.
        _watchOpen?.Invoke(nameBytes, out _, out file);
        _watchRead?.Invoke(file, bytes, out _);
        _watchClose?.Invoke(file);
    }

    private byte[]? ReadThroughCallbacks(string name, out string? fault)
    {
        fault = null;
        if (_open is null || _read is null)
        {
            try
            {
                return File.ReadAllBytes(name);
            }
            catch (Exception exception)
                when (exception is IOException or UnauthorizedAccessException or ArgumentException)
            {
                fault = exception.Message;
                return null;
            }
        }
        byte[] nameBytes = Encoding.UTF8.GetBytes(name + "\0");
        if (_open(nameBytes, out long size, out nint file) != AudioFileResult.Ok)
        {
            fault = "the file is not found";
            return null;
        }
        // From here the file is open, so the finally block closes it on success, failure or
        // exception alike. A failed open returns earlier and closes nothing.
        try
        {
            if (size is < 0 or > int.MaxValue)
            {
                fault = "the file is too large";
                return null;
            }
            byte[] bytes = new byte[size];
            AudioFileResult read = _read(file, bytes, out int count);
            // A short read counts as a failure: 900 bytes of a file of 1000 give null, not a
            // partly filled array.
            if (read == AudioFileResult.Failed || count != size)
            {
                fault = "the file cannot be read whole";
                return null;
            }
            return bytes;
        }
        finally
        {
            _close?.Invoke(file);
        }
    }
}
