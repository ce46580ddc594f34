/*
 * Checks how values convert between C# and Lua by typed access (Put, Get, Eval<T>), by untyped
 * access (PutVar, GetVar, object) and through members reached by reflection. Values go out into
 * globals that expressions inspect, or an expression is evaluated and read back as a C# type.
 * Where a plain read raises an error, a safe read logs it and gives the default. Converters
 * outlive a single read, so the order of the first typed and untyped uses of a type matters.
 */
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;
using static Ulvo.Lua.LuaReg;

namespace Ulvo.Client.Tests.Lua;

public class ConverterTests : LuaTest
{
    /// <summary>
    /// The byte size matters, as numbers are cut to it: 260.9 becomes 260 and then 4. Both is Left
    /// and Right combined, so 'Left, Right' reads as 3.
    /// </summary>
    private enum Side : byte
    {
        Left = 1,
        Right = 2,
        Both = 3,
    }

    /// <summary>
    /// Keep other tests from using this type: the test of the first typed use needs one whose typed
    /// converter has not been asked for.
    /// </summary>
    private enum Untouched
    {
        Only,
    }

    /// <summary>
    /// No constant equals 3 here, and Enum.ToString would give "Left, Right" for it, which is the
    /// case that the flags test covers.
    /// </summary>
    [Flags]
    private enum Sides
    {
        Left = 1,
        Right = 2,
    }

    /// <summary>
    /// Types narrower than int keep the low bits: 200 - 256 = -56, 40000 - 65536 = -25536 and 70000
    /// - 65536 = 4464. An int stops at its limit, and fractions are cut toward zero. As a uint,
    /// -3e9 gives the bits of int.MinValue, not a remainder. Text read as a ulong skips spaces and
    /// ends at the first other character, so '1 2 3x4' is 123. Zero reads as true, as it counts in
    /// Lua.
    /// </summary>
    [Theory]
    [InlineData("256", (byte)0)]
    [InlineData("-1", (byte)255)]
    [InlineData("200", (sbyte)-56)]
    [InlineData("40000", (short)-25536)]
    [InlineData("70000", (ushort)4464)]
    [InlineData("3e9", int.MaxValue)]
    [InlineData("-3.7", -3)]
    [InlineData("'12'", 12)]
    [InlineData("-1", uint.MaxValue)]
    [InlineData("-3e9", 2147483648u)]
    [InlineData("5e9", uint.MaxValue)]
    [InlineData("'18446744073709551615'", -1L)]
    [InlineData("-3.9", -3L)]
    [InlineData("'1 2 3x4'", 123UL)]
    [InlineData("'-5'", 0UL)]
    [InlineData("true", 0UL)]
    [InlineData("0", true)]
    [InlineData("12", "12")]
    public void A_value_is_cut_to_the_type_that_reads_it<T>(string value, T expected) =>
        Assert.Equal(expected, Eval<T>(value));

    [Theory]
    [InlineData("0/0")]
    [InlineData("1/0")]
    [InlineData("-1/0")]
    public void NaN_and_the_infinities_name_no_whole_number_of_any_type(string value)
    {
        // The value under test is the second argument, so that the message proves it reports the
        // right position and the function's name.
        using (RegM("M"))
        {
            Echo<sbyte>();
            Echo<ushort>();
            Echo<int>();
            Echo<uint>();
            Echo<long>();
            Echo<ulong>();
            Echo<Side>();
        }

        // Assigning to a local avoids a tail call, which would give up the calling frame that
        // "test:1:" and the function's name come from.
        foreach (string name in (string[])["SByte", "UInt16", "Int32", "UInt32", "Int64", "UInt64", "Side"])
            Assert.StartsWith(
                $"test:1: bad argument #2 to '{name}' (number has no integer representation)",
                ErrorOf($"local _ = M.{name}(1, {value})")
            );
        // Finite numbers still pass through the same functions: 3.9 is cut to 3 and 5e9 stops at
        // the int limit.
        Assert.Equal("3 true", Show("M.Int32(1, 3.9), M.Int32(1, 5e9) == 2147483647"));

        static void Echo<T>() => Function(typeof(T).Name, "", (int _, T value) => value);
    }

