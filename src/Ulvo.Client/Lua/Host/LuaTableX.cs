using System.Collections;
using Ulvo.App;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>A handle on a table of the game's state. Access is raw, and converts as script functions' arguments do.</summary>
/// <param name="reference">A registry reference, which the handle takes over.</param>
public sealed class LuaTableX(int reference)
    : LuaReference(reference, LuaMgr.m_state),
        IEnumerable<KeyValuePair<object, object?>>,
        IEnumerable<KeyValuePair<string, object?>>
{
    /// <summary>Makes a new, empty table.</summary>
    public LuaTableX()
        : this(NewTable(0)) { }

    public int Count
    {
        get
        {
            using Guard guard = MakeGuard();
            int count = 0;
            for (lua_pushnil(L); lua_next(L, -2); lua_pop(L, 1))
                count++;
            return count;
        }
    }

    /// <summary>A copy for a debugger to show; null once the handle is released.</summary>
    public Dictionary<object, object?>? View => Reference < 1 ? null : ToDictionary<object, object?>();

    private static nint L => LuaMgr.m_L;

    public object? this[object key]
    {
        get => GetValue(key);
        set => Add(key, value);
    }

    /// <summary>A new table with the items at 1, 2, 3 and so on.</summary>
    public static LuaTableX Create<T>(IEnumerable<T> items)
    {
        var table = new LuaTableX(NewTable(items.TryGetNonEnumeratedCount(out int count) ? count : 0));
        using Guard guard = table.MakeGuard();
        int position = 0;
        foreach (T item in items)
        {
            LuaReg.Put(item);
            lua_rawseti(L, -2, ++position);
        }
        return table;
    }

    /// <summary>Pushes the table until the guard is disposed.</summary>
    /// <remarks>It hands back the guard itself, not the bare height, so that no caller can push and forget to restore.</remarks>
    public Guard MakeGuard()
    {
        if (Reference < 1)
            throw new InvalidOperationException("LuaTableX : null data");
        var guard = new Guard(lua_gettop(L));
        Push();
        if (lua_istable(L, -1))
            return guard;
        guard.Dispose();
        throw new InvalidOperationException("LuaTableX : bad table type");
    }

    /// <summary>Sets or replaces the key's value; null removes the key.</summary>
    public void Add<K, V>(K key, V value)
    {
        using Guard guard = MakeGuard();
        LuaReg.Put(key);
        LuaReg.Put(value);
        lua_rawset(L, -3);
    }

    public bool ContainsKey<K>(K key)
    {
        using Guard guard = MakeGuard();
        PushValue(key);
        return !lua_isnil(L, -1);
    }

    public bool TryGetValue(object key, out object? value)
    {
        using Guard guard = MakeGuard();
        PushValue(key);
        value = LuaReg.GetVar(-1);
        return !lua_isnil(L, -1);
    }

    public object? GetValue(object key) => GetValue<object, object?>(key);

    public V? GetValue<V>(object key) => GetValue<object, V>(key);

    public V? GetValue<V>(string key) => GetValue<string, V>(key);

    public V? GetValue<K, V>(K key)
    {
        using Guard guard = MakeGuard();
        PushValue(key);
        return LuaReg.Get<V>(-1);
    }

    /// <summary>
    /// A copy in which, of keys that convert alike, the later one wins. A key that has no form of the key type, such
    /// as a boolean for text, is left out with a warning, so that the other keys still arrive.
    /// </summary>
    public Dictionary<K, V> ToDictionary<K, V>()
        where K : notnull
    {
        Dictionary<K, V> copy = [];
        foreach ((K? key, V value) in ToList<K?, V>())
        {
            if (key is null)
                AppLog.Warning($"LuaTableX : a key that reads as no {typeof(K).Name} is left out");
            else
                copy[key] = value;
        }
        return copy;
    }

    public List<KeyValuePair<K, V>> ToList<K, V>()
    {
        using Guard guard = MakeGuard();
        List<KeyValuePair<K, V>> pairs = new(10);
        for (lua_pushnil(L); lua_next(L, -2); lua_pop(L, 2))
        {
            // Reading a number as text changes it in place, which would lose the walk its place.
            lua_pushvalue(L, -2);
            pairs.Add(new(LuaReg.Get<K>(-1)!, LuaReg.Get<V>(-2)!));
        }
        return pairs;
    }

    /// <summary>Walks a snapshot, so the table may change meanwhile.</summary>
    public IEnumerator<KeyValuePair<object, object?>> GetEnumerator() => ToList<object, object?>().GetEnumerator();

    IEnumerator<KeyValuePair<string, object?>> IEnumerable<KeyValuePair<string, object?>>.GetEnumerator() =>
        ToList<string, object?>().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static int NewTable(int items)
    {
        if (L == 0)
            throw new InvalidOperationException("LuaTableX : the script host has not started");
        lua_createtable(L, items, 0);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    private static void PushValue<K>(K key)
    {
        LuaReg.Put(key);
        lua_rawget(L, -2);
    }

    /// <summary>A stack height that disposing restores.</summary>
    public readonly struct Guard(int top) : IDisposable
    {
        public readonly int top = top;

        public void Dispose() => lua_settop(L, top);
    }
}
