namespace Ulvo.World;

/// <summary>What a child object tells its listeners.</summary>
public enum ChildObjectEventType
{
    init = 0,
    release = 1,
    srcExceptEnd = 2,
    Hit = 3,
    instInit = 4,
}
