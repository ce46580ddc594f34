/*
 * Feeds encoded messages and replies to NetHandlerMgr and checks who receives them: framework
 * handlers, functions in the script tables, or nobody. Feed passes messages in for a connection,
 * Seen collects what framework handlers saw, and the Lua function note appends its arguments to
 * the global notes. SetScriptTables has to run before a test reads notes, because it defines both.
 * Several tests switch SceneLoad.isLoading inside a handler to park the messages behind it, then
 * clear it and step to release them.
 */
using System.Text.RegularExpressions;
using DrostClient;
using Jexa;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Sample.Server;
using Ulvo.Scene;

namespace Ulvo.Tests.Net.Dispatch;

public sealed class DispatchTests : NetTest
{
    [Fact]
    public void Handlers_run_in_order_and_may_replace_and_remove_one_another()
    {
        // The handlers change the list while it is being run. "first" removes itself, and the
        // first unnamed one removes "last" before its turn, so "last" never runs.
        Add("first", () => NetHandlerMgr.Remove(Id, "first"));
        Add("second", () => Seen.Add("replaced"));
        Add(null, () => NetHandlerMgr.Remove(Id, "last"));
        Add(null, () => Seen.Add("unnamed"));
        Add("last", () => Seen.Add("removed"));
        // Registering a name again replaces the handler but keeps its place, so "second" still
        // runs ahead of the unnamed ones.
        Add("second", () => Seen.Add("second"));

        Feed(Text("a"), Text("b"));

        Assert.Equal(["a", "second", "unnamed", "b", "second", "unnamed"], Seen);

        static void Add(string? name, Action run) => NetHandlerMgr.RegisterChecked((eSTC)Id, (_, _) => run(), name);
    }

    [Fact]
    public void A_failing_handler_costs_only_itself_and_the_later_handlers_of_its_id_still_run()
    {
        NetHandlerMgr.Register(Id, (int _, JsonData value) => Seen.Add($"json {(int)value}"));
        NetHandlerMgr.Register(Id, (int _, ReadOnlyMemory<byte> body) => Seen.Add($"second {(char)body.Span[1]}"));
        NetHandlerMgr.RegisterChecked((eSTC)Id, (_, _) => Seen.Add("end"));

        // Each body trips a different handler. "1" has no second byte to index, "{x" cannot be
        // parsed as JSON, and "[]" parses but cannot be cast to int. "end" must follow in all
        // three cases.
        Feed(Text("1"), Text("{x"), Text("[]"));

        Assert.Equal(["1", "json 1", "end", "{x", "second x", "end", "[]", "second ]", "end"], Seen);
        Assert.Collection(
            TakeErrors(),
            error => Assert.Contains(nameof(IndexOutOfRangeException), error),
            error => Assert.Contains("Json To Object Error: {x", error),
            error => Assert.Contains(nameof(InvalidCastException), error)
        );
    }

