namespace MotrixEngine;

/// <summary>What the player can do while a movie runs. Scripts know these numbers.</summary>
public enum MovieControls
{
    Full = 0,
    Minimal = 1,
    CancelOnInput = 2,
    Hidden = 3,
}
