using static Ulvo.Lua.LuaApi;

namespace Ulvo.Tables;

// The column "id" also finds lines by id and walks them. Its environment is the table of lines.
public unsafe partial class LuaMBTool
{
    private static int IdColumnMetaRef = LUA_NOREF;

    private static void RegIdColumn() =>
        IdColumnMetaRef = RegSequence(
            "QF.MBTool.IdColumn",
            "a table's id column, which maps ids to lines",
            IdColumn_Index,
            IdColumn_Length,
            () => Checked("IdColumn"),
            IdColumn_Next,
            () => Checked(0)
        );

    private static T Checked<T>(T result)
    {
        IdColumn_Ptr();
        return result;
    }

    private static MBColumn* IdColumn_Ptr()
    {
        if (lua_type(L, 1) != LUA_TUSERDATA)
            Error("MBTableIndex : bad MBColumn pointer");
        MBColumn* column = ColumnAt(1, "MBTableIndex : bad MBColumn size");
        if (column->index != DataType.None)
            Error("MBTableIndex : bad MBColumn format");
        return column;
    }

    private static int IdColumn_Index()
    {
        MBColumn* column = IdColumn_Ptr();
        // An infinity or a number beyond 32 bits names no id, rather than the largest one.
        int position = !TryGetIndex(L, 2, out int id) || id < 1 ? -1 : column->Values.Find(id);
        if (position < 0)
            return 0;
        PushFromEnvironment(1, position + 1);
        return 1;
    }

    private static int IdColumn_Length()
    {
        IdColumn_Ptr();
        lua_getfenv(L, 1);
        return lua_objlen(L, -1);
    }

    private static int IdColumn_Next()
    {
        Numbers ids = IdColumn_Ptr()->Values;
        // NaN or an infinity is no id of the walk, where 0 would start it over.
        if (!TryGetIndex(L, 2, out int last))
            return 0;
        int position = last == 0 ? 0 : ids.Find(last) + 1;
        if (position >= ids.Count || (position == 0 && last != 0))
            return 0;

        // An id of 0 would start the walk over, for ever.
        if (ids[position] == 0)
            return 0;
        lua_pushnumber(L, ids[position]);
        PushFromEnvironment(1, position + 1);
        return 2;
    }
}
