/*
 * Reads and writes Lua tables, metatables, environments and registry references, turning failures
 * into a thrown LuaException. Calls that may run metamethods, and lua_next, pass their native
 * status to Check, which raises the error value left on the stack. The raw table accessors skip
 * metamethods and use CheckTable or CheckSet, which choose a message from a negative status. The
 * helpers that take a field name fix the table's index first, push the key and then go through
 * these calls.
 */
using System.Runtime.InteropServices;

namespace Ulvo.Lua;

public abstract partial class LuaApi
{
    [DllImport(Library)]
    public static extern void lua_createtable(nint L, int items, int fields);

    public static void lua_newtable(nint L) => lua_createtable(L, 0, 0);

    /// <summary>
    /// As in Lua 5.1, a number at the index is turned into its text in place and measured, so 12.5
    /// gives 4; lua_rawlen leaves it alone.
    /// </summary>
    public static int lua_objlen(nint L, int index) => (int)RawObjlen(L, index);

    /// <summary>The length of a string, table or userdata, and 0 for anything else; it converts no number.</summary>
    public static int lua_rawlen(nint L, int index) => (int)ulvo_rawlen(L, index);

    /// <summary>
    /// Replaces the key on top by its value. An __index metamethod may run, and its error surfaces
    /// here as an exception.
    /// </summary>
    public static void lua_gettable(nint L, int index) => Check(L, ulvo_gettable(L, index));

    public static void lua_settable(nint L, int index) => Check(L, ulvo_settable(L, index));

    public static void lua_getfield(nint L, int index, string key)
    {
        // Must come before the push: with five values on the stack, -1 becomes 5, whereas after
        // the push -1 would name the key itself.
        index = lua_absindex(L, index);
        lua_pushstring(L, key);
        lua_gettable(L, index);
    }

    /// <summary>
    /// InsertKey runs before the native call, so that call finds the key beneath the value and pops
    /// both.
    /// </summary>
    public static void lua_setfield(nint L, int index, string key) => lua_settable(L, InsertKey(L, index, key));

    public static void lua_getglobal(nint L, string name) => lua_getfield(L, LUA_GLOBALSINDEX, name);

    public static void lua_setglobal(nint L, string name) => lua_setfield(L, LUA_GLOBALSINDEX, name);

    public static void lua_rawget(nint L, int index) => CheckTable(L, ulvo_rawget(L, index));

    public static void lua_rawgeti(nint L, int index, int key) => CheckTable(L, ulvo_rawgeti(L, index, key));

    public static void lua_rawset(nint L, int index) => CheckSet(ulvo_rawset(L, index));

    public static void lua_rawseti(nint L, int index, int key) => CheckSet(ulvo_rawseti(L, index, key));

    /// <summary><see cref="lua_rawset"/> into a table made with room for one more key, which allocates nothing.</summary>
    public static void lua_rawsetfitted(nint L, int index) => CheckSet(RawsetFitted(L, index));

    /// <summary><see cref="lua_rawseti"/> within the array part that the table was made with.</summary>
    public static void lua_rawsetifitted(nint L, int index, int key) => CheckSet(RawsetiFitted(L, index, key));

    /// <summary><see cref="lua_getfield"/> without metamethods.</summary>
    public static void lua_rawgetfield(nint L, int index, ReadOnlySpan<char> key)
    {
        index = lua_absindex(L, index);
        lua_pushlstring(L, key);
        lua_rawget(L, index);
    }

    /// <summary><see cref="lua_setfield"/> without metamethods.</summary>
    public static void lua_rawsetfield(nint L, int index, ReadOnlySpan<char> key) =>
        lua_rawset(L, InsertKey(L, index, key));

    /// <summary>Pushes what a dotted path reaches from the globals by raw reads, or nil when it leaves the tables.</summary>
    public static void lua_rawgetpath(nint L, ReadOnlySpan<char> path)
    {
        // The stack holds one current value between passes, beginning with the globals table. For
        // "a.b" it is the globals, then a, then b, so the caller gets one value.
        lua_pushvalue(L, LUA_GLOBALSINDEX);
        foreach (Range segment in path.Split('.'))
        {
            // Testing first keeps lua_rawget from throwing: if a is 5, "a.b.c" turns to nil at b
            // and stays nil at c.
            if (lua_istable(L, -1))
                lua_rawgetfield(L, -1, path[segment]);
            else
                lua_pushnil(L);
            // Drops the parent beneath the new value, so a long path needs no more stack than a
            // short one.
            lua_remove(L, -2);
        }
    }

    /// <summary>
    /// Pops a key and pushes the next key and its value, or pushes nothing and gives false at the
    /// end. Start with nil, and don't read a number key as text in place, since the changed key
    /// would mislead the next step.
    /// </summary>
    public static bool lua_next(nint L, int index) => Check(L, ulvo_next(L, index)) != 0;

