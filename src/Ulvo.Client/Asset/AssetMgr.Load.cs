namespace QF;

public static partial class AssetMgr
{
    // TODO: load the asset when the index has that name.
    public static T? TryLoad<T>(string name)
        where T : class => null;
}
