/*
 * Measures how Lua reads a field of the rows and how much memory they take, each against a
 * yardstick run in the same way. Each benchmark opens its own Lua state and must run the setup
 * script there first, since that script defines the global builders and the text that as_columns
 * loads. The field benchmark then times closures that hold one row, while the memory benchmark
 * asks bytes_of how far each builder grows the Lua heap.
 */
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Bench.Cases;

/// <summary>A table of 50,000 rows and 20 columns as the scripts hold it.</summary>
internal static class ScriptTables
{
    /// <summary>
    /// The texts json and data are built once and stay alive as upvalues of as_columns, so bytes_of
    /// has them in its first count and leaves them out of the difference. Row 777 gets 'name894' in
    /// column 5, 77.5 in column 6 and 5439 in column 7.
    /// </summary>
    private const string Setup = """
        local fields, rows = { '{"name":"id","type":"int"}' }, {}
        local function cell(row, column)
            if column % 5 == 0 then return 'name' .. row * column % 997 end
            return column % 5 == 1 and row % 100 + 0.5 or row * column % 30000
        end
        for column = 2, 20 do
            local type = column % 5 == 0 and 'string' or column % 5 == 1 and 'float' or 'int'
            fields[column] = ('{"name":"f%d","type":"%s"}'):format(column, type)
        end
        for row = 1, 50000 do
            local cells = { row }
            for column = 2, 20 do cells[column] = cell(row, column) end
            rows[row] = table.concat(cells, '\t')
        end
        local json, data = '{"title":0,"fields":[' .. table.concat(fields, ',') .. ']}', table.concat(rows, '\n')

        function as_columns()
            local columns, lines = QF.MBTool.LoadData(json, data)
            columns.__index = QF.MBTool.Index
            return lines
        end
        function as_plain_tables()
            local lines = {}
            for row = 1, 50000 do
                lines[row] = { id = row }
                for column = 2, 20 do lines[row]['f' .. column] = cell(row, column) end
            end
            return lines
        end
        function bytes_of(build)
            collectgarbage() collectgarbage()
            local before = collectgarbage('count')
            local kept = build()
            collectgarbage() collectgarbage()
            return (collectgarbage('count') - before) * 1024, kept
        end
        """;

    [Benchmark("table-field")]
    public static IEnumerable<Row> Field()
    {
        using var lua = new BenchLua();
        LuaMgr.m_state.DoString(Setup, "=bench");
        Action ours = Loop("line.f7");
        // The yardstick calls rawequal, which compares its two arguments and looks up no field.
        yield return Row.Time(Measure.PairOnThread(ours, Loop("f(line, 'f7')")), 3.5);
        yield return Row.Allocation(Measure.AllocatedBytes(ours));

        Action Loop(string use)
        {
            // The closure copies its upvalues into locals first, so the 1,000 turns do not pay for
            // upvalue access.
            int loop = lua.Ref(
                $"local line, f = as_columns()[777], rawequal return function() local line, f, result = line, f for i = 1, 1000 do result = {use} end end"
            );
            return () =>
            {
                lua_getref(lua.L, loop);
                lua_call(lua.L, 0, 0);
            };
        }
    }

    [Benchmark("table-memory")]
    public static IEnumerable<Row> Memory()
    {
        using var lua = new BenchLua();
        LuaMgr.m_state.DoString(Setup, "=bench");
        yield return Row.Size(BytesOf("as_columns"), BytesOf("as_plain_tables"), 0.5);

        // The inner parentheses keep only the first result, the byte count, so the built rows are
        // not returned to C#.
        static double BytesOf(string build) =>
            (double)LuaMgr.m_state.DoString($"return (bytes_of({build}))", "=bench")[0]!;
    }
}
