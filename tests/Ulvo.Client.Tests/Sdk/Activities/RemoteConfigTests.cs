/*
 * Parses activity rules from JSON text and checks what the resulting config holds. A good rule
 * yields switches, a broker address and named groups of files; any other is marked either as an
 * error or as empty, and the tests keep the two apart. Most texts are built from a shared file
 * list and a small rule template, so that a case differs from a good rule in one place.
 */
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

public sealed class RemoteConfigTests : ClientTest
{
    /// <summary>
    /// A JSON member without enclosing braces, to be spliced into a rule. The count matches the
    /// three entries, and the last address carries a query that is not part of the file's name.
    /// </summary>
    private const string Files = """
        "sourcelist": {"count": 3, "list": [
            {"url": "http://h/a_lua.assetbundle", "luacmd5": "A", "size": 1},
            {"url": "http://h/b.png", "luacmd5": "B", "size": 2},
            {"url": "http://h/c.assetbundle?v=2", "luacmd5": "C", "size": 3}]}
        """;

    /// <summary>
    /// Supplies the id, total switch and broker that a usable rule needs, so a test adds only the
    /// members it is about.
    /// </summary>
    private static string Rule(string rest) =>
        "{\"id\": 7, \"totalSwitch\": 1, \"ip\": \"h\", \"port\": 9, " + rest + "}";

    [Fact]
    public void A_rule_gives_its_switches_broker_and_groups_in_order()
    {
        var config = new RemoteConfig(
            Rule(
                Files
                    + ", \"function_switch\": \"console:1,pay:0,console:0,a:b:1\", \"dependency\": \"base:a_lua.assetbundle,b.png|main:@base,c.assetbundle\""
            )
        );

        Assert.False(config.IsError || config.IsEmpty);
        Assert.Equal(("h", 9), (config.brokerHost, config.brokerPort));
        // "console" is listed as 1 and later as 0, and reads as off. The entry "a:b:1", with one
        // colon too many, does not damage the rule.
        Assert.False(config.GetFunctionSwitch("console"));
        Assert.False(config.GetFunctionSwitch("missing"));
        Assert.Equal(["base", "main"], config.assetInfoListDict.Keys);
        Assert.Equal(
            ["a_lua.assetbundle", "b.png", "c.assetbundle"],
            config.assetInfoListDict["main"].Select(file => file.name)
        );
        // The lookup goes by the bare name, but the address comes back with its query.
        Assert.Equal("http://h/c.assetbundle?v=2", config.GetAssetPath("c.assetbundle"));
        TakeErrors();
    }

