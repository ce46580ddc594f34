/*
 * Checks how managed objects are represented in Lua as userdata: their identity, the life of their
 * slots, the handlers in their metatables and the bounds of arrays. Objects are set as globals
 * through the state's indexer, scripts then use or collect them, and the tests compare what comes
 * back with the original object or with Translator.Count.
 */
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua.Tests;

public class ObjectTranslatorTests : LuaStateTest
{
    private ObjectTranslator Translator => State.Translator;

    [Fact]
    public void An_object_has_one_userdata_and_its_slot_goes_with_it()
    {
        object thing = new();
        (State["a"], State["b"]) = (thing, thing);
        // rawequal bypasses metamethods, so it proves that both globals hold one userdata and not
        // two that compare equal.
        Assert.Equal(true, Eval("rawequal(a, b)"));
        Assert.Same(thing, State["a"]);
        State.DoString("a, b = nil collectgarbage()");
        Assert.Equal(0, Translator.Count);
    }

    [Fact]
    public void A_userdata_whose_slot_was_collected_never_stands_for_another_object()
    {
        object thing = new();
        // NextSlot is read before the push, which makes it the slot that the object is about to
        // get.
        int slot = Translator.NextSlot;
        State["stale"] = thing;
        // The slot is released while the global still holds its userdata, which leaves that
        // userdata stale.
        Translator.CollectSlot(slot);
        State["fresh"] = thing;
        Assert.Null(State["stale"]);

        // Collecting the stale userdata must not release the slot of the fresh one; if it did, the
        // next push would make a second userdata and rawequal would fail.
        State.DoString("stale = nil collectgarbage()");
        State["again"] = thing;
        Assert.Equal(true, Eval("rawequal(fresh, again)"));
    }

    [Fact]
    public void Entries_of_a_base_metatable_serve_derived_objects_and_type_tables()
    {
        State["fox"] = new Fox();
        Translator.PushMetatable(typeof(Animal));
        lua_setglobal(L, "Animal");
        Define("refuse", thread => luaL_error(thread, "refused"));
        // An entry is a pair of getter and setter, either of which may be missing. Type is a plain
        // table with the same metatable, so the handlers must work without a managed object behind
        // them.
        State.DoString(
            """
            Animal.legs = { function(self, key) return key .. ':' .. stored end, function(self, key, value) stored = value end }
            Animal.age = { function() return 3 end }
            Animal.secret = { nil, refuse }
            Animal.New = function(a, b) return a + b end
            Animal.__call = debug.getregistry().Tavu_TableCall
            Type = setmetatable({}, Animal)
            fox.legs = 4
            Type.own = 'kept'
            """
        );

        // The setter stored 4, so the getter joins "legs" and 4 to "legs:4"; Type(2, 3) goes
        // through __call to New and gives 5.
        Assert.Equal(
            ["legs:4", 3d, 3d, "kept", null, 5d, "reflected"],
            State.DoString("return fox.legs, fox.age, Type.age, Type.own, Type.absent, Type(2, 3), fox.cache")
        );
        Assert.StartsWith("test:1: property 'age' cannot be written", ErrorOf("fox.age = 1"));
        Assert.StartsWith("test:1: property 'secret' cannot be read", ErrorOf("return fox.secret"));
        Assert.StartsWith("test:1: refused", ErrorOf("fox.secret = 1"));
    }

    [Fact]
    public void No_mix_of_values_and_handlers_does_worse_than_a_script_error()
    {
        (State["fox"], State["array"], State["class"]) = (new Fox(), new[] { 1, 2 }, Translator.GetProxy(typeof(Fox)));
        // Index 0 of values is nil, so missing arguments are mixed in too. The __gc handler is
        // added last because it releases the slots of the objects that the other handlers are
        // tried on.
        State.DoString(
            """
            local looped = {} setmetatable(looped, looped)
            local values = { fox, array, class, io.stdout, newproxy(), 0 / 0, -1, 2 ^ 40, 'Length', 'c*', '', looped, print, true, coroutine.create(function() end) }
            local registry = debug.getregistry()
            local functions = { registry.Tavu_TableCall, fox.Equals }
            for _, owner in ipairs { fox, array, class } do
                for name, handler in pairs(getmetatable(owner)) do
                    if type(handler) == 'function' and name ~= '__gc' then functions[#functions + 1] = handler end
                end
            end
            functions[#functions + 1] = getmetatable(fox).__gc
            for _, f in ipairs(functions) do
                pcall(f)
                for a = 0, #values do
                    for b = 0, #values do pcall(f, values[a], values[b], values[(a + b) % #values]) end
                end
            end
            """
        );
        // Null shows that the __gc handler did reach the object.
        Assert.Null(State["fox"]);
    }

    [Theory]
    [InlineData("0 / 0", "nan")]
    [InlineData("1 / 0", "inf")]
    [InlineData("-1 / 0", "-inf")]
    [InlineData("2 ^ 40", "1099511627776")]
    [InlineData("2", "2")]
    public void A_number_that_names_no_element_is_out_of_bounds_on_reads_and_writes(string key, string shown)
    {
        string[] array = ["a", "b"];
        State["array"] = array;
        // The C library may give NaN a sign.
        string expected = $"array index out of bounds: -?{shown} 2";
        // The trailing 2 is the array's length. Key 2 is the first past the end, as indices start
        // at 0, and 2 ^ 40 would become 0 if it were cut to 32 bits.
        Assert.Matches(expected, ErrorOf($"return array[{key}]"));
        Assert.Matches(expected, ErrorOf($"array[{key}] = 'x'"));
        Assert.Equal(["a", "b"], array);
    }

    public class Animal;

    public sealed class Fox : Animal
    {
        /// <summary>
        /// No metatable entry has this name, so a read has to fall back to reflection.
        /// </summary>
        public string cache = "reflected";
    }
}
