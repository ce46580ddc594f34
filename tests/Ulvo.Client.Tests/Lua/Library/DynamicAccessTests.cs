/*
 * Checks access to C# members that a script names at run time, and the BitArray functions.
 * Dyn.GetMember looks a member up on an object and gives back a kind followed by accessor
 * functions, which the script then calls with the object as first argument, or with nil or nothing
 * for static ones. Lamp and Lantern supply the properties, overloads and failures that the lookups
 * need. Calls through these accessors must choose an overload from the Lua values and raise errors
 * that read like the script's own.
 */
namespace Ulvo.Lua.Tests;

public sealed class DynamicAccessTests : LuaTest
{
    public DynamicAccessTests()
    {
        SetGlobal("lamp", new Lamp());
        // The using block limits the registration to the table Dyn; scripts reach the function
        // there once it is closed.
        using (LuaReg.RegM("Dyn"))
            LuaReg.FunctionX("GetMember", "", LuaReg_Delegate.GetMember);
    }

    [Fact]
    public void Members_are_read_written_and_called_through_their_accessors()
    {
        Run("kind, get, set = Dyn.GetMember(lamp, 'Oil') set(lamp, 4) _, fill, static = Dyn.GetMember(lamp, 'Fill')");
        // Text that reads as a number goes to the int overload, so '5' gives number and 'abc'
        // gives text.
        Assert.Equal("2 4 false number text", Show("kind, get(lamp), static, fill(lamp, '5'), fill(lamp, 'abc')"));
        Run("_, sum = Dyn.GetMember(lamp, 'Sum')");
        // The params array can come as separate values, as one table or as nothing, which gives 6,
        // 3 and 0.
        Assert.Equal("6 3 0", Show("sum(1, 2, 3), sum({ 1, 2 }), sum()"));
        Assert.Contains("no match method Fill", ErrorOf("fill(lamp, {})"));
        Assert.Contains("GetMember : bad member name Wick", ErrorOf("Dyn.GetMember(lamp, 'Wick')"));
    }

    [Fact]
    public void A_static_property_of_a_base_type_is_reached_through_the_derived_one()
    {
        SetGlobal("lantern", new Lantern());
        // Reflection leaves static members of a base type out unless it is told to include them,
        // so Made has to be looked for on Lamp as well. Being static, Made keeps the 5 after this
        // test.
        Run("_, get, set = Dyn.GetMember(lantern, 'Made') set(nil, 5) _, oil = Dyn.GetMember(lantern, 'Oil')");
        Assert.Equal("5 0 nil", Show("get(), oil(lantern), QF.Typeof('No.Such.Type')"));
    }

    [Fact]
    public void A_generic_method_takes_no_call_from_the_overloads_beside_it()
    {
        Run("_, pick = Dyn.GetMember(lamp, 'Pick')");
        // Pick<T> would also fit the 5 by its shape but cannot be called, so the choice must fall
        // on the int overload. Shade has no other overload and counts as a missing member.
        Assert.Equal("number", Show("pick(lamp, 5)"));
        Assert.Contains("GetMember : bad member name Shade", ErrorOf("Dyn.GetMember(lamp, 'Shade')"));
    }

    [Fact]
    public void A_delegate_is_callable()
    {
        SetGlobal("twice", (Func<int, int>)(n => 2 * n));
        Assert.Equal(6.0, Eval("twice(3, 'extra')"));
    }

    /// <summary>
    /// The three rows throw from a method, a property getter and a delegate. Reflection wraps such
    /// an exception in one of its own, so the accessors must unwrap it for the text to start with
    /// the script's position and the plain message.
    /// </summary>
    [Theory]
    [InlineData("_, boom = Dyn.GetMember(lamp, 'Boom')", "boom(lamp)")]
    [InlineData("_, get = Dyn.GetMember(lamp, 'Flame')", "get(lamp)")]
    [InlineData("", "refuse(3)")]
    public void A_script_error_of_a_member_reached_by_name_is_raised_as_it_stands(string lookup, string call)
    {
        SetGlobal("refuse", (Func<int, int>)(_ => throw new LuaException("no lamp oil", LuaErrorKind.Positioned)));
        Run(lookup);
        Assert.StartsWith("test:1: no lamp oil\n", ErrorOf(call));
    }

    [Fact]
    public void Bit_arrays_are_indexed_from_the_lowest_bit()
    {
        // The byte 5 is 101 in binary, so bits 0 and 2 are set and bit 1 is not. One byte gives 8
        // bits, with 7 as the last index; the number 1 assigned to it counts as true.
        Run(@"bits = QF.BitArray_Create('\5') bits[7] = 1");
        Assert.Equal("8 true false true nil", Show("#bits, bits[2], bits[1], bits[7], QF.BitArray_Create({})"));
        Assert.NotEmpty(ErrorOf("return bits[8]"));
    }

    [Theory]
    [InlineData("0 / 0")]
    [InlineData("1 / 0")]
    [InlineData("-1 / 0")]
    public void A_bit_index_or_count_that_is_no_finite_number_is_an_error(string number)
    {
        Run("bits = QF.BitArray_Create(2)");
        // NaN and the infinities have no int value, and a plain cast in C# would yield some number
        // without complaint. The check has to come before the conversion, for reads, writes and
        // the count alike.
        Assert.Contains("(number has no integer representation)", ErrorOf($"return bits[{number}]"));
        Assert.Contains("(number has no integer representation)", ErrorOf($"bits[{number}] = true"));
        Assert.StartsWith(
            "test:1: bad argument #1 to 'BitArray_Create' (number has no integer representation)",
            ErrorOf($"return QF.BitArray_Create({number})")
        );
        // The refused write has changed neither bit.
        Assert.Equal("false false", Show("bits[0], bits[1]"));
    }

    public class Lamp
    {
        public static int Made { get; set; }

        public int Oil { get; set; }

        public static int Sum(params int[] amounts) => amounts.Sum();

        public string Fill(int amount) => "number";

        public string Fill(string kind) => "text";

        // A generic method cannot be called without its type arguments, which no script can give.
        public T Pick<T>(T value) => value;

        public string Pick(int amount) => "number";

        public T? Shade<T>() => default;

        public static string Flame => throw new LuaException("no lamp oil", LuaErrorKind.Positioned);

        public int Boom() => throw new LuaException("no lamp oil", LuaErrorKind.Positioned);
    }

    /// <summary>
    /// Declares nothing itself, so a member found through it comes from Lamp.
    /// </summary>
    public sealed class Lantern : Lamp;
}