    /// <summary>
    /// 64-bit integers go out as unsigned decimal text, since a double is exact for whole numbers
    /// just up to 2^53: -1 becomes 2^64 - 1 and long.MinValue becomes 2^63. Smaller integers fit a
    /// number. An enumeration goes out as its constant's name, or as digits when no constant
    /// matches.
    /// </summary>
    [Theory]
    [InlineData(-1L, "string 18446744073709551615")]
    [InlineData(long.MinValue, "string 9223372036854775808")]
    [InlineData(0UL, "string 0")]
    [InlineData(uint.MaxValue, "number 4294967295")]
    [InlineData((sbyte)-5, "number -5")]
    [InlineData("名", "string 名")]
    [InlineData(DayOfWeek.Friday, "string Friday")]
    [InlineData((DayOfWeek)99, "string 99")]
    public void A_value_has_one_shape_typed_or_not_and_comes_back<T>(T value, string shape)
    {
        PutGlobal("typed", value);
        // With object as the type argument, the converter must be chosen by the value's runtime
        // type, and the result must equal the typed one.
        PutGlobal<object?>("untyped", value);

        Assert.Equal(shape + " true", Show("type(typed), typed, typed == untyped"));
        Assert.Equal(value, Eval<T>("typed"));
    }

    [Fact]
    public void Engine_values_cross_as_tables_of_the_value_library()
    {
        AssertCrosses(new Vector2(1, 2), "v.x, v.y", "1 2");
        AssertCrosses(new Vector3(1, 2, 3), "v.x, v.y, v.z", "1 2 3");
        AssertCrosses(new Vector4(1, 2, 3, 4), "v.x, v.y, v.z, v.w", "1 2 3 4");
        AssertCrosses(new Quaternion(1, 2, 3, 4), "v.x, v.y, v.z, v.w", "1 2 3 4");
        AssertCrosses(new Color(1, 2, 3, 4), "v.r, v.g, v.b, v.a", "1 2 3 4");
        // The direction comes out with length one, so (0, 0, 2) is shown as (0, 0, 1).
        AssertCrosses(new Ray(new(1, 2, 3), new(0, 0, 2)), "v.origin, v.direction", "(1, 2, 3) (0, 0, 1)");
        AssertCrosses(new Bounds(new(1, 2, 3), new(2, 4, 6)), "v.center, v.size", "(1, 2, 3) (2, 4, 6)");
        Assert.Contains("Vector3 expected, got nil", Assert.Throws<LuaException>(() => Eval<Vector3>("nil")).Message);
        // A class field that names no known value type leaves the table a plain LuaTableX.
        Assert.IsType<LuaTableX>(Eval<object>("{ class = 'Foo' }"));

        static void AssertCrosses<T>(T value, string fields, string shown)
        {
            PutGlobal("v", value);
            Assert.Equal(shown, Show(fields));
            Assert.Equal(value, Eval<T>("v"));
            // Read as object, the table itself has to tell which engine type to build.
            Assert.Equal(value, Eval<object>("v"));
        }
    }

    [Fact]
    public void The_value_library_computes_as_the_engine_does()
    {
        Vector3 turned = Quaternion.Euler(20, 70, -35) * new Vector3(1, 2, 3);
        // The tolerance allows for rounding: Lua computes in doubles, while Vector3 holds floats.
        Assert.InRange(
            Vector3.Distance(turned, Eval<Vector3>("Quaternion.Euler(20, 70, -35) * Vector3(1, 2, 3)")),
            0,
            1e-4
        );
        // A negated quaternion stands for the same rotation, so halfway is 45 degrees only if Lerp
        // turns the shorter way.
        Assert.Equal("true", Show("Quaternion():Lerp(-Quaternion.Euler(0, 90, 0), 0.5) == Quaternion.Euler(0, 45, 0)"));
        // (2, 4) - (0, -2) = (2, 6), halved to (1, 3). The zero vector normalizes to zero and not
        // to NaN.
        Assert.Equal(
            "(1, 3) 5 (0, 0)",
            Show("(2 * Vector2(1, 2) - Vector2(0, -2)) / 2, Vector2(3, 4):Length(), Vector2():Normalized()")
        );
        Assert.Equal("(1, 0, 5)", Show("Ray(Vector3(0, 0, 2), Vector3(1, 0, 0)):GetPoint(5)"));
        Run("box = Bounds(Vector3(), Vector3(2, 2, 2))");
        // A box of size 2 around the origin reaches from -1 to 1, and its own corner counts as
        // inside.
        Assert.Equal(
            "true false (1, 1, 1)",
            Show("box:Contains(box:Min()), box:Contains(Vector3(0, 2, 0)), box:Max()")
        );
    }

    [Fact]
    public void Members_reached_by_reflection_use_the_value_library_too()
    {
        var thing = new GameObject("thing");
        SetGlobal("thing", thing);

        // The value read from Position is added to in Lua and written back, so both directions
        // must use the library's tables for the metamethod + to work.
        Run("local t = thing:GetComponent('MotrixEngine.Transform') t.Position = t.Position + Vector3(1, 2, 3)");

        Assert.Equal(new Vector3(1, 2, 3), thing.Transform.Position);
    }