    [Fact]
    public void A_script_function_takes_its_id_from_the_framework_even_when_it_fails()
    {
        SetScriptTables($"{{ [{Id}] = {{}} }}", "{}");
        Feed(Text("framework"));
        // The function goes into the table that the dispatcher already holds, so it takes effect
        // without setting the tables again.
        Run($"handlers[{Id}] = function(...) note(...) error('oops') end");

        Feed(Text("script", format: BodyFormat.Json));

        Assert.Equal(["framework"], Seen);
        // The note holds id, format, text and size, and "script" has 6 bytes. Although the
        // function fails after noting, the message does not fall back to the framework, so Seen
        // keeps its one entry.
        Assert.Equal($"{Id} 1 script 6;", Eval("notes"));
        Assert.Contains("oops", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void A_script_handler_that_fails_is_logged_and_shown_with_its_message_id()
    {
        SetScriptTables($"{{ [{Id}] = function() error('oops') end }}", "{}");

        Feed(Text("one"), Text("two"));

        string[] errors = TakeErrors();
        Assert.Equal(2, errors.Length);
        Assert.All(errors, error => Assert.Contains($"oops", error));
        Assert.All(errors, error => Assert.Contains($"\nwhile running the handler of server message {Id} (", error));
        (string handler, List<string> shown) = Assert.Single(
            ScriptFailureView.Failures,
            failure => failure.Key.StartsWith($"the handler of server message {Id} (")
        );
        Assert.Contains("oops", Assert.Single(shown));
        // The view is static, so the entry is removed to keep it out of other tests.
        ScriptFailureView.Forget(handler);
    }

    [Fact]
    public void A_message_that_nothing_takes_is_logged_once_for_its_id()
    {
        SetScriptTables("{ [5001] = note }", "{}");
        // Message 5000 comes three times and is warned about once, 5001 is taken by the script,
        // and the mail message is warned about under its name.
        Feed(Text("a", 5000), Text("b", 5000), Text("c", 5001), Text("d", (int)eSTC.eSTC_Mail_NewMsg), Text("e", 5000));

        Assert.Equal(
            [
                "No handler takes the server's message 5000: it is dropped, and so are the later ones of that id.",
                "No handler takes the server's message 2305 (Mail_NewMsg): it is dropped, and so are the later ones of that id.",
            ],
            Log.TakeWarnings()
        );
        Assert.Equal("5001 0 c 1;", Eval("notes"));
    }

    // An id whose handlers have all been removed has nothing that takes it either.
    [Fact]
    public void A_message_whose_handlers_were_all_removed_is_logged_once_for_its_id()
    {
        NetHandlerMgr.RegisterChecked((eSTC)5002, (_, _) => Seen.Add("taken"), "shop");
        Feed(Text("a", 5002));
        NetHandlerMgr.Remove(5002, "shop");
        Feed(Text("b", 5002), Text("c", 5002));

        Assert.Equal(["taken"], Seen);
        Assert.Equal(
            ["No handler takes the server's message 5002: it is dropped, and so are the later ones of that id."],
            Log.TakeWarnings()
        );
    }

    [Fact]
    public void A_reply_is_used_once_by_the_scripts_or_else_by_the_framework()
    {
        // The three requests take ids 1 to 3, which the replies below refer to.
        for (int i = 0; i < 3; i++)
            NetHandlerMgr.Request(value => Seen.Add(value?.ToJson() ?? "none"));
        // Functions stand at 1 and 4. The entry at 2 is no function, so that reply goes on to the
        // framework's callback.
        SetScriptTables("{}", "{ [1] = note, [2] = true, [4] = note }");

        // Reply 1 goes to the script alone and reply 2 gives "20". The second reply to 2 finds its
        // callback used up, and the empty reply 3 reaches its callback as null, noted as "none".
        // Reply 4 reaches the script as nil with size 0.
        Feed(Reply(1, "10"), Reply(2, "20"), Reply(2, "21"), Reply(3, ""), Reply(4, ""), Reply(5, ""), Text("x", 2008));

        Assert.Equal(["20", "none"], Seen);
        Assert.Equal("1 1 10 2;4 1 nil 0;", Eval("notes"));
        // The table is empty at the end, so the entry that was not a function has been removed
        // with the others.
        Assert.Null(Eval("next(requests)"));
    }

    [Fact]
    public void Messages_behind_a_scene_load_wait_in_order_and_keep_their_connection()
    {
        List<int> connections = [];
        NetHandlerMgr.RegisterChecked((eSTC)Id, (_, _) => connections.Add(NetHandlerMgr.m_connType));
        // The handler that fills Seen runs first, so Seen[^1] is the current message. Any text
        // other than "load" sets the flag to false.
        NetHandlerMgr.RegisterChecked((eSTC)Id, (_, _) => SceneLoad.isLoading = Seen[^1] == "load");

        byte[] batch = FrameCodec.Batch(Text("a"), Text("load"), Text("b"), Text("load"), Text("c"), Text("cut"));
        // Dropping the last byte leaves the message "cut" incomplete. It never shows up, while the
        // whole messages ahead of it do.
        NetHandlerMgr.ProcessRawData(1, ServerOf(1).Encode(batch[..^1]));
        Step();
        Assert.Equal(["a", "load"], Seen);

        SceneLoad.isLoading = false;
        // Feeding the other connection also releases what was parked, up to the second "load".
        // "gate" has to queue behind "c" although it came in on another connection.
        Feed(0, Text("gate"));
        Assert.Equal(["a", "load", "b", "load"], Seen);

        SceneLoad.isLoading = false;
        Step();
        Assert.Equal(["a", "load", "b", "load", "c", "gate"], Seen);
        // A parked message is dispatched with the number of the connection it came from, not with
        // that of the latest feed.
        Assert.Equal([1, 1, 1, 1, 1, 0], connections);
    }

    [Fact]
    public void Closing_a_connection_drops_what_it_parked_and_keeps_what_the_other_parked()
    {
        NetLogicMng.Inst!.SetHome(new NetEventDrive("127.0.0.1", 0, 1, 5));
        NetHandlerMgr.RegisterChecked((eSTC)Id, (_, _) => SceneLoad.isLoading = Seen[^1] == "load");
        Feed(1, Text("load"), Text("home"));
        Feed(0, Text("gate"));

        // Connection 1 is the one set as home, so closing drops the parked "home" while "gate"
        // from connection 0 stays.
        NetLogicMng.CloseAll();
        SceneLoad.isLoading = false;
        Step();

        Assert.Equal(["load", "gate"], Seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_handler_that_closes_its_connection_ends_the_frame_it_came_in(bool andLoads)
    {
        NetLogicMng.Inst!.SetHome(new NetEventDrive("127.0.0.1", 0, 1, 5));
        NetHandlerMgr.RegisterChecked(
            (eSTC)Id,
            (_, _) =>
            {
                if (Seen[^1] != "close")
                    return;
                // The connection closes while its own frame is being dispatched, so "after" has to
                // be dropped. With andLoads set it must not be parked either, or it would appear
                // once the load ends.
                NetLogicMng.CloseAll();
                SceneLoad.isLoading = andLoads;
            }
        );
        Feed(1, Text("close"), Text("after"));
        SceneLoad.isLoading = false;
        Step();
        Feed(0, Text("gate"));

        Assert.Equal(["close", "gate"], Seen);
    }

    [Fact]
    public void Only_datagrams_that_carry_a_message_are_dispatched()
    {
        // The last byte of each datagram repeats its kind and serves as the body, so the letter in
        // Seen tells which kind got through. 112, 113, 115 and 116 read as p, q, s and t, while
        // 111 (o) and 114 (r) are ignored.
        foreach (byte kind in new byte[] { 111, 112, 113, 114, 115, 116 })
            new MsgProcess().ProcessNativeRawData((byte[])[kind, Id & 0xFF, Id >> 8 | 0x40, kind], 1);

        Assert.Equal(["p", "q", "s", "t"], Seen);
    }

    [Fact]
    public void The_log_names_messages_and_hides_logins_in_both_directions()
    {
        ServerLink link = ConnectToServer();
        // This handler wants JSON, and the bare word secret is none, so message 2022 provokes a
        // parse error whose text must be hidden as well.
        NetHandlerMgr.Register(2022, (int _, JsonData _) => { });
        // Discards what connecting has logged.
        Log.TakeLines();

        NetLogicMng.Send(eCTS.eCTS_UI_Chat, new JsonData(1));
        NetLogicMng.Send(eCTS.eCTS_UI_SearchDist, new JsonData(2), _ => { });
        NetLogicMng.Send(eCTS.eCTS_UI_Chat, []);
        // Each login id is sent both as a plain message and as a request, since the two are logged
        // by different lines.
        foreach (int id in new[] { 2001, 2004, 2013, 2017 })
        {
            NetLogicMng.Send(id, new JsonData("secret"));
            NetLogicMng.Send(id, new JsonData("secret"), _ => { });
        }
        link.TakeReceived();
        link.Deliver(Text("x", 2108), Text("x", 2118), Text("\0", 4095, BodyFormat.ScriptValue), Reply(1, "3"));
        link.Deliver([
            Reply(2, "\"secret\""),
            .. new[] { 2001, 2004, 2022 }.Select(id => Text("secret", id, BodyFormat.Json)),
        ]);

        string log = string.Join('\n', [.. Log.TakeLines(), .. TakeErrors()]);
        // Sent sizes include the header. The one-byte body 1 gives 12, so a plain message adds 11
        // bytes. A request adds 17: one byte gives 18, and "secret" with its quotes gives 25.
        // Received sizes count the body alone.
        Assert.All(
            [
                "Msg>>Send:{UI_Chat,size:12,fmt=1} data:1",
                "Msg>>Request(1):{UI_SearchDist,size:18,fmt=1} data:2",
                "Msg>>Request(2):{QUELM_LOGIN,size:25,fmt=1} data:(hidden)",
                "Msg>>Recv: {ScnObj_Skill,size:1,fmt=0} data:(bin)",
                "Msg>>Recv: {Unknown:4095,size:1,fmt=2} data:(var)",
                "Msg>>Respond(1): {,size:1,fmt=1} data:3",
                "Json To Object Error: (hidden)",
            ],
            line => Assert.Contains(line, log)
        );
        // An empty body is the empty text, as on the wire, not a missing one.
        Assert.Matches(new Regex(@"Msg>>Send:\{UI_Chat,size:\d+,fmt=\d\} data:$", RegexOptions.Multiline), log);
        Assert.DoesNotContain("secret", log);
        Assert.DoesNotContain("ScnObj_Move", log);

        Global.profileMode = true;
        link.Deliver(Text("quiet"));
        Assert.Empty(Log.TakeLines());
    }

    /// <summary>
    /// Both arguments are Lua source and are evaluated as table expressions. note passes its third
    /// argument through tostring, so a missing body is written as nil instead of failing in format.
    /// </summary>
    private static void SetScriptTables(string handlers, string requests)
    {
        Run("notes = '' function note(a, b, c, d) notes = notes .. ('%d %d %s %d;'):format(a, b, tostring(c), d) end");
        Run($"handlers, requests = {handlers}, {requests}");
        NetHandlerMgr.SetScriptTables(Table("handlers"), Table("requests"));

        static LuaTableX Table(string name)
        {
            Push(name);
            // The reference is to the same table that the script global names, so later changes
            // made by a script are seen by the dispatcher.
            return new LuaTableX(LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX));
        }
    }
}
