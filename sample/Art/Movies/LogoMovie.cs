/*
 * Renders raw frames and a bell tone in memory, hands both to an ffmpeg process through a
 * temporary folder, and stores the encoded movie with ArtFolder. Write drives the steps in that
 * order and stops early when FindOnPath gets no program. Pictures, Bell and Encode share the size,
 * rate and frame count constants, so a change to one of these reaches the pixels, the sound's
 * length and the encoder's arguments together.
 */
using System.Diagnostics;
using Ulvo.Sample.Art.Sounds;

namespace Ulvo.Sample.Art.Movies;

/// <summary>
/// The logo that plays before the updater: a golden disc that grows on deep blue, with a bell. The pictures and the
/// sound are made here; ffmpeg only encodes them, and without it the sample has no logo, which the client skips.
/// </summary>
internal static class LogoMovie
{
    public const string Name = "Movie/StartLogo.mp4";
    public const int Width = 128;
    /// <summary>
    /// Width and Height must stay even, because yuv420p stores one colour sample for each block of
    /// two by two pixels.
    /// </summary>
    public const int Height = 72;
    public const int FramesPerSecond = 10;
    public const int FrameCount = 15;

    private const int SoundRate = 22050;
    private static readonly byte[] Background = [16, 32, 64, 255];
    private static readonly byte[] Disc = [240, 190, 40, 255];

    public static void Write(ArtFolder folder)
    {
        string? ffmpeg = FindOnPath("ffmpeg");
        if (ffmpeg is null)
        {
            Console.Error.WriteLine($"There is no ffmpeg on PATH, so the sample has no {Name}.");
            return;
        }
        string work = Directory.CreateTempSubdirectory("ulvo-logo").FullName;
        // The movie reaches the content folder only after Encode has succeeded, and the temporary
        // folder goes even when it throws.
        try
        {
            string pictures = Path.Combine(work, "pictures.rgba");
            string sound = Path.Combine(work, "bell.wav");
            string movie = Path.Combine(work, "logo.mp4");
            File.WriteAllBytes(pictures, Pictures());
            File.WriteAllBytes(sound, Wav.Mono16(Bell(), SoundRate));
            Encode(ffmpeg, pictures, sound, movie);
            folder.Write(Name, File.ReadAllBytes(movie));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>Every frame, top row first, as ffmpeg reads raw pictures.</summary>
    private static byte[] Pictures()
    {
        var bytes = new byte[Width * Height * 4 * FrameCount];
        for (int frame = 0; frame < FrameCount; frame++)
        {
            // Dividing by FrameCount - 1 makes the last frame reach the full size: radius 10 at
            // frame 0, 17 at frame 7 and 24 at frame 14.
            float radius = 10 + 14f * frame / (FrameCount - 1);
            for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Measuring from pixel middles keeps the disc symmetric: columns 63 and 64 lie at
                // -0.5 and 0.5.
                float dx = x + 0.5f - Width / 2f;
                float dy = y + 0.5f - Height / 2f;
                byte[] color = dx * dx + dy * dy <= radius * radius ? Disc : Background;
                color.CopyTo(bytes, ((frame * Height + y) * Width + x) * 4);
            }
        }
        return bytes;
    }

    private static float[] Bell()
    {
        // Multiplying before the integer division keeps the half second: 22050 * 15 / 10 is 33075
        // samples, or 1.5 seconds, as long as the pictures.
        var samples = new float[SoundRate * FrameCount / FramesPerSecond];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / SoundRate;
            float tone = MathF.Sin(2 * MathF.PI * 880 * t) + 0.4f * MathF.Sin(2 * MathF.PI * 1320 * t);
            // The last factor fades the tone in over 5 ms, so that it does not start with a click.
            // The two sines sum to at most 1.4, so samples stay within 0.42 of zero.
            samples[i] = 0.3f * tone * MathF.Exp(-3 * t) * Math.Min(t / 0.005f, 1);
        }
        return samples;
    }

    private static void Encode(string ffmpeg, string pictures, string sound, string movie)
    {
        var start = new ProcessStartInfo(ffmpeg) { RedirectStandardError = true, UseShellExecute = false };
        // Raw video has no header, so format, size and rate must stand before its input and match
        // what Pictures writes. One thread, no metadata and the bitexact flags keep run-dependent
        // differences out of the movie.
        string[] arguments =
        [
            "-nostdin",
            "-v",
            "error",
            "-f",
            "rawvideo",
            "-pix_fmt",
            "rgba",
            "-s",
            $"{Width}x{Height}",
            "-r",
            FramesPerSecond.ToString(),
            "-i",
            pictures,
            "-i",
            sound,
            "-c:v",
            "libx264",
            "-pix_fmt",
            "yuv420p",
            "-c:a",
            "aac",
            "-threads",
            "1",
            "-map_metadata",
            "-1",
            "-fflags",
            "+bitexact",
            "-flags:v",
            "+bitexact",
            "-flags:a",
            "+bitexact",
            "-y",
            movie,
        ];
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using Process encoder = Process.Start(start)!;
        // Reading to the end comes before waiting: ffmpeg would block on a full error pipe while
        // this process waited for it to exit.
        string errors = encoder.StandardError.ReadToEnd();
        encoder.WaitForExit();
        if (encoder.ExitCode != 0)
            throw new InvalidOperationException($"ffmpeg could not encode {Name}: {errors}");
    }

    /// <summary>
    /// The first match in PATH order wins. Empty entries are dropped, as they would combine to a
    /// bare name and look in the working directory.
    /// </summary>
    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
