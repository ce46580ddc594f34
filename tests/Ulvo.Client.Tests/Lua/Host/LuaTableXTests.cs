/*
 * Checks LuaTableX, the C# handle on a Lua table that is held through a registry reference. Wrap
 * evaluates an expression and hands its reference to a new handle, which the test then disposes.
 * The tests cover reading and writing by key, copying to a dictionary, enumeration, and the errors
 * of a handle that has no table behind it.
 */
using Ulvo.Lua;

namespace Ulvo.Client.Tests.Lua;

public class LuaTableXTests : LuaTest
{
    [Fact]
    public void Keys_are_read_raw_and_false_is_a_value()
    {
        using LuaTableX table = Wrap("setmetatable({10, off = false}, {__index = function() return 1 end})");
        // The __index function answers 1 for a missing key, so absent would seem present if the
        // lookup honoured metatables.
        Assert.Equal((true, false), (table.ContainsKey("off"), table.ContainsKey("absent")));
        Assert.False(table.TryGetValue("absent", out _));
        Assert.Equal(10, table.GetValue<int, int>(1));

        table["name"] = "fox";
        table["off"] = null;
        // Setting off to null removed the key, which leaves 1 and name.
        Assert.Equal((2, "fox"), (table.Count, table.GetValue<string>("name")));
        Assert.Throws<LuaException>(() => table.Add<string?, int>(null, 1));
    }

    [Fact]
    public void Number_keys_can_be_copied_as_text()
    {
        using LuaTableX table = Wrap("{10, 20, x = 1}");
        Assert.Equal(
            new Dictionary<string, int>
            {
                ["1"] = 10,
                ["2"] = 20,
                ["x"] = 1,
            },
            table.ToDictionary<string, int>()
        );
    }

    [Fact]
    public void A_key_without_text_is_left_out_of_a_text_copy_and_the_others_arrive()
    {
        using LuaTableX table = Wrap("{ sRoleId = 'r1', [true] = 'on', [2] = 'two' }");
        // The key true has no text form. It costs its own entry and one warning, not the whole
        // copy.
        Assert.Equal(
            new Dictionary<string, string> { ["sRoleId"] = "r1", ["2"] = "two" },
            table.ToDictionary<string, string>()
        );
        Assert.Contains("LuaTableX : a key that reads as no String is left out", Assert.Single(Log.TakeWarnings()));
    }

    [Fact]
    public void A_sequence_becomes_an_array_and_enumeration_is_a_snapshot()
    {
        using var table = LuaTableX.Create([5, 6, 7]);
        List<object?> seen = [];
        // Adding new keys while Lua walks a table with next is undefined, so the loop must run
        // over entries taken beforehand. The added ones do not show up in seen.
        foreach ((object key, object? value) in table)
        {
            seen.Add(value);
            table.Add($"after {key}", true);
        }
        Assert.Equal([5d, 6d, 7d], seen);
    }

    [Fact]
    public void A_handle_without_a_table_says_so()
    {
        LuaTableX table = Wrap("print");
        Assert.Equal("LuaTableX : bad table type", Assert.Throws<InvalidOperationException>(() => table.Count).Message);
        // The second Dispose has to do nothing: releasing a registry reference twice could free a
        // slot that has since gone to another value.
        table.Dispose();
        table.Dispose();
        Assert.Equal("LuaTableX : null data", Assert.Throws<InvalidOperationException>(() => table.Count).Message);
        Assert.Null(table.View);

        // A nil value has no reference of its own to hold.
        using LuaTableX none = Wrap("nil");
        Assert.Equal("LuaTableX : null data", Assert.Throws<InvalidOperationException>(() => none.Count).Message);
        Assert.Null(none.View);
    }

    private static LuaTableX Wrap(string expression)
    {
        // luaL_ref pops the pushed value and returns its key in the registry, so the stack is left
        // as it was and the handle owns the reference.
        Push(expression);
        return new LuaTableX(LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX));
    }
}
