namespace Ulvo.App;

/// <summary>The headings of the direction keys (forward, back, left, right), in degrees.</summary>
public enum eMoveAngle
{
    F = 0,
    FR = 45,
    R = 90,
    BR = 135,
    B = -180,
    BL = -135,
    L = -90,
    FL = -45,

    /// <summary>No direction.</summary>
    INT = 999999,
}
