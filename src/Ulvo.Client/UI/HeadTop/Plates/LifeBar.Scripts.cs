using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.UI;

// The children of the plate that scripts reach by name, found once and then kept.
public sealed partial class LifeBar
{
    private const string TagHandleChild = "taghandle";
    private const string ItemKillChild = "itemkill";

    public int luaTaghandle = LUA_NOREF;
    public int luaItemkill = LUA_NOREF;

    public Color LastChaColor
    {
        get => mLastChaColor;
        set => mLastChaColor = value;
    }

    /// <summary>Pushes the "taghandle" child's object, or nil while there is none.</summary>
    public int PushTagHandle() => PushChild(TagHandleChild, ref luaTaghandle);

    /// <summary>Pushes the "itemkill" child's object, or nil while there is none.</summary>
    public int PushItemKill() => PushChild(ItemKillChild, ref luaItemkill);

    private int PushChild(string name, ref int slot)
    {
        if (slot == LUA_NOREF)
        {
            Transform? child = Transform.Find(name);
            if (child == null)
                return 0;
            LuaMgr.Weak.RefObj_Push(child.GameObject, ref slot);
        }
        else
        {
            lua_getref(LuaMgr.m_L, slot);
        }
        return 1;
    }
}
