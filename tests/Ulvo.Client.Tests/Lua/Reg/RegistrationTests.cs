/*
 * Checks how modules, types and functions are registered for scripts and what calling them does.
 * RegM, RegO and RegX open a module or type, the calls inside the using block add entries to it,
 * and the tests then run Lua against the result. They cover the search for entries in base types,
 * the conversion of arguments and results, property access, and the path by which a C# failure
 * becomes a Lua error. The sample types Lamp and Lantern supply a base and a derived class.
 */
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;
using static Ulvo.Lua.LuaReg;

namespace Ulvo.Client.Tests.Lua;

public class RegistrationTests : LuaTest
{
    [Fact]
    public void A_module_path_is_made_once_and_refused_when_blocked()
    {
        using (RegM("a.b"))
            Function("One", "", () => 1);
        // Opening the path again must reach the table that exists, or One would be lost.
        using (RegM("a.b"))
            Function("Two", "", () => 2);
        Assert.Equal("1 2", Show("a.b.One(), a.b.Two()"));

        // One is a function and cannot hold a module. The refused call must also take off the
        // stack whatever it pushed on the way.
        int top = lua_gettop(L);
        Assert.Equal("Bad module name a.b.One.c", Assert.ThrowsAny<Exception>(() => RegM("a.b.One.c")).Message);
        Assert.Equal(top, lua_gettop(L));
    }

    // QF.global holds no type of objects: its own handlers refuse the names that it lacks.
    [Fact]
    public void Every_type_table_prints_and_reads_a_missing_field_as_nil_whatever_metamethods_its_instances_have()
    {
        // Walks the tables below _G through string keys, to depth 5, and remembers those seen
        // because the tables refer to one another. A type table is known by a cache entry in its
        // metatable; next and rawget keep metamethods out of the search. Failures are gathered, so
        // one run names them together.
        string failures = (string)
            Eval(
                """
                (function()
                    local seen, failures = {}, {}
                    local function walk(t, path, depth)
                        if seen[t] or depth > 5 then return end
                        seen[t] = true
                        local meta = getmetatable(t)
                        if meta and rawget(meta, 'cache') ~= nil and path ~= '.QF.global' then
                            local printed, text = pcall(tostring, t)
                            local read, missing = pcall(function() return t.no_such_field end)
                            if not printed or not read or missing ~= nil then
                                failures[#failures + 1] = path .. ': ' .. tostring(text) .. ' ' .. tostring(missing)
                            end
                        end
                        for key, value in next, t do
                            if type(key) == 'string' and type(value) == 'table' then walk(value, path .. '.' .. key, depth + 1) end
                        end
                    end
                    walk(_G, '', 0)
                    return table.concat(failures, '\n')
                end)()
                """
            )!;

        Assert.Equal("", failures);
        // Instances have their own length and index: nine bits, numbered from 0, so 8 is the last.
        // The type table must not use these handlers, and reads x as nil.
        Assert.Equal("nil 9 false", Show("QF.Types.BitArray.x, #QF.BitArray_Create(9), QF.BitArray_Create(9)[8]"));
        // Its instances are called as functions; the type table is called as the others are, for New.
        Assert.Contains("a type that has no New", ErrorOf("System.Delegate()"));
    }

    [Fact]
    public void A_type_has_the_entries_of_a_base_that_is_registered_after_it()
    {
        // Lamp has no table yet at this point, so its entries must be found although they arrive
        // later.
        using (RegO<Lantern, Lamp>("Types.Lantern"))
            ClassType<Lantern>();
        using (RegO<Lamp>("Types.Lamp"))
        {
            Method("Shine", "", (Lamp self, int by) => self.range * by);
            Function("New", "", () => new Lantern());
        }

        // Calling Types.Lantern finds New in the base, and Shine gives 3 * 2 = 6 with either call
        // form.
        Assert.Equal("6 6", Show("Types.Lantern():Shine(2), Types.Lantern.Shine(Types.Lamp.New(), 2)"));
        // The text is ToString followed by the hash code in eight hexadecimal digits: 255 is
        // 000000FF.
        Assert.Equal("lamp: 000000FF", Show("Types.Lantern()"));
        Assert.Equal("(bad type)", Show("getmetatable(Types.Lantern).__tostring(nil)"));
        Assert.Equal(typeof(Lantern), Eval<Type>("Types.Lantern.GetClassType()"));
        Assert.Equal(typeof(Lantern), LuaMgr.GetType(LuaMgr.GetTypeName(typeof(Lantern))));
    }

