namespace MotrixEngine;

/// <summary>What the user may do while a movie plays.</summary>
public enum FullScreenMovieControlMode
{
    Full,
    Minimal,
    CancelOnInput,
    Hidden,
}
