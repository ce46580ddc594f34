namespace Ulvo.Native.Navigation;

/// <summary>What it takes for a point to be on the walk mesh.</summary>
public enum Containment
{
    /// <summary>Any height will do.</summary>
    FromAbove = 0,

    /// <summary>It must also be within a step of the surface.</summary>
    OnSurface = 1,
}
