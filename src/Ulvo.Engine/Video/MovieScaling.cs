namespace MotrixEngine;

/// <summary>How a movie is fitted to the screen. Scripts know these numbers.</summary>
public enum MovieScaling
{
    None = 0,
    AspectFit = 1,
    AspectFill = 2,
    Fill = 3,
}