    [Fact]
    public void Members_reached_by_reflection_take_and_give_values_in_the_shapes_of_typed_access()
    {
        var holder = new Holder();
        SetGlobal("holder", holder);
        PutGlobal("typed", long.MinValue);

        // -1 and ulong.MaxValue have the same 64 bits, so both show the same unsigned text.
        Assert.Equal("18446744073709551615 18446744073709551615", Show("holder.Id, holder.Big"));
        Assert.Equal(-1L, Eval<long>("holder.Id"));
        Assert.Equal("9223372036854775808", Show("holder:Take(typed)"));
        Run("holder.Id = typed");
        Assert.Equal(long.MinValue, holder.Id);

        // Kept is declared as object, so the Lua value decides what is stored: a Vector3 table
        // becomes a Vector3, another table a LuaTableX, and a number a double.
        Run("holder.Kept = Vector3(1, 2, 3)");
        Assert.Equal(new Vector3(1, 2, 3), holder.Kept);
        Run("holder:Keep({ 1 })");
        Assert.IsType<LuaTableX>(holder.Kept);
        Run("holder:Keep(2)");
        Assert.Equal(2.0, holder.Kept);
    }

    /// <summary>
    /// Text must match a constant's name with its case, or be a number that fits the byte; spaces
    /// around it are ignored. A Lua number is cut to a byte instead, so 260.9 passes while '260' is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("' Both '", 3)]
    [InlineData("'Left, Right'", 3)]
    [InlineData("'2'", 2)]
    [InlineData("260.9", 4)]
    [InlineData("'both'", null)]
    [InlineData("'260'", null)]
    [InlineData("''", null)]
    [InlineData("nil", null)]
    public void An_enumeration_reads_names_and_numbers(string value, int? expected)
    {
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        Push(value);

        Assert.Equal(expected is not null, IsType<Side>(-1));
        Assert.Equal(expected ?? 0, (int)GetConverter<Side>()!.SafeGet(-1));
        if (expected is null)
        {
            // A single error proves that IsType stayed silent and that SafeGet logged the refusal.
            Assert.StartsWith("ConverterE : ", Assert.Single(TakeErrors()));
            Assert.ThrowsAny<Exception>(() => Get<Side>(-1));
        }
    }

    [Fact]
    public void The_first_typed_use_takes_over_from_the_untyped_converter()
    {
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        // Indices 1 and 2 below are absolute, so they rely on the stack being empty here. Before a
        // typed use, nil reads as null and the enumeration's text is not recognised.
        PutNil();
        PutVar(Untouched.Only);
        Assert.Null(GetVar(1, typeof(Untouched)));
        Assert.False(IsType(2, typeof(Untouched)));

        // This typed read switches the type to its own converter, after which the same untyped
        // calls recognise the text and refuse nil.
        Assert.Equal(Untouched.Only, Get<Untouched>(2));

        Assert.True(IsType(2, typeof(Untouched)));
        Assert.Throws<InvalidCastException>(() => GetVar(1, typeof(Untouched)));
    }

    [Fact]
    public void A_combination_of_flags_that_no_constant_names_goes_out_as_its_digits()
    {
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        PutVar(Sides.Left | Sides.Right);
        Put(Sides.Left | Sides.Right);
        PutVar(Sides.Right);

        // The guard holds the stack top from before the three pushes, so they lie at m_index + 1
        // to m_index + 3.
        Assert.Equal(
            "3 3 Right",
            string.Join(" ", Enumerable.Range(guard.m_index + 1, 3).Select(i => lua_tostring(L, i)))
        );
        Assert.Equal(Sides.Left | Sides.Right, Get<Sides>(-2));
    }

    [Fact]
    public void Arrays_go_out_as_themselves_and_come_in_as_tables_too()
    {
        int[] numbers = [4, 7];
        PutGlobal("numbers", numbers);
        PutList(numbers);
        lua_setglobal(L, "list");
        PutList<int>([]);
        lua_setglobal(L, "none");

        // The array itself is indexed from 0 and has Length, while PutList makes a Lua table that
        // counts from 1. An empty list goes out as nil.
        Assert.Equal("2 4 2 4 nil", Show("numbers.Length, numbers[0], #list, list[1], none"));
        Assert.Same(numbers, Eval<int[]>("numbers"));
        Assert.Equal([10, 20], Eval<int[]>("{ 10, 20, x = 1 }")!);
        // Inside an array -1 becomes 0, although a single uint read of -1 gives uint.MaxValue.
        Assert.Equal([0u], Eval<uint[]>("{ -1 }")!);
        Assert.Equal([Vector3.One], Eval<Vector3[]>("{ Vector3(1, 1, 1) }")!);
        Assert.Null(Eval<int[]>("'text'"));
    }

