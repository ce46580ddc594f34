using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace MotrixEngine;

/// <summary>
/// Decodes a movie file with ffmpeg on two threads of its own: pictures as rows of RGBA bytes, bottom row first, and
/// sound as interleaved stereo floats at the mixer's rate. Each keeps only a little ahead of the player, which takes
/// what is ready on the main thread. Disposing ends both programs.
/// </summary>
internal sealed class MovieDecoder : IDisposable
{
    private const int FramesAhead = 4;
    private const float SecondsOfSoundAhead = 1;
    private const int SoundChunkFrames = 2048;
    private const int MaxReportLength = 4000;

    private readonly string _ffmpeg;
    private readonly string? _ffprobe;
    private readonly string _file;
    private readonly int _sampleRate;
    private readonly object _gate = new();
    private readonly Queue<byte[]> _frames = new();
    private readonly Stack<byte[]> _spareFrames = new();
    private readonly Queue<float[]> _sound = new();
    private readonly List<Process> _programs = [];
    private int _queuedSoundFloats;
    private float[]? _soundChunk;
    private int _soundChunkRead;
    private bool _disposed;

    public MovieDecoder(string ffmpeg, string file, int sampleRate)
    {
        (_ffmpeg, _file, _sampleRate) = (ffmpeg, file, sampleRate);
        _ffprobe =
            Path.Combine(Path.GetDirectoryName(ffmpeg) ?? "", OperatingSystem.IsWindows() ? "ffprobe.exe" : "ffprobe")
                is var beside
            && File.Exists(beside)
                ? beside
                : Movie.FindOnPath("ffprobe");
        StartThread(DecodePictures, "Movie pictures");
    }

    private volatile StrongBox<MovieStreams>? _streams;
    private volatile string? _failure;
    private volatile bool _picturesEnded;
    private volatile bool _soundEnded;

    /// <summary>Null until the probe has answered.</summary>
    public MovieStreams? Streams => _streams?.Value;

    /// <summary>Why the movie cannot play, once that is known; the player logs it.</summary>
    public string? Failure => _failure;

    /// <summary>Whether the failure lies in the file itself, which the decoder cannot make sense of.</summary>
    public bool IsUnreadable { get; private set; }

    /// <summary>True once every picture of the file has been decoded; some may still wait in the queue.</summary>
    public bool PicturesEnded => _picturesEnded;

    public bool SoundEnded => _soundEnded;

    /// <summary>The oldest decoded picture that nobody took yet. Give it back with <see cref="Recycle"/>.</summary>
    public bool TryTakeFrame(out byte[] frame)
    {
        lock (_gate)
        {
            bool taken = _frames.TryDequeue(out frame!);
            if (taken)
                Monitor.PulseAll(_gate);
            return taken;
        }
    }

    public void Recycle(byte[] frame)
    {
        lock (_gate)
            _spareFrames.Push(frame);
    }

    public bool HasQueuedFrames
    {
        get
        {
            lock (_gate)
                return _frames.Count > 0;
        }
    }

    public bool HasQueuedSound
    {
        get
        {
            lock (_gate)
                return _sound.Count > 0 || (_soundChunk is not null && _soundChunkRead < _soundChunk.Length);
        }
    }

