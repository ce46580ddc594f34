/*
 * Parses C-style defines and enums into integer constants and copies them into a Lua table, or
 * stops at the first mistake.
 */
namespace Ulvo.Lua.Tests;

public sealed class ConstantFileTests : LuaTest
{
    [Theory]
    [InlineData("#define A 0x64 // top\r\nenum e { X, B = 5, Y, C = Y + A - 1 };", "100 5 105")]
    [InlineData("enum { A, , B }; /* none */ #define C (-B + 4294967296U)", "0 1 -1")]
    [InlineData("enum { A = 1 << 3, B = 0xFFFFFFFF, C };", "4 -1 0")]
    public void Defines_and_enums_fill_the_table(string text, string expected)
    {
        var constants = new LuaXCode();
        constants.Parse(text);
        Run("t = {}");
        constants.Reg(Eval<LuaTableX>("t")!);
        Assert.Equal(expected, Show("t.A, t.B, t.C"));
    }

    [Theory]
    [InlineData("#include x", "bad format.")]
    [InlineData("/* open", "unknown comment format.")]
    [InlineData("#define A 2 * 3", "bad token.")]
    [InlineData("enum { }", "missing token.")]
    [InlineData("enum { A,, , B };", "bad enum value name.")]
    [InlineData("enum { A B };", "bad enum")]
    [InlineData("#define A 1 enum { A };", "dup name.")]
    [InlineData("enum { A = 2", "bad value token.")]
    public void The_first_mistake_is_logged_and_raised(string text, string expected)
    {
        Assert.Equal(expected, Assert.Throws<InvalidDataException>(() => new LuaXCode().Parse(text)).Message);
        Assert.Equal([expected], TakeErrors());
    }
}
