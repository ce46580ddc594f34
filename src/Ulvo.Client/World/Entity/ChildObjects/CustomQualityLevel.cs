namespace Ulvo.World;

/// <summary>The grades of an effect, named as the endings of its assets are.</summary>
public enum CustomQualityLevel
{
    high = 0,
    norm = 1,
    low = 2,
}
