namespace MotrixEngine;

/// <summary>The faces of a cube map, by the direction in which each is seen.</summary>
public enum CubeFace
{
    PositiveX,
    NegativeX,
    PositiveY,
    NegativeY,
    PositiveZ,
    NegativeZ,
}
