using System.Diagnostics;

namespace MotrixEngine.Tests;

public sealed class MovieDecoderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // The threads start their programs while the player may be ending the movie, as a start that fails at once does;
    // a thread that came upon a program already ended would end the whole process.
    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_decoder_disposed_as_its_programs_start_ends_its_threads_quietly()
    {
        string ffmpeg = Script("ffmpeg", "exec sleep 30");
        Script("ffprobe", "echo 'codec_type=video|width=2|height=2|avg_frame_rate=1/1'; echo 'codec_type=audio'");

        for (int run = 0; run < 1000; run++)
        {
            var decoder = new MovieDecoder(ffmpeg, "movie.mp4", 48000);
            var waited = Stopwatch.StartNew();
            while (decoder.Streams is null && waited.Elapsed < TimeSpan.FromSeconds(10))
                Thread.SpinWait(1);
            Assert.NotNull(decoder.Streams);
            decoder.Dispose();
        }
    }

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private string Script(string name, string body)
    {
        string path = _folder.Write(name, $"#!/bin/sh\n{body}\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
