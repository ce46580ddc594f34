namespace Quorvel.ZentromAutomation;

/// <summary>An element's box in the world: its centre and half-extents.</summary>
public sealed class WorldBound
{
    public int id;
    public bool existed;
    public float centerX;
    public float centerY;
    public float centerZ;
    public float extentsX;
    public float extentsY;
    public float extentsZ;
}
