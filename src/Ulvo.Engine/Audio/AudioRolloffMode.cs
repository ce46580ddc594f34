namespace MotrixEngine;

/// <summary>How a 3D sound grows quieter between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Minimum distance over distance; silent beyond the maximum.</summary>
    Logarithmic,
    Linear,

    /// <summary>By <see cref="AudioSource.CustomRolloff"/>, over the distance as a fraction of the maximum.</summary>
    Custom,
}
