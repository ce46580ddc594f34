using LuaExt;
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.World;

// Scripts see one value for an entity, its object and its transform until the release, and nil from then on.
public partial class EntityScript
{
    internal static readonly Dictionary<Object, EntityScript> mapping = new(ReferenceEqualityComparer.Instance);

    private int luaRef = LUA_NOREF;
    private int luaVar = LUA_NOREF;
    private int luaGO = LUA_NOREF;
    private int luaTrans = LUA_NOREF;
    private LuaTableX? luatable;

    /// <summary>Whether scripts have made the table of the entity's variables.</summary>
    public bool HasSVar => luaVar != LUA_NOREF;

    /// <summary>The entity whose root object or transform this is.</summary>
    public static EntityScript? GetMapping(Object? obj) => obj is null ? null : mapping.GetValueOrDefault(obj);

    /// <inheritdoc cref="GetMapping"/>
    public static EntityScript? Lua_GetMapping(Object? obj) => GetMapping(obj);

    public static void Lua_Unref(ref int v)
    {
        int reference = v;
        v = LUA_NOREF;
        LuaMgr.Weak.RefObj_Unref(reference);
    }

    /// <summary>Pushes the table in which scripts keep their own variables of the entity.</summary>
    public void Lua_PushSVar()
    {
        if (isRelease)
        {
            lua_pushnil(LuaMgr.m_L);
        }
        else if (luaVar != LUA_NOREF)
        {
            lua_getref(LuaMgr.m_L, luaVar);
        }
        else
        {
            lua_newtable(LuaMgr.m_L);
            luaVar = LuaMgr.m_state.Ref(-1);
        }
    }

    /// <summary>Pushes the table in which scripts keep the entity's timers.</summary>
    public void Lua_PushTimerQueue()
    {
        if (isRelease)
            lua_pushnil(LuaMgr.m_L);
        else
            (luatable ??= new LuaTableX()).Push();
    }

    private void Lua_Awake() => mapping[Transform] = mapping[mGo] = this;

    private void Lua_OnDestroy()
    {
        mapping.Remove(Transform);
        mapping.Remove(mGo);
    }

    private void Lua_Release()
    {
        Lua_Unref(ref luaRef);
        Lua_Unref(ref luaGO);
        Lua_Unref(ref luaTrans);
        if (luaVar != LUA_NOREF)
            LuaMgr.m_state.Release(luaVar);
        luaVar = LUA_NOREF;
        TimerQueue.DestroyData(ref luatable);
    }

    private void PushThrough(ref int slot, Object value, int metatable)
    {
        if (IsDestroyed || isRelease)
            lua_pushnil(LuaMgr.m_L);
        else
            LuaMgr.Weak.RefObj_Push(value, ref slot, metatable);
    }

    /// <summary>How entities reach scripts.</summary>
    public sealed class LuaWeak_TypeInfo : LuaMgr.Weak.TypeInfo
    {
        public override void Put(object value)
        {
            var entity = (EntityScript)value;
            entity.PushThrough(ref entity.luaRef, entity, meta);
        }

        public override LuaMgr.Weak.TypeInfo New(Type derived) => LuaMgr.Weak.NewTypeInfo<LuaWeak_TypeInfo>(derived);
    }

    /// <summary>How scene objects reach scripts: the root of an entity lasts as long as the entity.</summary>
    public sealed class LuaWeak_GameObject : LuaMgr.Weak.TypeInfo_Weak
    {
        public override void PutWeak(Object value)
        {
            if (mapping.TryGetValue(value, out EntityScript? entity))
                entity.PushThrough(ref entity.luaGO, value, meta);
            else
                LuaMgr.Weak.PushMetaObject(value, meta);
        }
    }

    /// <summary>How transforms reach scripts: that of an entity lasts as long as the entity.</summary>
    public sealed class LuaWeak_Transform : LuaMgr.Weak.TypeInfo_Weak
    {
        public override void PutWeak(Object value)
        {
            if (mapping.TryGetValue(value, out EntityScript? entity))
                entity.PushThrough(ref entity.luaTrans, value, meta);
            else
                LuaMgr.Weak.PushMetaObject(value, meta);
        }
    }
}
