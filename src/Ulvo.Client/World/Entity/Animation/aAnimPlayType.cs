namespace Ulvo.World;

/// <summary>The part of the body that a clip plays on. <see cref="All"/> is only ever an argument.</summary>
public enum aAnimPlayType
{
    additive = 0,
    General = 1,
    Up = 2,
    Down = 3,
    Priority = 4,
    All = 5,
}
