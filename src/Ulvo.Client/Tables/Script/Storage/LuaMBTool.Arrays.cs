/*
 * Gives scripts two kinds of read-only sequence: numbers stored directly behind an MBArray head,
 * and an MBArrayMulti that finds a row's cells through the table of columns. RegArray registers a
 * metatable for each through RegElements, which supplies the common indexing and iteration, and
 * must run before arrays are pushed. At each access MBArray_Ptr or MBArrayMulti_Ptr checks
 * argument 1 by way of Self before its memory is read. MBArrayZeroIndex sets the first index for
 * both kinds.
 */
using System.Runtime.InteropServices;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Tables;

public unsafe partial class LuaMBTool
{
    private const int ElementsInText = 10;

    private static int MBArrayMetaRef = LUA_NOREF;
    private static int MBArrayMultiMetaRef = LUA_NOREF;
    private static int emptyMBArrayInt = LUA_NOREF;
    private static int emptyMBArrayFloat = LUA_NOREF;
    private static int emptyMBArrayString = LUA_NOREF;
    private static bool MBArrayZeroIndex = true;

    /// <summary>
    /// Arrays do not store their base, so a change of the flag also applies to those that scripts
    /// already hold.
    /// </summary>
    private static int FirstIndex => MBArrayZeroIndex ? 0 : 1;

    /// <summary>Pushes an array of the narrowest width that holds the values.</summary>
    public static void MBArray_Int(ReadOnlySpan<int> values) => PushArray(NarrowestFor(values), values);

    /// <summary>
    /// The cast passes on the bits of each float unchanged; nothing is rounded to an integer.
    /// </summary>
    public static void MBArray_Float(ReadOnlySpan<float> values) =>
        PushArray(DataType.Single, MemoryMarshal.Cast<float, int>(values));

    private static void RegArray()
    {
        MBArrayMetaRef = RegElements(
            "QF.MBTool.Array",
            "the numbers of one cell",
            () => MBArray_Ptr().Count,
            i => lua_pushnumber(L, MBArray_Ptr()[i]),
            MBArray_Text
        );
        MBArrayMultiMetaRef = RegElements(
            "QF.MBTool.ArrayMulti",
            "a row's cells in the columns of one name",
            () => MBArrayMulti_Ptr().Count,
            MBArrayMulti_Push,
            MBArrayMulti_Text
        );

        // The empty arrays come after the metatables, because PushArray attaches MBArrayMetaRef.
        // The empty string array is a plain Lua table instead.
        MBArray_Int([]);
        emptyMBArrayInt = luaL_ref(L, LUA_REGISTRYINDEX);
        MBArray_Float([]);
        emptyMBArrayFloat = luaL_ref(L, LUA_REGISTRYINDEX);
        lua_newtable(L);
        emptyMBArrayString = luaL_ref(L, LUA_REGISTRYINDEX);
    }

    private static int RegElements(string name, string what, Func<int> count, Action<int> push, Func<string> text)
    {
        return RegSequence(name, what, Index, count, text, Next, BeforeFirst);

        // NaN or an infinity names no element, rather than the first.
        int Index()
        {
            if (!TryGetIndex(L, 2, out int key))
                return Error("bad QuickArray index " + lua_tostring(L, 2));
            // The unsigned comparison covers both ends: counting from 1, key 0 gives -1, which
            // becomes 4294967295 and is out of range. Calling count also checks argument 1 before
            // push uses it.
            if ((uint)(key - FirstIndex) >= (uint)count())
                return Error("bad QuickArray index " + key);
            push(key - FirstIndex);
            return 1;
        }

        int Next()
        {
            if (!TryGetIndex(L, 2, out int last))
                return PutNil();
            // With two elements counted from 0, iteration starts behind -1, gives keys 0 and 1,
            // and ends at 2. The key steers the loop, so a nil element does not stop it.
            int key = last + 1;
            if ((uint)(key - FirstIndex) >= (uint)count())
                return PutNil();
            lua_pushinteger(L, key);
            push(key - FirstIndex);
            return 2;
        }

        int BeforeFirst()
        {
            // Called only for its check of argument 1, so that a wrong object fails when iteration
            // is set up.
            count();
            return FirstIndex - 1;
        }
    }

    private static int MBArray_SetZeroIndex()
    {
        MBArrayZeroIndex = lua_toboolean(L, 1);
        return 0;
    }

    private static void PushArray(DataType type, ReadOnlySpan<int> words)
    {
        // Head and elements share one block: three elements of width 2 take 12 + 6 bytes.
        var array = (MBArray*)lua_newuserdata(L, (nuint)(sizeof(MBArray) + WidthOf(type) * words.Length));
        *array = new MBArray
        {
            udata = NotAnObject,
            type = (int)type,
            count = words.Length,
        };
        new Numbers((byte*)(array + 1), type, words.Length).Fill(words);
        SetMetatable(MBArrayMetaRef);
    }