    /// <summary>Adds the decoded sound that is ready into the buffer, and tells how many floats it added.</summary>
    public int MixSound(Span<float> stereo)
    {
        int done = 0;
        lock (_gate)
        {
            while (done < stereo.Length)
            {
                if (_soundChunk is null || _soundChunkRead == _soundChunk.Length)
                {
                    if (!_sound.TryDequeue(out _soundChunk))
                        break;
                    _soundChunkRead = 0;
                }
                int count = Math.Min(stereo.Length - done, _soundChunk.Length - _soundChunkRead);
                for (int i = 0; i < count; i++)
                    stereo[done + i] += _soundChunk[_soundChunkRead + i];
                (done, _soundChunkRead, _queuedSoundFloats) = (
                    done + count,
                    _soundChunkRead + count,
                    _queuedSoundFloats - count
                );
            }
            Monitor.PulseAll(_gate);
        }
        return done;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
            foreach (Process program in _programs)
                End(program);
            _programs.Clear();
        }
    }

    private void DecodePictures()
    {
        MovieStreams streams = Probe();
        if (Failure is not null)
            return;
        if (streams.HasSound)
            StartThread(DecodeSound, "Movie sound");
        else
            _soundEnded = true;
        _streams = new StrongBox<MovieStreams>(streams);
        if (!streams.HasPicture)
        {
            _picturesEnded = true;
            return;
        }
        int frameBytes = streams.Width * streams.Height * 4;
        using Stream? pipe = Launch("-map", "0:v:0", "-vf", "vflip", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1");
        if (pipe is null)
            return;
        while (true)
        {
            byte[] frame;
            lock (_gate)
            {
                while (!_disposed && _frames.Count >= FramesAhead)
                    Monitor.Wait(_gate);
                if (_disposed)
                    return;
                frame =
                    _spareFrames.TryPop(out byte[]? spare) && spare.Length == frameBytes ? spare : new byte[frameBytes];
            }
            if (!ReadAll(pipe, frame))
                break;
            lock (_gate)
                _frames.Enqueue(frame);
        }
        _picturesEnded = true;
    }

    private void DecodeSound()
    {
        using Stream? pipe = Launch(
            "-map",
            "0:a:0",
            "-f",
            "f32le",
            "-ac",
            "2",
            "-ar",
            _sampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "pipe:1"
        );
        if (pipe is null)
        {
            _soundEnded = true;
            return;
        }
        int ahead = (int)(_sampleRate * 2 * SecondsOfSoundAhead);
        var bytes = new byte[SoundChunkFrames * 2 * sizeof(float)];
        while (true)
        {
            int read = ReadSome(pipe, bytes);
            if (read == 0)
                break;
            var chunk = new float[read / sizeof(float)];
            Buffer.BlockCopy(bytes, 0, chunk, 0, chunk.Length * sizeof(float));
            lock (_gate)
            {
                while (!_disposed && _queuedSoundFloats >= ahead)
                    Monitor.Wait(_gate);
                if (_disposed)
                    return;
                _sound.Enqueue(chunk);
                _queuedSoundFloats += chunk.Length;
            }
        }
        _soundEnded = true;
    }

    private MovieStreams Probe()
    {
        if (_ffprobe is null)
        {
            _failure = $"There is no ffprobe beside {_ffmpeg} to read {_file}.";
            return default;
        }
        var start = new ProcessStartInfo(_ffprobe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (
            string argument in (string[])
                [
                    "-v",
                    "error",
                    "-show_entries",
                    "stream=codec_type,width,height,avg_frame_rate,r_frame_rate",
                    "-of",
                    "compact=p=0",
                    "file:" + _file,
                ]
        )
            start.ArgumentList.Add(argument);
        try
        {
            using Process probe = Process.Start(start)!;
            Task<string> errors = probe.StandardError.ReadToEndAsync();
            string report = probe.StandardOutput.ReadToEnd();
            probe.WaitForExit();
            MovieStreams streams = MovieStreams.Parse(report);
            if (probe.ExitCode != 0 || !(streams.HasPicture || streams.HasSound))
            {
                IsUnreadable = true;
                _failure = $"The movie {_file} cannot be read: {Shorten(errors.Result)}";
            }
            return streams;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or IOException)
        {
            _failure = $"The movie {_file} cannot be probed: {exception.Message}";
            return default;
        }
    }

    /// <summary>
    /// Runs ffmpeg on the file with the output options, and returns what it writes; null when it could not start or the
    /// decoder is disposed. The stream is taken while the program cannot yet have been ended, and is the caller's to
    /// close: reading it after disposal only finds its end.
    /// </summary>
    private Stream? Launch(params string[] output)
    {
        var start = new ProcessStartInfo(_ffmpeg)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (string argument in (string[])["-nostdin", "-v", "error", "-i", "file:" + _file, .. output])
            start.ArgumentList.Add(argument);
        lock (_gate)
        {
            if (_disposed)
                return null;
            try
            {
                Process program = Process.Start(start)!;
                // Its complaints are drained so that a full pipe never stalls it; the pictures tell what went wrong.
                program.ErrorDataReceived += static (_, _) => { };
                program.BeginErrorReadLine();
                _programs.Add(program);
                return program.StandardOutput.BaseStream;
            }
            catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or IOException)
            {
                _failure = $"ffmpeg cannot start for {_file}: {exception.Message}";
                return null;
            }
        }
    }

    private static bool ReadAll(Stream pipe, byte[] buffer)
    {
        try
        {
            pipe.ReadExactly(buffer);
            return true;
        }
        catch (Exception exception) when (exception is EndOfStreamException or IOException or ObjectDisposedException)
        {
            return false;
        }
    }

    /// <summary>Fills the buffer with whole floats, fewer only at the end; 0 at the end.</summary>
    private static int ReadSome(Stream pipe, byte[] buffer)
    {
        try
        {
            int read = pipe.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            return read - read % sizeof(float);
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
            return 0;
        }
    }

    // Killing a program that has already exited does nothing.
    private static void End(Process program)
    {
        program.Kill();
        program.Dispose();
    }

    private static string Shorten(string text) =>
        text.Length <= MaxReportLength ? text.Trim() : text[..MaxReportLength].Trim();

    private static void StartThread(ThreadStart body, string name) =>
        new Thread(body) { IsBackground = true, Name = name }.Start();
}
