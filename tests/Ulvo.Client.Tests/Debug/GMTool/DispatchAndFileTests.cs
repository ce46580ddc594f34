using System.Text.Json.Nodes;
using QF;

namespace Ulvo.Client.Tests.Debug.GMTool;

public sealed class DispatchAndFileTests : GmToolTest
{
    private static string Root => AssetTool.persistentDataPath.TrimEnd('/');

    [Theory]
    [InlineData("", "Event not found : ")]
    [InlineData("System_Info", "Event not found : System_Info")]
    [InlineData("handle_data_file", "Event not found : handle_data_file")]
    public void An_unknown_request_name_is_reported_to_the_tool(string name, string line)
    {
        Tell(null, ("event", name));
        Assert.Contains(line, LogTexts());
    }

    [Fact]
    public void A_request_written_with_a_byte_order_mark_is_run()
    {
        int before = Tool.Events("system_info").Count();
        Tool.Send("\uFEFF{\"event\":\"system_info\"}");
        StepUntil(() => Tool.Events("system_info").Count() > before);
    }

    [Fact]
    public void A_failing_handler_is_reported_with_its_failure_and_the_game_plays_on()
    {
        Tell(null, ("event", "data_file"), ("kind", "list"));
        Tell(null, ("event", "get_asset"), ("id", "twelve"));

        string[] failures = [.. LogTexts().Where(text => text.StartsWith("Event error : "))];
        Assert.Equal(2, failures.Length);
        Assert.StartsWith(
            "Event error : data_file\nSystem.ArgumentException: The request has no \"name\".",
            failures[0]
        );
        Assert.StartsWith("Event error : get_asset\nSystem.FormatException", failures[1]);
    }

    [Fact]
    public void A_listing_nests_directories_and_escapes_names_that_json_would_not_read()
    {
        Directory.CreateDirectory(Root + "/cfg/empty");
        File.WriteAllBytes(Root + "/cfg/lang.db", new byte[7]);
        File.WriteAllText(Root + "/cfg/odd \"name\"\n.txt", "x");

        GmToolPeer.Frame reply = Ask("data_file", null, ("event", "data_file"), ("kind", "list"), ("name", "cfg"));

        Assert.Equal(["event", "kind", "name", "root", "data"], reply.Json.Select(pair => pair.Key));
        Assert.Equal(Root, reply["root"]);
        JsonObject listing = JsonNode.Parse(reply["data"]!)!.AsObject();
        Assert.Empty(listing["empty"]!.AsObject());
        Assert.Equal(7, (int)listing["lang.db"]![1]!);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", (string)listing["lang.db"]![0]!);
        Assert.Equal(1, (int)listing["odd \"name\"\n.txt"]![1]!);
    }

    [Fact]
    public void A_listing_of_a_missing_directory_is_reported_and_still_answered()
    {
        GmToolPeer.Frame reply = Ask("data_file", null, ("event", "data_file"), ("kind", "list"), ("name", "none"));

        Assert.Null(reply["data"]);
        Assert.Contains("bad directory name : " + Root + "/none", LogTexts());
    }

    [Fact]
    public void A_directory_is_sent_before_its_files_under_paths_from_the_root()
    {
        Directory.CreateDirectory(Root + "/cfg");
        File.WriteAllBytes(Root + "/cfg/lang.db", [1, 2, 3]);

        Tell(null, ("event", "data_file"), ("kind", "get"), ("name", "cfg"));
        Tell(null, ("event", "data_file"), ("kind", "get"), ("name", "missing"));

        GmToolPeer.Frame[] sent = [.. Tool.Events("data_file")];
        Assert.Equal(
            [("cfg", "true"), ("cfg/lang.db", "false")],
            sent.Select(frame => (frame["name"], frame["isdir"]))
        );
        Assert.Equal([1, 2, 3], sent[1].Data);
        Assert.Equal(["event", "kind", "name", "root", "isdir"], sent[1].Json.Select(pair => pair.Key));
    }

    [Fact]
    public void Put_stores_a_file_with_its_time_and_del_removes_a_tree()
    {
        long time = new DateTime(2020, 5, 6, 7, 8, 9, DateTimeKind.Utc).ToFileTimeUtc();
        Ask("data_file", null, ("event", "data_file"), ("kind", "put"), ("name", "a/b/c"), ("isdir", "true"));
        Ask("data_file", [9, 8], ("event", "data_file"), ("kind", "put"), ("name", "new/f.bin"), ("time", $"{time}"));
        Ask("data_file", null, ("event", "data_file"), ("kind", "put"), ("name", "new/empty"), ("time", $"{time}"));

        Assert.True(Directory.Exists(Root + "/a/b/c"));
        Assert.Equal([9, 8], File.ReadAllBytes(Root + "/new/f.bin"));
        Assert.Equal(new DateTime(2020, 5, 6, 7, 8, 9), File.GetLastWriteTimeUtc(Root + "/new/f.bin"));
        Assert.Empty(File.ReadAllBytes(Root + "/new/empty"));

        Ask("data_file", null, ("event", "data_file"), ("kind", "del"), ("name", "a"));
        Ask("data_file", null, ("event", "data_file"), ("kind", "del"), ("name", "gone"));
        Assert.False(Directory.Exists(Root + "/a"));
    }

    [Fact]
    public void A_file_put_without_a_time_is_written_and_then_reported()
    {
        Tell([1], ("event", "data_file"), ("kind", "put"), ("name", "t.bin"));

        Assert.Equal([1], File.ReadAllBytes(Root + "/t.bin"));
        Assert.Contains(LogTexts(), text => text.StartsWith("Event error : data_file\nSystem.FormatException"));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("cfg/../../outside.txt")]
    [InlineData("absolute")]
    public void A_name_that_leaves_the_data_root_touches_nothing_outside_it(string name)
    {
        string outside = Path.GetFullPath(Path.Combine(Root, "..", "outside.txt"));
        if (name == "absolute")
            name = outside;
        File.Delete(outside);
        File.WriteAllText(Root + "/../keep.txt", "keep");

        Ask("data_file", [1], ("event", "data_file"), ("kind", "put"), ("name", name), ("time", "0"));
        Ask("data_file", null, ("event", "data_file"), ("kind", "del"), ("name", "../keep.txt"));
        Tell(null, ("event", "data_file"), ("kind", "get"), ("name", "../keep.txt"));

        Assert.False(File.Exists(outside));
        Assert.True(File.Exists(Root + "/../keep.txt"));
        Assert.DoesNotContain(Tool.Events("data_file"), frame => frame["isdir"] is not null);
        File.Delete(Root + "/../keep.txt");
    }
}
