namespace MotrixEngine;

/// <summary>
/// Plays a movie of the streaming assets over the whole screen, decoded by ffmpeg when it is on PATH. Without it, or
/// without the file, one line is logged and the game goes on. The game runs on beneath the movie, which covers the
/// screen and every interface until its pictures and its sound have run out.
/// </summary>
public static class Movie
{
    private static MoviePlayback? _playing;

    /// <summary>The decoder's full path, or null when PATH has none; tests point it elsewhere.</summary>
    public static Func<string?> FindDecoder { get; set; } = () => FindOnPath("ffmpeg");

    /// <summary>Hears of a movie, by its path among the streaming assets, whose file the decoder cannot make sense of.</summary>
    public static Action<string>? Unreadable { get; set; }

    public static bool IsPlaying => _playing is { IsRunning: true };

    /// <summary>The number of the movie's picture on the screen, counted from 0; -1 before the first or with no movie.</summary>
    public static int ShownFrame => _playing is { IsRunning: true } playing ? playing.ShownFrame : -1;

    /// <summary>Starts a movie in place of any that is playing.</summary>
    public static void Play(string path, Color background, MovieControls controls, MovieScaling scaling)
    {
        Stop();
        string file = Path.Combine(Application.ArchiveFolder, "assets", path);
        if (!File.Exists(file))
        {
            EngineLog.Warning($"There is no movie {path}, so it is skipped.");
            return;
        }
        if (FindDecoder() is not { } decoder)
        {
            EngineLog.Warning($"There is no ffmpeg on PATH to play the movie {path}, so it is skipped.");
            return;
        }
        _playing = new MoviePlayback(path, decoder, Path.GetFullPath(file), background, controls, scaling);
    }

    /// <summary>Ends the movie that is playing, if any.</summary>
    public static void Stop()
    {
        _playing?.Dispose();
        _playing = null;
    }

    internal static void Advance()
    {
        if (_playing is null)
            return;
        _playing.Advance();
        if (!_playing.IsRunning)
            Stop();
    }

    internal static void Draw() => _playing?.Draw();

    /// <summary>Whether a press ends the movie in that mode: only the cancel-on-input one does.</summary>
    public static bool EndsOnInput(MovieControls controls) => controls == MovieControls.CancelOnInput;

    /// <summary>Where a picture of that size goes on a screen of that size, centred.</summary>
    public static Rect Fit(MovieScaling scaling, float width, float height, float screenWidth, float screenHeight)
    {
        if (width <= 0 || height <= 0)
            return new Rect(0, 0, 0, 0);
        (float w, float h) = scaling switch
        {
            MovieScaling.None => (width, height),
            MovieScaling.Fill => (screenWidth, screenHeight),
            _ => Scaled(
                scaling == MovieScaling.AspectFit
                    ? Math.Min(screenWidth / width, screenHeight / height)
                    : Math.Max(screenWidth / width, screenHeight / height)
            ),
        };
        return new Rect((screenWidth - w) / 2, (screenHeight - h) / 2, w, h);

        (float, float) Scaled(float by) => (width * by, height * by);
    }

    /// <summary>The program's full path in one of PATH's folders, or null.</summary>
    public static string? FindOnPath(string program)
    {
        string[] names = OperatingSystem.IsWindows() ? [program + ".exe", program] : [program];
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        foreach (string name in names)
            if (folder.Length > 0 && Path.Combine(folder, name) is var candidate && File.Exists(candidate))
                return candidate;
        return null;
    }
}