    private static Numbers MBArray_Ptr()
    {
        MBArray* array = Self<MBArray>(MBArrayMetaRef);
        int width = WidthOf((DataType)array->type);
        // The size of the block must match the type and count in its head, or the elements would
        // be read past its end. A width of 0 marks a type that has no elements to read, and the
        // long product cannot overflow.
        if (width == 0 || (long)width * array->count != lua_rawlen(L, 1) - sizeof(MBArray))
            Error("bad MBArray self pointer");
        return new Numbers((byte*)(array + 1), (DataType)array->type, array->count);
    }

    /// <summary>The positions, in the table of columns, of the fields of argument 1.</summary>
    private static Numbers MBArrayMulti_Ptr()
    {
        PushFromEnvironment(1, Self<MBArrayMulti>(MBArrayMultiMetaRef)->column);
        MBColumn* descriptor = lua_type(L, -1) == LUA_TUSERDATA ? ColumnAt(-1, "bad MBColumn size") : null;
        // The pointer outlives the pop because the table of columns still refers to the
        // descriptor.
        lua_pop(L, 1);
        if (descriptor == null || descriptor->value != DataType.Int4)
            Error("bad MBArrayMulti self pointer");
        return descriptor->Values;
    }

    private static void MBArrayMulti_Push(int element)
    {
        // The descriptor turns an element into a column key: with positions 4, 5, element 1 is
        // read from column 5.
        int position = (int)MBArrayMulti_Ptr()[element];
        int below = lua_gettop(L);
        lua_getfenv(L, 1);
        lua_rawgeti(L, -1, position);
        if (MBColumn_Push(((MBArrayMulti*)lua_touserdata(L, 1))->index) == 0)
            lua_pushnil(L);
        // The value moves into the slot of the environment and everything above is cut off, so
        // exactly one value is added, however many were pushed on the way.
        lua_replace(L, below + 1);
        lua_settop(L, below + 1);
    }

    private static string MBArray_Text()
    {
        Numbers numbers = MBArray_Ptr();
        // The head can be read directly, as MBArray_Ptr has just checked argument 1.
        bool whole = ((MBArray*)lua_touserdata(L, 1))->type != (int)DataType.Single;
        return $"MBArray#{numbers.Count}#{FirstElements(numbers.Count, i => numbers[i].ToString(whole ? "F0" : "G7"))}";
    }

    private static string MBArrayMulti_Text()
    {
        int count = MBArrayMulti_Ptr().Count;
        return $"MBArrayMulti:{count}:{FirstElements(count, Text)}";

        static string? Text(int element)
        {
            // Lua's own tostring lets cells that are nil, or arrays themselves, print as they
            // would in a script.
            lua_getglobal(L, "tostring");
            MBArrayMulti_Push(element);
            lua_call(L, 1, 1);
            string? text = lua_tostring(L, -1);
            lua_pop(L, 1);
            return text;
        }
    }

    /// <summary>
    /// Twelve elements print as the first ten followed by the dots, while exactly ten print without
    /// them.
    /// </summary>
    private static string FirstElements(int count, Func<int, string?> textOf) =>
        string.Join(',', Enumerable.Range(0, Math.Min(count, ElementsInText)).Select(textOf))
        + (count > ElementsInText ? ", ..." : "");

    /// <summary>Argument 1, which must be a userdata that begins with a T and has that metatable.</summary>
    private static T* Self<T>(int metatable)
        where T : unmanaged
    {
        // The order counts: the type comes first, then the metatable, and the size last, so that a
        // T is read only from a block that can hold one.
        if (lua_type(L, 1) != LUA_TUSERDATA)
            Error($"bad {typeof(T).Name} self pointer");
        if (!lua_getmetatable(L, 1))
            Error($"bad {typeof(T).Name} metatable");
        lua_getref(L, metatable);
        if (!lua_rawequal(L, -1, -2) || lua_rawlen(L, 1) < sizeof(T))
            Error($"bad {typeof(T).Name} metatable pointer");
        lua_pop(L, 2);
        return (T*)lua_touserdata(L, 1);
    }

    /// <summary>The head of an array, which its elements follow.</summary>
    private struct MBArray
    {
        /// <summary>
        /// PushArray and MBArray_Ptr both place the elements right behind these three fields, so a
        /// change of layout moves the elements too.
        /// </summary>
        public int udata;
        public int type;
        public int count;
    }

    /// <summary>One row of a group of fields. Its environment is the table of columns.</summary>
    private struct MBArrayMulti
    {
        public int udata;
        /// <summary>
        /// The row, counted from 0.
        /// </summary>
        public int index;

        /// <summary>The key of the group's descriptor there; an address would dangle if a script removed it.</summary>
        public int column;
    }
}
