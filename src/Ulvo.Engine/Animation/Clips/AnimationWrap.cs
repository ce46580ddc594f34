namespace MotrixEngine;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum AnimationWrap
{
    /// <summary>Shows its last frame, then stops and rewinds.</summary>
    Once,
    Loop,
    PingPong,

    /// <summary>Keeps showing its last frame while its time runs on.</summary>
    Hold,
}
