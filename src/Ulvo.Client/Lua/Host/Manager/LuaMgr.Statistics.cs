namespace Ulvo.Lua;

public static partial class LuaMgr
{
    // TODO: true once m_L exists.
    public static bool HasState => false;

    // TODO: the collector's count.
    public static int UsedKilobytes => 0;

    // TODO: the slot that the translator hands out next.
    public static int NextObjectIndex => 0;

    // TODO: every object that the translator holds for the scripts.
    public static IReadOnlyCollection<object?> ReferencedObjects => [];
}
