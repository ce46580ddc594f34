namespace MotrixEngine;

/// <summary>What a camera clears before it draws. Scripts pass these numbers.</summary>
public enum CameraClear
{
    /// <summary>The depth, and the colour to the sky material; to the background colour when there is none.</summary>
    Sky = 1,
    Color = 2,
    Depth = 3,
    Nothing = 4,
}
