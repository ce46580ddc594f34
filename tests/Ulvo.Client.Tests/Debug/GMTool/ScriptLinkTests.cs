/*
 * Checks the GM tool requests that end in Lua scripts, and the QF functions that scripts call
 * themselves. The constructor registers small script modules, restarts, lets a script open the
 * link to a peer and steps until both ends are connected, so a test body starts with a working
 * link. From there a test sends requests, steps until the expected frames have arrived, and only
 * then reads the frames or the script state through Eval and Show.
 */
using System.Text;
using System.Text.Json.Nodes;
using Ulvo.Lua;

namespace Ulvo.Client.Tests.Debug.GMTool;

/// <summary>The requests and functions that reach the scripts, over a link that the scripts' own function opens.</summary>
public sealed class ScriptLinkTests : LuaTest
{
    private readonly GmToolPeer _tool = new(GmToolPeer.FreeAddress());

    public ScriptLinkTests()
    {
        AddModule("gm_probe", "value = 1 function OnReload() reloaded = (reloaded or 0) + 1 end");
        AddModule("ui_new_gm", "function ExecuteCommand(line) last_command = line end");
        AddModule("gm_idle", "value = 1");
        AddModule("gm_broken", "error('boom')");
        Restart();
        // Only gm_probe is fetched here; gm_idle and gm_broken stay unloaded, which the listing
        // test depends on.
        LuaMgr.GetModule("gm_probe");
        Assert.Equal(
            "AddNoticeItem ## connected to server " + _tool.Address,
            Show($"QF.GMReconnect(false, '{_tool.Address}')")
        );
        // Each end notices the connection for itself, so both are awaited before a test may send.
        StepUntil(() => _tool.IsLinked && global::GMTool.Client.Connected);
    }

