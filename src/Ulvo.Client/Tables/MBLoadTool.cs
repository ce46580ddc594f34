namespace Ulvo.Tables;

public sealed partial class MBLoadTool
{
    // TODO: start loading the tables in the background.
    public static void Init() { }

    // TODO: true once the tables are loaded.
    public static bool LoadCheck() => true;
}