    [Fact]
    public void A_scene_object_and_its_components_stand_for_one_another_until_destroyed()
    {
        var thing = new GameObject("thing");
        Part first = thing.AddComponent<Part>();
        SetGlobal("thing", thing);
        SetGlobal("place", thing.Transform);
        SetGlobal("second", thing.AddComponent<Part>());

        // The object and its transform lead to the first Part, but a Part read as a Part stays
        // itself, even when it is the second.
        Assert.Same(first, Eval<Part>("thing"));
        Assert.Same(first, Eval<Part>("place"));
        Assert.Same(thing.GetComponents<Part>()[1], Eval<Part>("second"));
        Assert.Same(thing, Eval<GameObject>("second"));
        Assert.Same(thing.Transform, Eval<Transform>("second"));

        // The globals still refer to the destroyed objects, so the reads must notice the
        // destruction and give null.
        Object.DestroyImmediate(thing);
        Assert.Null(Eval<Part>("second"));
        Assert.Null(Eval<Transform>("thing"));
    }

    /// <summary>
    /// newproxy() makes a userdata with no C# object behind it, hence "null type". Nil is no
    /// mistake for either type and reads as null.
    /// </summary>
    [Theory]
    [InlineData("function() end", "1", "Converter : bad function")]
    [InlineData("'System.String'", "'No.Such'", "bad type name : No.Such")]
    [InlineData("'System.String'", "thing", "need Type, got GameObject")]
    [InlineData("'System.String'", "newproxy()", "null type")]
    public void A_bad_function_or_type_raises_but_is_only_logged_by_a_safe_read(string good, string bad, string error)
    {
        SetGlobal("thing", new GameObject("thing"));
        if (good.StartsWith("function"))
            AssertRefuses<LuaFunction>();
        else
            AssertRefuses<Type>();

        void AssertRefuses<T>()
        {
            Assert.NotNull(Eval<T>(good));
            Assert.Null(Eval<T>("nil"));
            Assert.Equal(error, Assert.Throws<LuaException>(() => Eval<T>(bad)).Message);
            // RCall reads the function's result safely: it logs the message that Eval raised and
            // returns null.
            Assert.Null(RCall<T>(Eval<LuaFunction>($"function() return {bad} end")!));
            Assert.Equal([error], TakeErrors());
        }
    }

    [Fact]
    public void No_value_read_as_any_type_does_worse_than_raise_a_script_error()
    {
        using (RegM("M"))
        {
            Echo<object>();
            Echo<int>();
            Echo<ulong>();
            Echo<string>();
            Echo<Type>();
            Echo<Color>();
            Echo<Ray>();
            Echo<Side>();
            Echo<LuaFunction>();
            Echo<LuaTableX>();
            Echo<LuaStringBuffer>();
            Echo<Transform>();
            Echo<Part>();
            Echo<Uri>();
            Echo<object[]>();
            Echo<Bounds[]>();
            Echo<Side[]>();
            Echo<float?>();
        }
        SetGlobal("thing", new GameObject("thing"));

        // An error must be text or the very table that hostile raises, which is let through
        // unchanged. The loop starts at 0 to pass nil, as values[0] is empty, and the last pcall
        // passes no argument.
        Run(
            """
            local raised = {}
            local hostile = setmetatable({ 1 }, { __index = function() error(raised) end })
            local values = { false, 0/0, 1/0, -1e300, '', '\0\255', {}, hostile, { hostile }, { class = 'Ray', origin = 1 },
                print, coroutine.create(function() end), newproxy(true), io.stdout, thing, M }
            for name, echo in pairs(M) do
                for i = 0, #values do
                    local ok, message = pcall(echo, values[i])
                    assert(ok or type(message) == 'string' or message == raised, name)
                end
                pcall(echo)
            end
            """
        );

        // The buffer must keep the zero byte: text cut there would have length 1.
        Assert.Equal("3", Show(@"#M.LuaStringBuffer('a\0b')"));

        static void Echo<T>() => Function(typeof(T).Name, "", (T value) => value);
    }

    private sealed class Part : Behaviour;

    private sealed class Holder
    {
        public long Id = -1;
        public ulong Big = ulong.MaxValue;

        public object? Kept;

        public long Take(long value) => value;

        public void Keep(object? value) => Kept = value;
    }
}
