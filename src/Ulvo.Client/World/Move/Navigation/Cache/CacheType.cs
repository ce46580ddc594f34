namespace Ulvo.World;

/// <summary>The slots of the result-array cache. A height slot's number is also the length of its array.</summary>
public static class CacheType
{
    public const int None = 0;
    public const int Height1 = 1;
    public const int Height2 = 2;
    public const int Max = 3;
}
