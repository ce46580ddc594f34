/*
 * Pins down the agent's JSON in both directions: the exact text that AgentJsonWriter produces, and
 * what AgentJsonReader accepts, fills in or refuses. These tests call the two directly, without a
 * scene or a connection. Input that the reader refuses surfaces as a FormatException, whether the
 * JSON is malformed or a value does not fit its field. The last test goes through
 * JsonParser.WrapResponse, which turns a failure to write into an error reply.
 */
using Quorvel.ZentromAutomation;

namespace Ulvo.Client.Tests.Debug.Agent;

public sealed class AgentJsonTests
{
    /// <summary>
    /// A whole value gets ".0", as in -3.0, unless it is written with an exponent. Eighteen digits
    /// are rounded to fifteen, so ...345678 ends in 346E+17, and NaN, which JSON cannot express,
    /// becomes null.
    /// </summary>
    [Theory]
    [InlineData(1.0, "1.0")]
    [InlineData(0.5, "0.5")]
    [InlineData(1e20, "1E+20")]
    [InlineData(1e-7, "1E-07")]
    [InlineData(123456789012345678.0, "1.23456789012346E+17")]
    [InlineData(-3.0, "-3.0")]
    [InlineData(double.NaN, "null")]
    public void Numbers_have_15_significant_digits_and_always_read_as_decimals(double value, string json) =>
        Assert.Equal(json, AgentJsonWriter.Write(value));

    /// <summary>
    /// The float nearest to 0.1 is about 0.10000000149011612 as a double, and fifteen significant
    /// digits of that are expected, not the shorter 0.1.
    /// </summary>
    [Fact]
    public void Single_floats_are_widened_before_they_are_written() =>
        Assert.Equal("0.100000001490116", AgentJsonWriter.Write(0.1f));

    [Fact]
    public void Text_is_ascii_with_upper_case_escapes_and_the_short_forms()
    {
        // U+007F is within ASCII but is still escaped, like the control characters that have no
        // short form.
        Assert.Equal(
            "\"\\u4E2D\\u6587 \\\"q\\\" \\\\ \\b\\t\\n\\f\\r\\u0001\\u007F\"",
            AgentJsonWriter.Write("中文 \"q\" \\ \b\t\n\f\r\u0001\u007F")
        );
    }

    [Fact]
    public void Records_are_their_public_fields_in_order_with_enums_as_numbers()
    {
        // The bound is left unset and still written, with zeros; the unset parameterTypes below is
        // written as null and not left out.
        var element = new InteractElement
        {
            name = "/a",
            instanceid = 7,
            nodetype = AutoTravelNodeType.BUTTON,
        };

        Assert.Equal(
            """{"name":"/a","instanceid":7,"nodetype":1,"bound":{"x":0.0,"y":0.0,"fWidth":0.0,"fHeight":0.0}}""",
            AgentJsonWriter.Write(element)
        );
        Assert.Equal(
            """{"methodName":"Go","returnType":"Void","parameterTypes":null}""",
            AgentJsonWriter.Write(new MethodDetail { methodName = "Go", returnType = "Void" })
        );
    }

    [Fact]
    public void Arguments_fill_records_by_key_and_keep_defaults_for_missing_keys()
    {
        // The unknown key "extra" is ignored, an explicit null is accepted for text, and the
        // missing index keeps its default of -1.
        PathNode node = AgentJsonReader.Read<List<PathNode>>("""[{"name":"a","extra":1,"txt":null}]""")[0];
        TouchEvent touch = AgentJsonReader.Read<TouchEvent[]>("""[{"x":1,"y":2.5,"type":1,"sleeptime":3}]""")[0];

        Assert.Equal(("a", -1, null), (node.name, node.index, node.txt));
        Assert.Equal((1f, 2.5f, MotionEventAction.ACTION_UP, 3), (touch.x, touch.y, touch.type, touch.sleeptime));
    }

    /// <summary>
    /// The cases are a fraction, a number above the int maximum of 2147483647, a string, a null, an
    /// array in place of a record, an unclosed object, and a lone surrogate in a value and in a
    /// key. That last key names no field, yet it fails the argument too.
    /// </summary>
    [Theory]
    [InlineData("""{"instance":1.5}""")]
    [InlineData("""{"instance":3000000000}""")]
    [InlineData("""{"instance":"7"}""")]
    [InlineData("""{"instance":null}""")]
    [InlineData("""[1]""")]
    [InlineData("""{"instance":1""")]
    [InlineData("""{"instance":1,"content":"a\ud800"}""")]
    [InlineData("""{"instanc\udc00":1}""")]
    public void A_value_that_does_not_fit_its_field_fails_the_whole_argument(string json) =>
        Assert.Throws<FormatException>(() => AgentJsonReader.Read<TextSetter>(json));

    [Fact]
    public void A_number_beyond_the_range_of_a_double_fails_the_argument()
    {
        // A double ends near 1.8e308, so 1e400 must be refused and not become infinity, both for
        // typed numbers and for plain values. 1.5e300 still fits.
        Assert.Throws<FormatException>(() => AgentJsonReader.Read<List<double>>("[1e400, 0]"));
        Assert.Throws<FormatException>(() => AgentJsonReader.Read<List<object>>("[-1e400]"));
        Assert.Equal([1.5e300], AgentJsonReader.Read<List<double>>("[1.5e300]"));
    }

    [Fact]
    public void Plain_values_keep_whole_numbers_whole_and_a_repeated_key_its_last_value_and_refuse_a_lone_surrogate()
    {
        var call = AgentJsonReader.Read<ComponentMethodCall>(
            """{"instance":1,"instance":2,"parameters":[{"a":"x","b":"\ud83d\ude00","a":"y"}]}"""
        );

        Assert.Equal(2, call.instance);
        var map = Assert.IsType<Dictionary<string, object?>>(call.parameters![0]);
        // The repeated "a" takes its later value but keeps its first place, ahead of "b", whose
        // two escapes join into one character.
        Assert.Equal(["y", "\U0001F600"], map.Values);
        // Whole numbers come back as an int, or as a long once they pass its range; 2.0 stays a
        // double because it was written with a decimal point.
        Assert.Equal([1, 3_000_000_000L, 1.5, 2.0], AgentJsonReader.Read<List<object>>("[1, 3000000000, 1.5, 2.0]"));
        Assert.Throws<FormatException>(() => AgentJsonReader.Read<List<object>>("""["\udc00"]"""));
        Assert.Throws<FormatException>(() => AgentJsonReader.Read<List<object>>("""[{"\udc00":1}]"""));
    }

    [Fact]
    public void A_reply_whose_data_cannot_be_written_is_an_error_reply()
    {
        // A scene object cannot be encoded as reply data. The reply must keep the command's
        // number, 100, so that the tool can tell which request failed.
        var command = new Command(Cmd.GET_VERSION, null) { sendObj = new GameObject("go") };

        string reply = JsonParser.WrapResponse(command);

        Assert.StartsWith("""{"cmd":100,"status":3,"data":"The reply cannot be encoded:""", reply);
    }
}
