/*
 * Checks the table reader that Lua reaches as QF.MBTool. The constructor defines load_table, which
 * builds a JSON description from a short field list and leaves the result in the globals columns,
 * lines and count. The C# method Load sets the global data and calls it, so each Load replaces the
 * tables of the one before. Tests then evaluate Lua expressions on these globals and compare the
 * text shown, the error raised or the error logged. Arrays count from 0 here until a test calls
 * SetZeroBase(false).
 */
using CsCheck;
using Ulvo.Lua;

namespace Ulvo.Tables.Tests;

public sealed class LuaMBToolTests : LuaTest
{
    /// <summary>
    /// A field a:int:1 becomes a JSON entry with index 1; without a third part, tonumber gives nil
    /// and the index is 0. When LoadData refuses a description, columns is nil, so __index is set
    /// only after a check. Without __index a line could not find its fields.
    /// </summary>
    public LuaMBToolTests() =>
        Run(
            """
            MB = QF.MBTool
            MB.SetZeroBase(true)
            -- Fields are "name:type" or "name:type:index".
            function load_table(fields, data)
                local list = {}
                for name, type, index in fields:gmatch('(%w+):([%w%[%]]+):?(%d*)') do
                    list[#list + 1] = ('{"name":"%s","type":"%s","index":%d}'):format(name, type, tonumber(index) or 0)
                end
                columns, lines, count = MB.LoadData('{"title":0,"fields":[' .. table.concat(list, ',') .. ']}', data)
                if columns then columns.__index = MB.Index end
            end
            """
        );

    /// <summary>
    /// Integers skip spaces and stop at a letter, while a float with anything left over is 0, as
    /// are values that are not finite or exceed the float range. In an array an empty piece counts
    /// as 0, but a * at the end adds none. Quotes keep a tab inside the cell, and a doubled quote
    /// stands for one. Printing an array stops after ten elements.
    /// </summary>
    [Theory]
    [InlineData("int", " 1 2x", "v", "12")]
    [InlineData("int", "-32769", "v", "-32769")]
    [InlineData("int", "", "v", "0")]
    [InlineData("float", "1.5", "v", "1.5")]
    [InlineData("float", "1.5x", "v", "0")]
    [InlineData("float", "nan", "v", "0")]
    [InlineData("float", "-inf", "v", "0")]
    [InlineData("float", "1e39", "v", "0")]
    [InlineData("float[]", "inf*2*nan", "v", "MBArray#3#0,2,0")]
    [InlineData("string", "\"甲\"\"\t乙\\n\"丙", "v", "甲\"\t乙\n丙")]
    [InlineData("int[]", "1**200*", "v", "MBArray#3#1,0,200")]
    [InlineData("int[]", "1*2*3*4*5*6*7*8*9*10*11", "v", "MBArray#11#1,2,3,4,5,6,7,8,9,10, ...")]
    [InlineData("float[]", "*0.1", "v", "MBArray#2#0,0.1")]
    [InlineData("int[]", "", "#v", "0")]
    [InlineData("string[]", "a\\nb*c", "v[1], v[2], #v", "a\nb c 2")]
    public void A_cell_reads_the_same_in_a_dense_and_in_a_sparse_column(
        string type,
        string cell,
        string shown,
        string expected
    )
    {
        // With one row the value column is full. With 300, only the last row has a value, and the
        // 299 before it hold just an id.
        foreach (int rows in new[] { 1, 300 })
        {
            Load(
                $"id:int value:{type}",
                string.Concat(Enumerable.Range(1, rows - 1).Select(id => $"{id}\n")) + $"{rows}\t{cell}\r\n"
            );
            // lines is a plain Lua list, so count is the index of its last line even while arrays
            // count from 0.
            Run("v = lines[count].value");
            Assert.Equal(expected, Show(shown));
        }
    }