    [Theory]
    [InlineData("M.Join('a', 7)", "a7")]
    [InlineData("M.Join('a')", "a")]
    [InlineData("M.Bound(3)", "001")]
    [InlineData("M.Optional()", "5 Friday (0, 0) nil")]
    [InlineData("M.Optional(nil, 'Monday', Vector2(1, 2), 2.5)", "0 Monday (1, 2) 2")]
    [InlineData("M.Sum(), M.Sum(1, 2, 3)", "0 6")]
    [InlineData("M.Dropped(1)", "")]
    [InlineData("M.Many()", "1 2 3 4 5 6 7 8 9")]
    [InlineData("M.TopTwo()", "2 3")]
    [InlineData("M.Given(nil), M.Given()", "true false false")]
    public void A_callback_s_signature_decides_arguments_and_results(string call, string results)
    {
        using (RegM("M"))
        {
            Function("Join", "", Join);
            // An extension method taken from a value is a static method with its first argument
            // already bound, so the script supplies just the width.
            Function("Bound", "", "1".Zeros);
            // A missing argument takes its default, but an explicit nil does not: n is then 0, not
            // 5. The nullable int cuts 2.5 to 2.
            Function(
                "Optional",
                "",
                (int n = 5, DayOfWeek day = DayOfWeek.Friday, Vector2 at = default, int? limit = null) =>
                    (n, day, at, limit)
            );
            Function("Sum", "", (params int[] terms) => terms.Sum());
            FunctionV("Dropped", "", (int n) => n);
            // A tuple of more than seven items nests the rest in a further tuple, which has to be
            // flattened into nine results.
            Function("Many", "", () => (1, 2, 3, 4, 5, 6, 7, 8, 9));
            // FunctionX returns the number of results itself. Three values are pushed and 3 - 1 =
            // 2 is returned, so Lua takes the top two.
            FunctionX("TopTwo", "", () => Put(1) + Put(2) + Put(3) - 1);
            // Tells a nil that was passed from an argument left out. In Show the first call is cut
            // to one result, as Lua does in mid-list, so three values appear.
            Function("Given", "", () => (IsArg(1), IsNil(1)));
        }

        Assert.Equal(results, Show(call));

        static string Join(string first, string? second) => first + second;
    }

    [Fact]
    public void A_callback_runs_as_its_delegate_would()
    {
        var counter = new Counter();
        int calls = 0;
        Func<int> first = () => ++calls;
        // A combined delegate runs both parts and returns the last result: calls becomes 1 and
        // gives 10, then 2 and gives 20.
        Func<int> both = first + (() => calls * 10);
        Func<int> lantern = new Lantern().Reach;
        // This delegate is bound to Lamp's own Reach and must give 3; a virtual call on the
        // Lantern would give 9.
        Func<int> lamp = new Lantern().LampReach();
        using (RegM("M"))
        {
            // The delegate holds its own boxed copy, which keeps the count between calls.
            Function("Next", "", counter.Next);
            Function("Both", "", both);
            Function("Reach", "", lantern);
            Function("LampReach", "", lamp);
        }

        Assert.Equal("1 2 10 20 9 3", Show("M.Next(), M.Next(), M.Both(), M.Both(), M.Reach(), M.LampReach()"));
        Assert.Equal(0, counter.count);
    }

    private struct Counter
    {
        public int count;

        public int Next() => ++count;
    }

    [Fact]
    public void Properties_are_read_and_written_as_far_as_their_members_allow()
    {
        int shared = 1;
        using (RegObjectX<Lamp> type = RegX<Lamp>("Lamp"))
        {
            type.Property(nameof(Lamp.range), "");
            type.Property(nameof(Lamp.Oil), "");
            // The field place can be changed in its object, so height is writable. Aim is a
            // property that returns a copy of the struct, so aimX can just be read.
            type.Member("height", "", self => self.place.y);
            type.Member("aimX", "", self => self.Aim.x);
            type.Property("diameter", "", self => self.range * 2, (self, value) => self.range = value / 2);
            type.Property<int>("reach", "", null, (self, value) => self.range = value);
            StaticProperty("shared", "", () => shared, value => shared = value);
            StaticMember("same", "", () => shared);
            Assert.Throws<MissingMemberException>(() => type.Property("wick", ""));
        }
        var lamp = new Lamp();
        SetGlobal("lamp", lamp);

        // A diameter of 10 sets range to 5, and adding 1 makes it 6, which reads back as 12.
        // Shared goes to 8 and then, through same, to 9.
        Run("lamp.diameter = 10 lamp.range = lamp.range + 1 lamp.height = 4 Lamp.shared = 8 Lamp.same = Lamp.same + 1");

        Assert.Equal((6, 4f, 9), (lamp.range, lamp.place.y, shared));
        Assert.Equal("12 4 0.5 9", Show("lamp.diameter, lamp.height, lamp.Oil, lamp.shared"));
        Assert.Contains("cannot be written", ErrorOf("lamp.Oil = 1"));
        Assert.Contains("cannot be written", ErrorOf("lamp.aimX = 1"));
        Assert.Contains("cannot be read", ErrorOf("return lamp.reach"));
    }

