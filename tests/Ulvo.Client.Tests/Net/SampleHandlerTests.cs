/*
 * Loads the sample's real net.lua over a bare lua_core and registers one handler for message 2116
 * with a declared shape. Deliver then calls the registered function directly, without a
 * connection, and the tests look at the global heard and at the logged warnings.
 */
namespace Ulvo.Tests.Net;

/// <summary>The sample's handlers of its JSON messages: each runs only on a body of the shape that it reads.</summary>
public sealed class SampleHandlerTests : LuaTest
{
    private const string Refused = "message 2116 refused: ";
    private const string LeftAsItWas = "; the game is left as it was";

    public SampleHandlerTests()
    {
        // The empty handlers table is where game_net.On leaves the function that Deliver calls.
        // Modules are added before the restart and loaded after it.
        AddModule("lua_core", "handlers = {} replies = {}");
        AddModule("game_net", File.ReadAllText(Repository.PathOf("sample/content/Lua/game/net.lua")));
        Restart();
        Run(
            "QF.LoadModule('game_net') heard = nil "
                + "game_net.On(2116, function(m) heard = m end, { h = 'number', dead = 'boolean', from = 'string?' })"
        );
    }

    /// <summary>
    /// Faults of several fields are joined in one line, a null field counts as missing, and a field
    /// marked with a question mark may be absent without a word.
    /// </summary>
    [Theory]
    [InlineData(
        """{"h":"1008","dead":"yes"}""",
        """dead is the string "yes", not a boolean, h is the string "1008", not a number"""
    )]
    [InlineData("""{"h":1008,"from":7}""", "dead is missing, from is the number 7, not a string")]
    [InlineData("""{"h":1008,"dead":null}""", "dead is missing")]
    [InlineData("7", "its body is a number, not an object")]
    [InlineData("null", "its body is null, not an object")]
    [InlineData("hello, not json", "its body is not JSON (Expected value but found invalid token at character 1)")]
    public void A_body_of_another_shape_is_refused_in_one_line_and_reaches_no_handler(string body, string wrong)
    {
        Deliver(body);

        Assert.Null(Eval("heard"));
        Assert.Equal([Refused + wrong + LeftAsItWas], Warnings());
    }

    [Fact]
    public void A_body_of_its_shape_reaches_the_handler_with_fields_it_does_not_name()
    {
        Deliver("""{"h":1008,"dead":false,"extra":[1]}""");

        Assert.Equal("1008 false 1", Show("heard.h, heard.dead, #heard.extra"));
        Assert.Empty(Warnings());
    }

    /// <summary>
    /// The long bracket lets a body hold quotes and backslashes without escaping.
    /// </summary>
    private static void Deliver(string body) => Run($"lua_core.handlers[2116](2116, 1, [==[{body}]==])");

    /// <summary>
    /// The tag is five characters long, so the slice begins right after it.
    /// </summary>
    private string[] Warnings() => [.. Log.TakeWarnings().Select(line => line[(line.IndexOf("[LUA]") + 5)..])];
}