    [Fact]
    public void Lines_are_found_by_id_and_groups_and_arrays_are_walked()
    {
        // Both fields named a form one group of mixed types through their indexes 1 and 2. The
        // blank line adds no row.
        Load("id:int a:int:1 a:string:2 list:int[]", "3\t7\tx\t5*6\n\n400\t8\ty\t5*6");
        // walk shows a line by its id and other values as they are. The column name twice maps to
        // 11500, and the function stored under that number is called with the line, so id 400
        // gives 800.
        Run(
            """
            function walk(t) local s = '' for k, v in pairs(t) do s = s .. k .. '=' .. tostring(type(v) == 'userdata' and v.id or v) .. ';' end return s end
            line = columns.id[400]
            columns.twice, columns[11500] = 11500, function(self) return self.id * 2 end
            """
        );
        Assert.Equal(
            "2 3=3;400=400; nil nil 800",
            Show("#columns.id, walk(columns.id), columns.id[4], line.nothing, line.twice")
        );
        // The group's keys start at 0, although its fields were described from 1. Both lines hold
        // 5*6 and share one array object.
        Assert.Equal(
            "0=8;1=y; MBArrayMulti:2:8,y true",
            Show("walk(line.a), line.a, rawequal(line.list, lines[1].list)")
        );
        // Valid indexes are 0 and 1 here; going past the end raises an error instead of giving
        // nil.
        Assert.Contains("bad QuickArray index 2", ErrorOf("return line.list[2]"));

        // CopyLine makes line point at the first row, so its group now starts with 7. The columns
        // are untouched, and GetCell still counts rows from 0, so row 1 is the one with id 400.
        Run("MB.SetZeroBase(false) MB.CopyLine(line, lines[1])");
        Assert.Equal("1=5;2=6; 7 400", Show("walk(line.list), line.a[1], MB.GetCell(1, columns.id)"));
    }

    [Fact]
    public void Loaded_tables_share_arrays_until_cleared_and_read_as_nothing_where_they_hold_nothing()
    {
        const string described =
            """{ "files": ["FILE"], "fields": [{ "name": "id", "type": "int" }, { "name": "list", "type": "int[]" }] }""";
        PutAssets(
            ("mb/json/one", described.Replace("FILE", "one")),
            ("mb/json/two", described.Replace("FILE", "two")),
            ("mb/one", "id\tlist\n1\t4*5\n2"),
            ("mb/two", "id\tlist\n7\t4*5")
        );
        // Both tables hold 4*5. The load after Clear shows whether sharing has ended. For a name
        // mapped to a number, 10500 gives back the stored function without calling it, unlike
        // 11500 above, and 9000 gives nil.
        Run(
            """
            local function load(uri) local columns, lines = MB.Load(uri) columns.__index = MB.Index return columns, lines end
            one, first = load('mb/json/one')
            _, second = load('mb/json/two')
            MB.Clear()
            _, again = load('mb/json/two')
            one.method, one[10500], one.low, one[9000] = 10500, print, 9000, print
            """
        );
        Assert.Equal(
            "true false nil nil nil true nil",
            Show(
                "rawequal(first[1].list, second[1].list), rawequal(second[1].list, again[1].list), "
                    + "one.id[0], one.id[-5], one.id[3], first[1].method == print, first[1].low"
            )
        );
        // The second row ends before its list cell, so list is an empty array that can be walked
        // and not nil.
        Assert.Equal("", Show("(function() for k in pairs(first[2].list) do return k end end)()"));
        Run("MB.SetZeroBase(false)");
        Assert.Contains("bad QuickArray index 0", ErrorOf("return first[1].list[0]"));
        Assert.Contains("bad MBLine size", ErrorOf("return MB.Index(newproxy(), 'id')"));

        Assert.Equal("", Show("MB.Load('mb/json/none')"));
        Assert.Contains(TakeErrors(), error => error.StartsWith("LuaMBTool.RawTable failed LoadJson : mb/json/none\n"));
        // No MBLoadTool run takes place in this class. MakeVerAssets then adds no entry, and
        // UpdateVerTable raises no error.
        Run("hashes = {} MB.MakeVerAssets(hashes) MB.UpdateVerTable()");
        Assert.Equal("nil", Show("next(hashes)"));
    }