    [Theory]
    [InlineData("M.Refuse()", "test:1: 100% {0}")]
    [InlineData("M.Throw()", "SafeCallApi : exception \nSystem.ArgumentException: GetAbsIndex : bad stack index 0")]
    [InlineData("M.Matrix()", "SafeCallApi : exception \nSystem.NotSupportedException")]
    [InlineData("M.Lost()", "test:1: SafeCallApi : bad function index 1000000")]
    [InlineData(
        "M.OnLamp(1)",
        "test:1: GetSelf: Lamp expected, got nil. Check if you have used '.' instead of ':' incorrectly!"
    )]
    [InlineData("M.OnLamp(thing)", "test:1: bad argument #1 to 'OnLamp' (ConverterX: Lamp expected, got GameObject)")]
    [InlineData("M.OnCamera(thing)", "test:1: GetSelf: Camera expected, got GameObject")]
    [InlineData(
        "M.Second(0, thing)",
        "test:1: bad argument #1 to 'Second' (ConverterArray: Int32[] expected, got GameObject)"
    )]
    public void A_failure_is_a_script_error_and_leaves_the_main_thread_current(string call, string error)
    {
        using (RegM("M"))
        {
            // The text holds a percent sign and a placeholder, and must reach the script without
            // being treated as a format.
            FunctionX("Refuse", "", () => Error("100% {0}", []));
            Function("Throw", "", () => GetAbsIndex(-1));
            Function("Matrix", "", () => Matrix4x4.Identity);
            MethodV("OnLamp", "", (Lamp self) => Assert.Fail());
            MethodV("OnCamera", "", (Camera self) => Assert.Fail());
            FunctionV("Second", "", (int first, int[] second) => Assert.Fail());
            // No function is registered under this index, so the call must end in an error and not
            // in a failed lookup.
            SafeCall.PushClosure(1_000_000);
            lua_setfield(L, -2, "Lost");
        }
        SetGlobal("thing", new GameObject("thing"));

        Assert.StartsWith(error, ErrorOf(call));
        // Within a coroutine the callback works on that coroutine's stack. After the failure L
        // must be the main thread again, or later calls would use the stack of a dead coroutine.
        Assert.StartsWith("false " + error, Show($"coroutine.resume(coroutine.create(function() {call} end))"));
        Assert.Equal(LuaMgr.m_state.MainThread, L);
    }

    [Fact]
    public void A_closure_finds_its_extra_upvalues_behind_its_index()
    {
        // Push takes the two values off the stack as upvalues. The closure's first upvalue is its
        // function index, so they are read at 2 and 3, here from a coroutine.
        Put("first");
        Put("second");
        SafeCall.Push(
            "f",
            () => Put(Get<string>(lua_upvalueindex(2)) + Get<string>(lua_upvalueindex(3)) + Get<int>(1)),
            2
        );
        lua_setglobal(L, "f");

        Assert.Equal("firstsecond3", Eval("coroutine.wrap(function() return f(3) end)()"));
    }

    private class Lamp
    {
        public int range = 3;
        public Vector3 place = default;

        /// <summary>
        /// The private setter is what makes scripts fail to write Oil.
        /// </summary>
        public float Oil { get; private set; } = 0.5f;
        public Vector3 Aim { get; set; }

        public override string ToString() => "lamp";

        public override int GetHashCode() => 255;

        public virtual int Reach() => range;
    }

    private sealed class Lantern : Lamp
    {
        /// <summary>
        /// Tripling the range makes this override, 9, differ from the base method, 3.
        /// </summary>
        public override int Reach() => range * 3;

        public Func<int> LampReach() => base.Reach;
    }
}

file static class Extensions
{
    public static string Zeros(this string text, int width) => text.PadLeft(width, '0');
}
