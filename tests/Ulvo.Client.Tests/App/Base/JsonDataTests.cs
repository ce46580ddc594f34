/*
 * Checks the JSON tree, its text form and the file helpers, on good input and on misuse. JsonData
 * reports much of its misuse to the engine's log, and sometimes throws as well, so the tests look
 * at both results and logged errors. TakeErrors empties the capture, so each call sees only what
 * was logged since the one before.
 */
using System.Text.Json;
using CsCheck;
using Jexa;
using Ulvo.App;

namespace Ulvo.Client.Tests.App.Base;

public sealed class JsonDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with an empty capture. Dispose only
    /// restores the engine's log, so a test that cares about errors has to take them itself.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Text_keeps_its_member_order_and_its_kinds()
    {
        // One member for each JsonType, in the enum's order, with names that run backwards so that
        // sorting them would show. 2147483648 is one more than an int holds, and 2.0 must not come
        // back as 2.
        const string text = """{"z":null,"y":{},"x":[1,[]],"w":"剑\"\n","v":-1,"u":2147483648,"t":2.0,"s":true}""";
        // The byte order mark in front is accepted and is missing from the text written back.
        JsonData data = JsonMapper.ToObject('\uFEFF' + text);

        Assert.Equal(Enum.GetValues<JsonType>(), data.Values.Select(value => value.GetJsonType()));
        Assert.Equal(text, data.ToJson());
        Assert.Same(data["x"], data[2]);
        Assert.Throws<KeyNotFoundException>(() => data["a"]);
    }

    [Fact]
    public void A_change_deep_inside_shows_in_the_text()
    {
        var data = new JsonData { ["id"] = 1, ["list"] = null };
        JsonData list = data["list"];
        // The same string twice means that the text is cached, so the additions below must also
        // discard the cache of the object around the list.
        Assert.Same(data.ToJson(), data.ToJson());
        list.Add(0.5f);
        list.Insert(0, "a");
        Assert.Equal("""{"id":1,"list":["a",0.5]}""", data.ToJson());
    }

    /// <summary>
    /// The expected words follow the accessors' order below, and "!" stands for a logged refusal.
    /// Narrow kinds may wrap, as -2 read as a byte gives 256 - 2 = 254, but 4294967297 is refused
    /// as an int. The null row ends in a space because its last value is an empty string.
    /// </summary>
    [Theory]
    [InlineData("null", "0 False 0 0 0 0 0 ")]
    [InlineData("\" 42 \"", "! ! 42 ! 42 42 !  42 ")]
    [InlineData("-2", "254 True -2 4294967294 -2 18446744073709551614 -2 !")]
    [InlineData("4294967297", "1 True ! ! 4294967297 4294967297 ! !")]
    [InlineData("1.5", "! ! ! ! ! ! 1.5 !")]
    [InlineData("true", "1 True ! ! ! ! ! !")]
    [InlineData("[]", "! ! ! ! ! ! ! !")]
    public void Accessors_convert_related_kinds_and_log_the_others(string text, string expected)
    {
        JsonData v = JsonMapper.ToObject(text);
        Func<object>[] accessors =
        [
            () => v.AsByte,
            () => v.AsBool,
            () => v.AsInt,
            () => v.AsUint,
            () => v.AsInt64,
            () => v.AsUint64,
            () => v.AsFloat,
            () => v.AsString,
        ];
        Assert.Equal(expected, string.Join(' ', accessors.Select(Outcome)));

        string Outcome(Func<object> accessor)
        {
            string value = $"{accessor()}";
            // TakeErrors runs first for each accessor, so no error carries over to the next. An
            // error with any other value than a default shows that value and fails the row.
            return _log.TakeErrors().Length == 1 && value is "0" or "False" or "" ? "!" : value;
        }
    }

    [Fact]
    public void Misuse_of_a_kind_is_logged()
    {
        JsonData number = 3,
            empty = new();
        Assert.False(empty.ContainKey("a"));
        // By now the value that had no kind is a dictionary, which is why Add is refused below.
        Assert.Equal("{}", empty.ToJson());
        Assert.False(number.ContainKey("a"));
        Assert.Equal(0, number.GetLong());
        Assert.Throws<InvalidOperationException>(() => number["a"]);
        Assert.Throws<InvalidOperationException>(() => empty.Add(1));
        Assert.Throws<InvalidOperationException>(() => number.Count);
        Assert.Throws<FormatException>(() => new JsonData("x").AsInt);

        // Assert.Collection pairs these with the errors one by one, so they must keep the order of
        // the calls above and match their number.
        string[] endings = ["not a dictionary", "hold a long", "not a dictionary", "not a list", "initialized first"];
        Assert.Collection(
            _log.TakeErrors(),
            [.. endings.Select(ending => (Action<string>)(line => Assert.EndsWith(ending, line)))]
        );
    }

    [Fact]
    public void A_value_without_a_text_is_logged_and_replaces_no_file()
    {
        using var folder = new TempFolder();
        var loop = new JsonData();
        // The list contains itself, so writing it out must stop with null rather than recurse
        // without end.
        loop.Add(loop);
        Assert.Null(loop.ToJson());
        // NaN has no JSON form. The file is first filled with "1", and finding that again shows
        // that the failed write left it alone.
        Assert.Throws<ArgumentException>(() => JsonHelper.Writer(folder.Write("f", "1"), new JsonData(double.NaN)));
        Assert.Equal(("1", 2), (File.ReadAllText(folder["f"]), _log.TakeErrors().Length));
    }

    [Fact]
    public void Garbage_is_refused_with_the_readers_error()
    {
        // Nesting this deep must end in an exception that can be caught, since a stack overflow
        // would end the test process.
        Assert.ThrowsAny<JsonException>(() => JsonMapper.ToObject(new string('[', 100_000) + new string(']', 100_000)));
        // Half of a surrogate pair, which is no valid character by itself.
        Assert.ThrowsAny<JsonException>(() => JsonMapper.ToObject("\"\\ud800\""));
        // Beyond the range of a double, or of a float field, a number would read as an infinity.
        Assert.ThrowsAny<JsonException>(() => JsonMapper.ToObject("[1e400]"));
        Assert.ThrowsAny<JsonException>(() => JsonMapper.ToObject("""{"x":-1e309}"""));
        Assert.ThrowsAny<JsonException>(() => JsonMapper.ToObject<Limits>("""{"seconds":1e400}"""));
        // Fits a double but not a float, whose largest value is about 3.4e38.
        Assert.ThrowsAny<JsonException>(() => JsonMapper.ToObject<Limits>("""{"scale":-1e39}"""));
        Assert.Equal(
            (1e300, 3e38f),
            JsonMapper.ToObject<Limits>("""{"seconds":1e300,"scale":3e38}""") is { } l ? (l.seconds, l.scale) : default
        );
        // Short mixes of JSON's own characters come close to valid text; each must parse or fail
        // with a JsonException, and no other type passes.
        Gen.String[Gen.Char["{}[]\",:\\-01.eu "], 0, 10]
            .Sample(text => Record.Exception(() => JsonMapper.ToObject(text)) is null or JsonException, iter: 2000);
    }

    [Fact]
    public void Records_go_to_files_and_back_by_their_public_fields()
    {
        using var folder = new TempFolder();
        // The folder "new" does not exist yet, so the writer has to create it.
        string path = folder["new/role.json"];
        JsonHelper.Writer(
            path,
            new Role
            {
                name = "剑",
                id = ulong.MaxValue,
                friends = [new() { extra = 5 }],
            }
        );

        Role role = JsonHelper.Reader<Role>(path)!;
        Assert.Equal(("剑", ulong.MaxValue, 5), (role.name, role.id, role.friends[0].extra.AsInt));
        // The keys keep the order of declaration, and Self is not among them.
        Assert.Equal(["name", "id", "friends", "extra"], JsonHelper.Reader(path)!.Keys);
        Assert.Null(JsonHelper.Reader(folder.Write("broken", "{")));
        Assert.Single(_log.TakeErrors());
    }

    /// <summary>
    /// The first string ends in an escaped backslash, so the quote after it closes; in the second
    /// the quote is escaped, and the punctuation behind it must not break the line.
    /// </summary>
    [Fact]
    public void The_pretty_printer_leaves_strings_alone() =>
        Assert.Equal(
            """
            {
                "a": [
                    "\\",
                    2
                ],
                "b": "\",{:}"
            }
            """,
            JsonHelper.FormatJson("""{"a":["\\",2],"b":"\",{:}"}""")
        );

    private sealed class Limits
    {
        public double seconds = 1;
        public float scale = 1;
    }

    private sealed class Role
    {
        public string name = "";
        public ulong id;
        public List<Role> friends = [];
        public JsonData extra = new();

        /// <summary>
        /// Refers back to its own object, so a writer that followed properties would never finish.
        /// </summary>
        public Role Self => this;
    }
}
