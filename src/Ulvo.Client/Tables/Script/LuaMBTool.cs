using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Tables;

/// <summary>
/// The tables as the scripts see them: stored column by column, with a tiny line value for each row whose metatable is
/// the table of columns.
/// </summary>
public partial class LuaMBTool : LuaReg
{
    /// <summary>Builds what the scripts load on demand, so that equal arrays are shared until they clear it.</summary>
    private static Context? context;

    /// <summary>Tables read in advance, by uri; it exists while the tables are being loaded.</summary>
    internal static Dictionary<string, RawTable>? cacheTables { get; set; }

    private static nint L => LuaMgr.m_L;

    public static void Reg()
    {
        using (RegM("QF.MBTool", "Design-data tables in column form, and their hot files."))
        {
            FunctionX(
                "Load",
                "(uri) The columns, lines and row count of a described table as packed, without cells; _PreloadMB has them.",
                MB_Load
            );
            FunctionX(
                "LoadData",
                "(json, data) The same from the texts of a description and a data file.",
                MB_LoadData
            );
            FunctionV("Clear", "Frees what Load keeps between tables.", MB_Clear);
            FunctionX(
                "Index",
                "(line, key) A field of a line. Make it the __index of each table of columns.",
                MB_Index
            );
            FunctionX("GetCell", "(row, column) A column's value in a row, counted from 0.", MB_GetCell);
            FunctionX("SetZeroBase", "(flag) Whether arrays count from 0, as they do at first.", MBArray_SetZeroIndex);
            FunctionV(
                "UpdateVerTable",
                "Reloads the tables whose files were saved, then calls lua_mb.ReloadVer.",
                MBLoadTool.UpdateVerTable
            );
            FunctionX(
                "SaveVerAsset",
                "(file, data) Replaces a data file until the resource version changes.",
                SaveVerAsset
            );
            FunctionX("MakeVerAssets", "(table) Fills in the MD5 of each listed or saved data file.", MakeVerAssets);
            FunctionX("CopyLine", "(target, source) Makes one line stand for the row of another.", CopyLine);
        }
        RegIdColumn();
        RegArray();
    }

    private static int MB_Load() => (context ??= new Context()).LoadConfig(Get<string>(1) ?? "") ? Context.Results : 0;

    private static int MB_LoadData()
    {
        string json = Get<string>(1) ?? "";
        ReadOnlySpan<byte> data = lua_tobytes(L, 2);
        using var own = new Context();
        return own.LoadData(json, data) ? Context.Results : 0;
    }

    private static void MB_Clear()
    {
        context?.Dispose();
        context = null;
    }

    private static int SaveVerAsset()
    {
        MBLoadTool.SaveVerAsset(Get<string>(1) ?? "", lua_tobytes(L, 2));
        return 0;
    }

    private static int MakeVerAssets()
    {
        if (IsTable(1))
            MBLoadTool.MakeVerAssets(1);
        return 0;
    }

    /// <summary>Registers a metatable whose values can be indexed, measured, printed and iterated.</summary>
    /// <param name="next">Gets the object and the last key.</param>
    /// <param name="firstKey">Checks the object, and gives the key that iteration starts behind.</param>
    /// <returns>Its registry reference.</returns>
    private static int RegSequence(
        string name,
        string what,
        SafeFunction index,
        Func<int> length,
        Func<string> text,
        SafeFunction next,
        Func<int> firstKey
    )
    {
        using RegModule scope = RegM(name, $"The metatable of {what}.");
        FunctionX("__index", "(key) One element.", index);
        FunctionX("__len", "The number of elements.", () => Put(length()));
        FunctionX("__tostring", "A short description.", () => Put(text()));

        SafeCall.Push(name + ".Next", next);
        SafeCall.Push(name + ".Pairs", () => Pairs(firstKey()), upCnt: 1);
        lua_pushvalue(L, -1);
        lua_rawsetfield(L, -3, "__pairs");
        lua_rawsetfield(L, -2, "__ipairs");

        lua_pushvalue(L, -1);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    private static int Pairs(int firstKey)
    {
        lua_pushvalue(L, lua_upvalueindex(2));
        lua_pushvalue(L, 1);
        lua_pushinteger(L, firstKey);
        return 3;
    }

    private static void SetMetatable(int reference)
    {
        lua_getref(L, reference);
        lua_setmetatable(L, -2);
    }
}
