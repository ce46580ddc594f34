namespace MotrixEngine;

/// <summary>Where the ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary><see cref="RenderSettings.AmbientLight"/> from all sides.</summary>
    Flat,

    /// <summary>From the sky colour above, through the equator colour, to the ground colour below.</summary>
    Gradient,

    /// <summary><see cref="RenderSettings.AmbientProbe"/>.</summary>
    Probe,
}
