namespace MotrixEngine;

/// <summary>What a phone's system does for a game, under the name by which scripts know it.</summary>
public static partial class Handheld
{
    // TODO: play it.
    public static void PlayFullScreenMovie(
        string path,
        Color background,
        FullScreenMovieControlMode control,
        FullScreenMovieScalingMode scaling
    ) { }

    /// <summary>Drops every compiled shader; each compiles again when it is next drawn.</summary>
    public static void ClearShaderCache() => Asset.FindAll<Shader>().ForEach(shader => shader.ReleasePrograms());

    /// <summary>For a host whose device has a motor. A desktop has none.</summary>
    public static event Action? VibrationRequested;

    public static void Vibrate() => VibrationRequested?.Invoke();
}