    /// <summary>
    /// Pushes nothing when false, so pop only after true.
    /// </summary>
    public static bool lua_getmetatable(nint L, int index) => RawGetmetatable(L, index) != 0;

    public static void lua_setmetatable(nint L, int index)
    {
        // The throw comes before the native call, so a refused value is still on the stack.
        if (lua_type(L, -1) is not (LUA_TTABLE or LUA_TNIL))
            luaL_error(L, "nil or table expected");
        _ = RawSetmetatable(L, index);
    }

    public static void luaL_getmetatable(nint L, string name) => lua_rawgetfield(L, LUA_REGISTRYINDEX, name);

    /// <summary>Pushes the registry's metatable of that name; true when it had to be made.</summary>
    public static bool luaL_newmetatable(nint L, string name)
    {
        luaL_getmetatable(L, name);
        // Whatever is already registered stays on top, so both outcomes leave one value.
        if (!lua_isnil(L, -1))
            return false;
        lua_pop(L, 1);
        lua_newtable(L);
        // The registry write pops this copy and leaves the original for the caller.
        lua_pushvalue(L, -1);
        lua_rawsetfield(L, LUA_REGISTRYINDEX, name);
        return true;
    }

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_getfenv(nint L, int index);

    public static bool lua_setfenv(nint L, int index) => RawSetfenv(L, index) != 0;

    [DllImport(Library)]
    public static extern int luaL_ref(nint L, int table);

    [DllImport(Library)]
    public static extern void luaL_unref(nint L, int table, int reference);

    public static void lua_getref(nint L, int reference) => RawRawgeti(L, LUA_REGISTRYINDEX, reference);

    /// <summary>
    /// The number may be handed out again afterwards, so drop it. Negative references such as
    /// LUA_REFNIL are ignored.
    /// </summary>
    public static void lua_unref(nint L, int reference) => luaL_unref(L, LUA_REGISTRYINDEX, reference);

    /// <summary>Puts the key under the value on top and returns the table's index, which no longer depends on the top.</summary>
    private static int InsertKey(nint L, int index, ReadOnlySpan<char> key)
    {
        // With the value at 4 and the table at -2, this gives 3; the key then goes to 4 and the
        // value to 5, and 3 still names the table.
        index = lua_absindex(L, index);
        lua_pushlstring(L, key);
        lua_insert(L, -2);
        return index;
    }

    /// <summary>
    /// Throws a Verbatim error, which carries no script position, whereas CheckTable throws a
    /// Positioned one.
    /// </summary>
    private static void CheckSet(int status)
    {
        if (status < 0)
            throw new LuaException(
                status switch
                {
                    -2 => "table index is nil",
                    -3 => "table index is NaN",
                    _ => "table expected",
                }
            );
    }

    private static void CheckTable(nint L, int status)
    {
        if (status < 0)
            luaL_error(L, "table expected");
    }

    /// <summary>
    /// Converting a number to text allocates, so this keeps the GC transition that ulvo_rawlen can
    /// do without.
    /// </summary>
    [DllImport(Library, EntryPoint = "lua_objlen")]
    private static extern nuint RawObjlen(nint L, int index);

    [DllImport(Library, EntryPoint = "lua_getmetatable"), SuppressGCTransition]
    private static extern int RawGetmetatable(nint L, int index);

    [DllImport(Library, EntryPoint = "lua_setmetatable"), SuppressGCTransition]
    private static extern int RawSetmetatable(nint L, int index);

    [DllImport(Library, EntryPoint = "lua_setfenv"), SuppressGCTransition]
    private static extern int RawSetfenv(nint L, int index);

    [DllImport(Library, EntryPoint = "lua_rawgeti"), SuppressGCTransition]
    private static extern void RawRawgeti(nint L, int index, int key);

    /// <summary>
    /// A metamethod may call back into managed code, so the GC transition must stay.
    /// </summary>
    [DllImport(Library)]
    private static extern int ulvo_gettable(nint L, int index);

    [DllImport(Library)]
    private static extern int ulvo_settable(nint L, int index);

    /// <summary>
    /// A new key may make the table grow, so only the fitted variant suppresses the transition.
    /// </summary>
    [DllImport(Library)]
    private static extern int ulvo_rawset(nint L, int index);

    [DllImport(Library)]
    private static extern int ulvo_next(nint L, int index);

    [DllImport(Library)]
    private static extern int ulvo_rawseti(nint L, int index, int key);

    // A write that finds room in the table neither allocates nor calls back.
    [DllImport(Library, EntryPoint = "ulvo_rawset"), SuppressGCTransition]
    private static extern int RawsetFitted(nint L, int index);

    [DllImport(Library, EntryPoint = "ulvo_rawseti"), SuppressGCTransition]
    private static extern int RawsetiFitted(nint L, int index, int key);

    [DllImport(Library), SuppressGCTransition]
    private static extern nuint ulvo_rawlen(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    private static extern int ulvo_rawget(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    private static extern int ulvo_rawgeti(nint L, int index, int key);
}
