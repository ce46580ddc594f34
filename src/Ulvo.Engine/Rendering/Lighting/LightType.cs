namespace MotrixEngine;

/// <summary>The shapes of light.</summary>
public enum LightType
{
    Directional,
    Point,
    Spot,
}
