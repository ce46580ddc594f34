namespace Ulvo.Lua;

/// <summary>Runs a module again when one of its files changes.</summary>
public static class LuaReloadModule
{
    // TODO: rebuild the watch list from LuaMgr.m_modules and start polling.
    public static void Init() { }
}