    /// <summary>
    /// An unknown type is refused, and so is a group whose indexes do not start at 1.
    /// </summary>
    [Theory]
    [InlineData("a:bool", "bad field type : a.type=bool")]
    [InlineData("a:int:2", "bad field index : a.index=2")]
    public void A_bad_description_gives_nothing(string fields, string expected)
    {
        Load(fields, "1");
        Assert.Null(Eval("columns"));
        Assert.Contains(expected, TakeErrors());
    }

    [Fact]
    public void No_userdata_is_taken_for_another_kind()
    {
        Load("id:int list:int[] a:int:1", "1\t1*2*3*4\t9");
        // Tries 64 pairs of lines, columns, arrays, foreign userdata and plain values on the entry
        // points. pcall drops the errors, since what matters is the state afterwards; CopyLine
        // stands outside it and so must not raise for any pair.
        Run(
            """
            local values = { lines[1], columns.id, lines[1].list, lines[1].a, io.stdout, newproxy(), 5, {} }
            local entries = { MB.Index, MB.GetCell }
            for _, kind in ipairs({ MB.IdColumn, MB.Array, MB.ArrayMulti }) do
                for _, entry in pairs(kind) do entries[#entries + 1] = entry end
            end
            for _, x in ipairs(values) do
                for _, y in ipairs(values) do
                    MB.CopyLine(x, y)
                    for _, entry in ipairs(entries) do pcall(entry, x, y) end
                end
            end
            """
        );
        Assert.Equal("MBArray#4#1,2,3,4 1", Show("lines[1].list, columns.id[1].id"));
        Assert.Contains("bad MBColumn size", ErrorOf("MB.GetCell(0, lines[1].list)"));
    }

    /// <summary>
    /// Random text from the characters that matter to the parser, including quotes, backslashes and
    /// NUL. Lua strings must never change, so data is compared afterwards to catch a reader that
    /// writes into its input. A single thread is needed because the samples share one Lua state and
    /// its globals.
    /// </summary>
    [Fact]
    public void Any_text_loads_and_is_left_unchanged() =>
        Gen.String[Gen.Char["\t\r\n\"\\n*1-\0é"], 0, 40]
            .Sample(
                text =>
                {
                    Load("id:int name:string list:string[]", text);
                    Run("for _, line in ipairs(lines) do assert(line.id and line.name and line.list) end");
                    Assert.Equal(text, Eval("data"));
                },
                iter: 500,
                threads: 1
            );

    [Theory]
    [InlineData("0 / 0")]
    [InlineData("1 / 0")]
    [InlineData("-1 / 0")]
    public void A_number_that_is_no_finite_number_names_no_element_row_or_id(string number)
    {
        Load("id:int list:int[]", "3\t5*6\n4\t7*8");
        // after calls the iterator that pairs returns with a key of the test's choice, which an
        // ordinary loop could never pass.
        Run(
            "MB.SetZeroBase(true) line = columns.id[3] function after(t, key) local next, self = pairs(t) return next(self, key) end"
        );

        Assert.Contains("bad QuickArray index", ErrorOf($"return line.list[{number}]"));
        // The iterators end with nil, while GetCell returns no value at all, which is why select
        // counts its results.
        Assert.Equal(
            "nil nil 0",
            Show(
                $"after(line.list, {number}), after(columns.id, {number}), select('#', MB.GetCell({number}, columns.id))"
            )
        );
    }

    /// <summary>
    /// Cut to 32 bits, 2^32 + 3 would become 3, an id that exists, and would find the wrong line.
    /// The largest 32-bit id must still be found.
    /// </summary>
    [Theory]
    [InlineData("1 / 0")]
    [InlineData("2 ^ 32 + 3")]
    [InlineData("-2 ^ 40")]
    public void An_id_beyond_32_bits_finds_no_line(string number)
    {
        Load("id:int", "3\n2147483647");
        Assert.Equal("nil true", Show($"columns.id[{number}], columns.id[2147483647] == lines[2]"));
    }

    private static void Load(string fields, string data)
    {
        // The data goes in as a global with its length, so quotes, line feeds and NUL arrive
        // unchanged. The field list is placed between single quotes in Lua source, so it must not
        // contain one.
        LuaApi.lua_pushlstring(L, data);
        LuaApi.lua_setglobal(L, "data");
        Run($"load_table('{fields}', data)");
    }
}
