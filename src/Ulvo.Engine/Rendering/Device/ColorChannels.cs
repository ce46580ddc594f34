namespace MotrixEngine;

/// <summary>The channels that a pass writes.</summary>
[Flags]
public enum ColorChannels : byte
{
    None = 0,
    R = 1,
    G = 2,
    B = 4,
    A = 8,
    Rgb = R | G | B,
    All = Rgb | A,
}
