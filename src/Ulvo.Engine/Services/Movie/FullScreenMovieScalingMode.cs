namespace MotrixEngine;

/// <summary>How a movie's picture is fitted to the screen.</summary>
public enum FullScreenMovieScalingMode
{
    None,
    AspectFit,
    AspectFill,
    Fill,
}
