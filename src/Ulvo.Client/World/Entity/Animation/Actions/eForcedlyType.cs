namespace Ulvo.World;

/// <summary>The kinds of forced move. The last two only ask about one.</summary>
public enum eForcedlyType
{
    none = 0,
    Fall = 1,
    Fly = 2,
    back = 3,
    All = 4,
    FlyOrFall = 5,
}
