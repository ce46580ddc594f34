namespace MotrixEngine;

/// <summary>The light that falls on a surface, as the colour factors of nine terms of its normal.</summary>
public record struct SphericalHarmonics
{
    public Vector3 Constant;
    public Vector3 X;
    public Vector3 Y;
    public Vector3 Z;
    public Vector3 XY;
    public Vector3 YZ;
    public Vector3 XZ;

    /// <summary>The factor of 3z² - 1.</summary>
    public Vector3 ZZ;

    /// <summary>The factor of x² - y².</summary>
    public Vector3 XXMinusYY;
}
