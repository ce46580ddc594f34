using Ulvo.Scene;

namespace Ulvo.World;

public static partial class ScnUnit
{
    // TODO: read the current scene's mark file.
    public static bool LoadMark() => false;

    // TODO: the first point of that name.
    public static MarkPoint? GetMarkPoint(string name) => null;

    // TODO: empty the list of guild lights.
    public static void ResetGuildGodLight() { }
}
