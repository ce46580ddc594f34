namespace MotrixEngine;

/// <summary>What a phone's system does for a game, under the name by which scripts know it.</summary>
public static partial class Handheld
{
    /// <summary>Plays a movie of the streaming assets over the whole screen.</summary>
    public static void PlayFullScreenMovie(
        string path,
        Color background,
        FullScreenMovieControlMode control,
        FullScreenMovieScalingMode scaling
    ) => Movie.Play(path, background, (MovieControls)(int)control, (MovieScaling)(int)scaling);

    /// <summary>Drops every compiled shader; each compiles again when it is next drawn.</summary>
    public static void ClearShaderCache() => Asset.FindAll<Shader>().ForEach(shader => shader.ReleasePrograms());

    /// <summary>For a host whose device has a motor. A desktop has none.</summary>
    public static event Action? VibrationRequested;

    public static void Vibrate() => VibrationRequested?.Invoke();
}
