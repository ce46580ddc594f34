namespace Ulvo.World;

/// <summary>The shapes of a skill warning.</summary>
public enum WarningShapeType
{
    Fan = 1,
    Line = 2,
    Circle = 3,
}
