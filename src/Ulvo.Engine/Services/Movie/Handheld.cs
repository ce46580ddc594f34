namespace MotrixEngine;

/// <summary>What a phone's system does for a game, under the name by which scripts know it.</summary>
public static partial class Handheld
{
    // TODO: PlayFullScreenMovie, ClearShaderCache and Vibrate.
}
