namespace MotrixEngine;

/// <summary>Plays a movie over the whole screen.</summary>
public static class Movie
{
    // TODO: play that file of the archive.
    public static void Play(string path, Color background, MovieControls controls, MovieScaling scaling) { }
}