    public override void Dispose()
    {
        _tool.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_tool_uploads_a_script_reloads_its_module_and_sees_the_change()
    {
        LuaMgr.Module probe = LuaMgr.GetModule("gm_probe")!;
        Assert.Equal((LuaMgr.Module.State.Loaded, 0, 1.0), (probe.m_state, probe.m_error, Eval("gm_probe.value")));
        // The new source differs in value, 2 instead of 1, which shows later that the module runs
        // the uploaded text and not the one it was first loaded from.
        Send(
            """{"event":"data_file","kind":"put","name":"res/Lua/gm_probe1.bytes","time":"132000000000000000"}""",
            "value = 2 function OnReload() reloaded = (reloaded or 0) + 1 end"u8.ToArray()
        );
        Send("""{"event":"lua_mgr","kind":"reload","name":"gm_probe"}""");
        Send("""{"event":"lua_mgr","kind":"update"}""");
        Send("""{"event":"lua_mgr","kind":"get","name":"gm_probe"}""");
        // Four requests bring two frames of each event. The get request of lua_mgr is answered
        // under data_file, which is why the last such frame has the kind get and carries the
        // script.
        StepUntil(() => _tool.Events("lua_mgr").Count() == 2 && _tool.Events("data_file").Count() == 2);

        Assert.Equal(2.0, Eval("gm_probe.value"));
        // The count is 1 after the upload and the reload together, so OnReload ran once.
        Assert.Equal(1.0, Eval("gm_probe.reloaded"));
        JsonObject modules = JsonNode.Parse(_tool.Events("lua_mgr").Last()["data"]!)!.AsObject();
        JsonArray file = modules["gm_probe"]!["files"]![0]!.AsArray();
        Assert.Equal("Loaded", (string?)modules["gm_probe"]!["state"]);
        // A file entry holds the path without its extension, the time and the size in bytes; of
        // the time only the year is compared.
        Assert.Equal(
            [
                "Lua/gm_probe1",
                "2019-",
                $"{Encoding.UTF8.GetByteCount("value = 2 function OnReload() reloaded = (reloaded or 0) + 1 end")}",
            ],
            [(string)file[0]!, ((string)file[1]!)[..5], (string)file[2]!]
        );
        GmToolPeer.Frame fetched = _tool.Events("data_file").Last();
        Assert.Equal(("res/Lua/gm_probe1.bytes", "get", "false"), (fetched["name"], fetched["kind"], fetched["isdir"]));
        Assert.StartsWith("value = 2", Encoding.UTF8.GetString(fetched.Data));
    }

    [Fact]
    public void The_module_listing_tells_modules_never_loaded_and_those_loaded_with_errors()
    {
        // Loading runs error('boom'). The state in the listing carries the number of errors, so it
        // is compared with the count taken here and not with a fixed figure.
        LuaMgr.GetModule("gm_broken");
        string[] errors = TakeErrors();
        // The scripts of these tests are override files; without its file the module has none to list.
        Files.Remove("Lua/gm_idle1.bytes");

        Send("""{"event":"lua_mgr","kind":"update"}""");
        StepUntil(() => _tool.Events("lua_mgr").Any());

        JsonObject modules = JsonNode.Parse(_tool.Events("lua_mgr").Single()["data"]!)!.AsObject();
        Assert.NotEmpty(errors);
        Assert.Equal($"Error-{errors.Length}", (string?)modules["gm_broken"]!["state"]);
        // An underscore stands for what is not there: no load state, and no time or size for the
        // removed file.
        Assert.Equal("""{"state":"_","files":[["Lua/gm_idle1","_","_"]]}""", modules["gm_idle"]!.ToJsonString());
    }

    [Fact]
    public void A_gm_command_line_reaches_the_scripts_and_run_gm_answers_empty()
    {
        Send("""{"event":"gmcmd","data":"add item 5"}""");
        Send("""{"event":"system_info"}""");
        // The system_info reply marks the point up to which the link has been worked through,
        // since gmcmd itself is not awaited by a reply.
        StepUntil(() => _tool.Events("system_info").Any());
        string answer = new GameObject().AddComponent<Ulvo.Debug.QuvCustomFunc>().run_gm("level 9");

        Assert.Equal("level 9", Eval("ui_new_gm.last_command"));
        Assert.Equal("", answer);
        Assert.Equal("lua_mgr without kind sends nothing", NothingFor("""{"event":"lua_mgr"}"""));
    }

    [Fact]
    public void The_settings_and_switches_are_reached_from_the_scripts()
    {
        // The flag is set as x and asked for as X, so its case must not matter; a setting given
        // nil reads back as nil.
        Run("QF.SetGMConfig('auto_perf', 'true') QF.SetGMConfig('server_ip', nil) QF.SetGmGlobalFlag('x', true)");

        Assert.Equal(
            "true nil true",
            Show("QF.GetGMConfig('auto_perf'), QF.GetGMConfig('server_ip'), QF.IsGmGlobalFlag('X')")
        );
        Assert.Equal("Log bad ip address : abc", Show("QF.GMReconnect(false, 'abc')"));
        Assert.True(global::GMTool.Client.LoadAutoPerf());
        // Ten bytes with a limit of 4 are cut into pieces of 4, 4 and 2.
        Run("pieces = QF.BridgeSpliteMessage(string.ToByteArray('0123456789'), 4)");
        Assert.Equal(
            "3 4 4 2",
            Show(
                "#pieces, #string.ByteArrayToTable(pieces[1]), #string.ByteArrayToTable(pieces[2]), #string.ByteArrayToTable(pieces[3])"
            )
        );
        // Empty input gives no piece with a limit of 1 but one piece with a limit of 4; a limit of
        // 0 is an error that names limitSize.
        Assert.Equal(
            "0 1",
            Show(
                "#QF.BridgeSpliteMessage(string.ToByteArray(''), 1), #QF.BridgeSpliteMessage(string.ToByteArray(''), 4)"
            )
        );
        Assert.Contains("limitSize", ErrorOf("QF.BridgeSpliteMessage(string.ToByteArray('01'), 0)"));
    }

    private void Send(string json, byte[]? data = null) => _tool.Send(json, data);

    /// <summary>
    /// Shows that a request gets no reply by sending system_info after it: if the total grows by
    /// one, only that second request was answered.
    /// </summary>
    private string NothingFor(string json)
    {
        int before = _tool.Received.Count;
        Send(json);
        Send("""{"event":"system_info"}""");
        // The two frames include one the caller must already have received; without it this wait
        // would look for a frame that nobody asked for.
        StepUntil(() => _tool.Events("system_info").Count() >= 2);
        return _tool.Received.Count == before + 1 ? "lua_mgr without kind sends nothing" : "a reply came";
    }
}
