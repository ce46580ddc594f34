namespace MotrixEngine;

/// <summary>How fog thickens with depth.</summary>
public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}
