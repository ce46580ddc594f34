using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.UI;

// Scripts see one value for a plate and for each of its named children, from the first push until the plate goes.
public sealed partial class LifeBar
{
    private const string TagHandleChild = "taghandle";
    private const string ItemKillChild = "itemkill";

    public int luaTaghandle = LUA_NOREF;
    public int luaItemkill = LUA_NOREF;
    private int luaRef = LUA_NOREF;

    public Color LastChaColor
    {
        get => mLastChaColor;
        set => mLastChaColor = value;
    }

    /// <summary>Gives back a cached userdata and marks the slot as empty; a slot that never held one stays as it is.</summary>
    public static void Lua_Unref(ref int slot)
    {
        int reference = slot;
        if (reference == LUA_NOREF)
            return;
        slot = LUA_NOREF;
        if (reference != LUA_REFNIL)
            LuaMgr.Weak.RefObj_Unref(reference);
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

    private void Lua_Release()
    {
        Lua_Unref(ref luaRef);
        Lua_Unref(ref luaTaghandle);
        Lua_Unref(ref luaItemkill);
    }

    /// <summary>How plates reach scripts: a live one as the userdata that it keeps, a destroyed one as nil.</summary>
    public sealed class LuaWeak_TypeInfo : LuaMgr.Weak.TypeInfo
    {
        public override void Put(object value)
        {
            var plate = (LifeBar)value;
            if (plate.IsDestroyed)
                lua_pushnil(LuaMgr.m_L);
            else
                LuaMgr.Weak.RefObj_Push(plate, ref plate.luaRef, meta);
        }

        public override LuaMgr.Weak.TypeInfo New(Type derived) => LuaMgr.Weak.NewTypeInfo<LuaWeak_TypeInfo>(derived);
    }
}
