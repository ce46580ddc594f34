/*
 * Proves that disposing a LuaTest puts the globals and library tables back: one ScriptTest damages
 * them, then a second calls the same functions on the surviving state. ScriptTest opens the
 * protected Run and Show to the outer test.
 */
namespace Ulvo.Testing;

public sealed class LuaTestTests
{
    [Theory]
    [InlineData("table = nil string = {} print = 1 _G.math = nil")]
    [InlineData("table.concat = nil string.format = string.rep function math.twice(x) return 2 * x end")]
    [InlineData("tostring, pairs, rawset = nil, nil, nil")]
    public void A_test_that_damages_the_library_leaves_it_whole_for_the_tests_after_it(string damage)
    {
        // The first instance must be disposed before the next is made, since Dispose is what
        // restores the tables.
        using (new ScriptTest())
            ScriptTest.Damage(damage);
        using var next = new ScriptTest();
        Assert.Equal(
            "2-3 x 1.5 nil string",
            ScriptTest.Result(
                "table.concat({2, 3}, '-'), string.format('%s', 'x'), math.abs(-1.5), math.twice, type(tostring(print))"
            )
        );
    }

    /// <summary>A test on the shared state, driven from outside.</summary>
    private sealed class ScriptTest : LuaTest
    {
        public static void Damage(string code) => Run(code);

        public static string Result(string expressions) => Show(expressions);
    }
}
