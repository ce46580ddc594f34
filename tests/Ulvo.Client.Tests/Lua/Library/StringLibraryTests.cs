/*
 * Runs Lua expressions that call the string functions, on the state that LuaTest sets up and
 * restores. Good results are compared as text, after Show has joined them with spaces, and
 * mistakes are matched by a fragment of the exception message that ErrorOf returns. A last test
 * feeds generated format strings to the parsers and asks only that they fail, if at all, as script
 * errors.
 */
using CsCheck;

namespace Ulvo.Lua.Tests;

public sealed class StringLibraryTests : LuaTest
{
    /// <summary>
    /// Show turns nil into a word and an empty item into nothing, hence the double space in the
    /// first row. In the pack row 'B' keeps one byte, so 300 returns as 300 - 256 = 44, and 'c3'
    /// cuts 'abcd' to three characters. Bit 2^32 must be false: an index wrapped to 32 bits would
    /// be 0 and give true.
    /// </summary>
    [Theory]
    [InlineData("('a,,b c'):splitn(', ')", "a  b c")]
    [InlineData("('a,b,c'):splitn(',', 2)", "a b,c")]
    [InlineData(@"('a/b\\c.txt'):file_name(), (''):file_name()", "c.txt nil")]
    [InlineData(
        @"('ab'):head_of('abc'), ('ab'):tail_of(''), ('\1'):bit(0), ('\1'):bit(8), ('\1'):bit(-1)",
        "false true true false false"
    )]
    [InlineData(@"('\1'):bit(2^32), ('\128'):bit(-2^53)", "false false")]
    [InlineData("('{0}-{1:D3}/{2:x4}{9}'):merge('a', -7, 255)", "a--007/00ff")]
    [InlineData("('{{{1}}}{0}{2}'):merge({ 'x', 'y' })", "{y}x")]
    [InlineData("('{0:D} {0:X}'):merge(-2^40)", "-2147483648 0")]
    [InlineData(
        "('{0,3}|{1}'):CSFormat(5, setmetatable({}, { __tostring = function() return ('{0}{1}'):CSFormat('a', true) end }))",
        "  5|atrue"
    )]
    [InlineData("('{1}{0}'):CSFormat2({ 'x', 2 }), ('{0}'):CSFormat2(), ('{0}'):CSFormat2(nil)", "2x {0} {0}")]
    [InlineData(
        "('Bhc3zL'):unpack(('Bhc3zL'):pack(300, -2, 'abcd', 'x', '18446744073709551615'))",
        "44 -2 abc x 18446744073709551615"
    )]
    [InlineData(@"('If'):unpack('\255\255\255\255\0\0\192\63')", "4294967295 1.5")]
    [InlineData(
        @"(' \t山水 '):Trim(), ('--x-'):Trim('-'), ('山水间'):Substring(1), ('山水'):Length()",
        "\t山水 x 水间 2"
    )]
    [InlineData("'[' .. (' a\t'):Trim('') .. ']'", "[ a\t]")]
    [InlineData("string.ByteArrayToTable(('山'):ToByteArray())[3]", "177")]
    [InlineData("(function(t) string.buffer_append(t, 'a', 1, true) return string.buffer_concat(t) end)({})", "a1true")]
    public void Functions_give_their_results(string expression, string expected) =>
        Assert.Equal(expected, Show(expression));

    [Theory]
    [InlineData("('a'):splitn(',', 11)", "bad splitn count")]
    [InlineData("('}'):merge()", "string.merge error 1 : bad escape }")]
    [InlineData("('ab{x}'):merge()", "string.merge error 3 : bad digit char")]
    [InlineData("('{0:q}'):merge()", "bad arg format")]
    [InlineData("('{0'):merge()", "not match }")]
    [InlineData("('f'):pack(1)", "bad format char : f")]
    [InlineData("('c99999999999'):pack('')", "pack buffer overflow")]
    [InlineData("('z'):unpack('abc')", "bad null ending string")]
    [InlineData("('i'):unpack('abc')", "unpack load overflow")]
    [InlineData(@"('\1'):bit(0 / 0)", "no integer representation")]
    [InlineData(@"('\128'):bit(1 / 0)", "no integer representation")]
    public void Mistakes_are_script_errors(string expression, string expected) =>
        Assert.Contains(expected, ErrorOf("return " + expression));

    /// <summary>
    /// The table given to error must come out of pcall as a table, not as text, or its code field
    /// could not be read.
    /// </summary>
    [Fact]
    public void An_error_value_from_tostring_reaches_the_script_unchanged() =>
        Assert.Equal(
            7d,
            Eval(
                "select(2, pcall(string.buffer_append, {}, setmetatable({}, { __tostring = function() error({ code = 7 }) end }))).code"
            )
        );

    /// <summary>
    /// The alphabet has no quote, backslash or line break, so a format can stand between single
    /// quotes in the chunk. The samples run on one thread because they share one Lua state.
    /// </summary>
    [Fact]
    public void No_format_crashes() =>
        Gen.String[Gen.Char["{}:019DxczbLd,"], 0, 60]
            .Sample(
                format =>
                    Run(
                        $"for _, f in ipairs({{ 'merge', 'CSFormat', 'pack', 'unpack' }}) do pcall(string[f], '{format}', ('7'):rep(40), 5) end"
                    ),
                iter: 300,
                threads: 1
            );
}