    /// <summary>
    /// An id of 0 or a missing total switch makes a rule empty, which is no damage. A missing id, a
    /// blank broker address, a count that differs from the list, a file address ending in a slash,
    /// or a size or switch that is no number makes it an error.
    /// </summary>
    [Theory]
    [InlineData("{}", "error")]
    [InlineData("", "error")]
    [InlineData("[1, 2]", "error")]
    [InlineData("{\"id\": 0}", "empty")]
    [InlineData("{\"id\": 7}", "empty")]
    [InlineData("{\"id\": 7, \"totalSwitch\": 1, \"ip\": \"\", \"port\": 9}", "error")]
    [InlineData("{\"id\": \"x\", \"totalSwitch\": 1}", "error")]
    [InlineData("{\"id\": 7, \"totalSwitch\": 1, \"ip\": \"h\", \"port\": 9}", "error")]
    [InlineData(
        "{\"id\": 7, \"totalSwitch\": 1, \"ip\": \"h\", \"port\": 9, \"sourcelist\": {\"count\": 3, \"list\": []}, \"dependency\": \"m:a\"}",
        "error"
    )]
    [InlineData(
        "{\"id\": 7, \"totalSwitch\": 1, \"ip\": \"h\", \"port\": 9, \"sourcelist\": {\"count\": 1, \"list\": [{\"url\": \"http://h/\", \"luacmd5\": \"A\", \"size\": 1}]}, \"dependency\": \"m:a\"}",
        "error"
    )]
    [InlineData(
        "{\"id\": 7, \"totalSwitch\": 1, \"ip\": \"h\", \"port\": 9, \"sourcelist\": {\"count\": 1, \"list\": [{\"url\": \"http://h/a\", \"luacmd5\": \"A\", \"size\": \"big\"}]}, \"dependency\": \"m:a\"}",
        "error"
    )]
    [InlineData("{\"id\": 7, \"totalSwitch\": 1, \"ip\": \"h\", \"port\": 9, \"function_switch\": \"a:x\"}", "error")]
    [InlineData(
        "{\"id\": 7, \"totalSwitch\": 1, \"ip\": \"h\", \"port\": 9, \"sourcelist\": {\"count\": 0, \"list\": null}, \"dependency\": \"m:a\"}",
        "error"
    )]
    [InlineData(
        "{\"id\": 7, \"totalSwitch\": 1, \"ip\": \"h\", \"port\": 9, \"sourcelist\": {\"count\": 1, \"list\": [null]}, \"dependency\": \"m:a\"}",
        "error"
    )]
    [InlineData(
        "{\"id\": 7, \"totalSwitch\": 1, \"ip\": \"h\", \"port\": 9, \"sourcelist\": {\"count\": 1, \"list\": [{\"url\": \"http://h/a\", \"luacmd5\": \"A\", \"size\": null}]}, \"dependency\": \"m:a\"}",
        "error"
    )]
    public void Damaged_or_switched_off_rules_are_unusable(string text, string outcome)
    {
        var config = new RemoteConfig(text == "" ? "{}" : text);

        // Both flags are checked for each row, since a damaged rule must not also pass for an
        // empty one.
        Assert.Equal(outcome == "error", config.IsError);
        Assert.Equal(outcome == "empty", config.IsEmpty);
        TakeErrors();
    }

    [Theory]
    [InlineData("{\"id\": {}}")]
    [InlineData("{\"id\": 7, \"totalSwitch\": [1]}")]
    [InlineData("{\"id\": 7, \"totalSwitch\": 1, \"ip\": \"h\", \"port\": null}")]
    public void An_integer_field_holding_something_else_damages_the_rule(string text)
    {
        var config = new RemoteConfig(text);

        Assert.True(config.IsError);
        Assert.False(config.IsEmpty);
        // Assert.Single also proves that the damage is logged once, not once per field.
        Assert.StartsWith("解析RemoteConfig发生错误：", Assert.Single(TakeErrors()));
    }

    /// <summary>
    /// The number 5 and the array are not turned into text. They count as missing, so the entry
    /// fails the check of the file list.
    /// </summary>
    [Theory]
    [InlineData("{\"url\": 5, \"luacmd5\": \"A\", \"size\": 1}")]
    [InlineData("{\"url\": \"http://h/a\", \"luacmd5\": [\"A\"], \"size\": 1}")]
    public void A_file_address_or_digest_that_is_no_text_reads_as_none(string entry)
    {
        var config = new RemoteConfig(
            "{\"id\": 7, \"totalSwitch\": 1, \"ip\": \"h\", \"port\": 9, \"sourcelist\": {\"count\": 1, \"list\": ["
                + entry
                + "]}, \"dependency\": \"m:a\"}"
        );

        Assert.True(config.IsError);
        Assert.StartsWith(
            "文件列表配置错误，sourcelist.list某一个文件的url，luacmd5，size字段内容不正确",
            Assert.Single(TakeErrors())
        );
    }

    /// <summary>
    /// In turn: a group that refers to one defined only after it, a group named twice, a file that
    /// the source list lacks, and a group without a colon and files.
    /// </summary>
    [Theory]
    [InlineData("main:@base,a_lua.assetbundle|base:b.png")]
    [InlineData("main:a_lua.assetbundle|main:b.png")]
    [InlineData("main:nothing")]
    [InlineData("main")]
    public void Bad_group_lists_are_errors(string dependency)
    {
        Assert.True(new RemoteConfig(Rule(Files + ", \"dependency\": \"" + dependency + "\"")).IsError);
        TakeErrors();
    }
}
