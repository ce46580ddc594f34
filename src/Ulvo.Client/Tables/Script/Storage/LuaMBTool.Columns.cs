using static Ulvo.Lua.LuaApi;

namespace Ulvo.Tables;

public unsafe partial class LuaMBTool
{
    // A number in place of a column selects a function of the table of columns: a method, or a computed field.
    private const int FirstMethodKey = 10001;
    private const int FirstComputedKey = 11001;

    /// <summary>What lines and arrays begin with, which the binding layer never takes for one of its objects.</summary>
    private const int NotAnObject = -1;

    public static int MBColumn_RoundSize(int size, int n) => (size * n + 3) & ~3;

    private static int MB_Index()
    {
        var line = (MBLine*)lua_touserdata(L, 1);
        if (line == null)
            return Error("bad MBLine self pointer");
        if (lua_rawlen(L, 1) != sizeof(MBLine))
            return Error("bad MBLine size");
        if (line->udata != NotAnObject)
            return Error("bad MBLine self pointer");
        if (line->index < 0)
            return Error("bad MBLine index : " + line->index);
        if (!lua_getmetatable(L, 1))
            return Error("bad MBLine metatable");
        lua_pushvalue(L, 2);
        lua_rawget(L, -2);
        return MBColumn_Push(line->index);
    }

    // NaN or an infinity names no row, rather than the first.
    private static int MB_GetCell() =>
        lua_gettop(L) < 2 || lua_type(L, -1) == LUA_TNUMBER || !TryGetIndex(L, 1, out int row) ? 0 : MBColumn_Push(row);

    private static int CopyLine()
    {
        if (!IsLine(1) || !IsLine(2))
            return 0;
        ((MBLine*)lua_touserdata(L, 1))->index = ((MBLine*)lua_touserdata(L, 2))->index;
        if (lua_getmetatable(L, 2))
            lua_setmetatable(L, 1);
        return 0;

        static bool IsLine(int at) =>
            lua_type(L, at) == LUA_TUSERDATA
            && lua_rawlen(L, at) == sizeof(MBLine)
            && ((MBLine*)lua_touserdata(L, at))->udata == NotAnObject;
    }

    /// <summary>Pushes a row's value of the column on top of the stack, and returns the number of results.</summary>
    private static int MBColumn_Push(int row)
    {
        switch (lua_type(L, -1))
        {
            case LUA_TUSERDATA:
                PushPacked(ColumnAt(-1, "bad MBColumn size"), row);
                return 1;
            case LUA_TTABLE:
                lua_rawgeti(L, -1, row + 1);
                return 1;
            case LUA_TNUMBER:
                return PushComputed(lua_tointeger(L, -1));
            default:
                return 0;
        }
    }

    private static void PushPacked(MBColumn* column, int row)
    {
        int position =
            column->index != DataType.None ? column->Rows.Find(row)
            : row < column->count ? row
            : -1;
        if (WidthOf(column->value) > 0)
            lua_pushnumber(L, position < 0 ? 0 : column->Values[position]);
        else if (position >= 0)
            PushFromEnvironment(-1, position + 1);
        else
            PushEmpty(column->value);
    }

    private static void PushEmpty(DataType type)
    {
        if (type == DataType.String)
            lua_pushstring(L, "");
        else
            lua_getref(
                L,
                type switch
                {
                    DataType.ArrayInt => emptyMBArrayInt,
                    DataType.ArrayFloat => emptyMBArrayFloat,
                    DataType.ArrayString => emptyMBArrayString,
                    _ => LUA_REFNIL,
                }
            );
    }

    private static void PushFromEnvironment(int userdata, int key)
    {
        lua_getfenv(L, userdata);
        lua_rawgeti(L, -1, key);
        lua_remove(L, -2);
    }

    private static int PushComputed(int key)
    {
        if (key < FirstMethodKey || !lua_istable(L, -2))
            return 0;
        lua_rawgeti(L, -2, key);
        if (!lua_isfunction(L, -1))
            return 0;
        if (key >= FirstComputedKey)
        {
            lua_pushvalue(L, 1);
            lua_call(L, 1, 1);
        }
        return 1;
    }

    /// <summary>The userdata at a stack index, when it is a column whose entries all lie inside it.</summary>
    private static MBColumn* ColumnAt(int at, string complaint)
    {
        var column = (MBColumn*)lua_touserdata(L, at);
        int size = lua_rawlen(L, at);
        if (
            size < sizeof(MBColumn)
            || column->mark != MBColumn.Mark
            || (uint)column->count > size
            || size != column->Size
        )
            Error(complaint);
        return column;
    }

    private struct MBLine
    {
        public int udata;
        public int index;
    }

    /// <summary>
    /// The head of a column. A sparse one goes on with the ascending numbers of the rows that have a value. Then come
    /// the values if they are numbers; others are in the column's environment.
    /// </summary>
    private struct MBColumn
    {
        public const ushort Mark = 0xC01A;

        public DataType index;
        public DataType value;
        public ushort mark;
        public int count;

        public readonly int Size => sizeof(MBColumn) + IndexSize + WidthOf(value) * count;

        public Numbers Rows => new(Body, index, count);

        public Numbers Values => new(Body + IndexSize, value, count);

        private readonly int IndexSize => MBColumn_RoundSize(WidthOf(index), count);

        // A column lives in the script state's memory, which never moves.
        private byte* Body => (byte*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref this) + sizeof(MBColumn);

        public static MBColumn* Push(DataType index, DataType value, int count)
        {
            var head = new MBColumn
            {
                index = index,
                value = value,
                mark = Mark,
                count = count,
            };
            var column = (MBColumn*)lua_newuserdata(L, (nuint)head.Size);
            *column = head;
            return column;
        }
    }
}
