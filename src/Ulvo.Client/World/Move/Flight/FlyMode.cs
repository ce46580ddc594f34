namespace Ulvo.World;

/// <summary>How a flight task moves: by a step a second, or toward a point.</summary>
public enum FlyMode
{
    Offset = 0,
    Target = 1,
}
