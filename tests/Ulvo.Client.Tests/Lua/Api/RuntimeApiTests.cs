/*
 * Checks the runtime entries that scripts call for bits and conversions, logs, files, timers,
 * routines, connections, web requests and asset copies. A test hands Lua text to Run, Show, Eval
 * or ErrorOf and compares the script's answer, the error text or the state on the C# side. Work
 * that spans frames is moved on by Step, StepSeconds or StepUntil, and its results are read only
 * after them. Tests that open connection slots themselves run App_LoadNet first, since NetCreate
 * is refused without it. Errors begin with "test:1:" when they are laid at the calling line.
 */
using QF;
using Ulvo.App;
using Ulvo.Net;

namespace Ulvo.Lua.Tests;

public sealed class RuntimeApiTests : LuaTest
{
    /// <summary>
    /// Bit positions count from 0 and wrap at 32, so setting bit 33 of 0 gives 2 and shifting by 32
    /// changes nothing; results are unsigned. bit_getrange instead counts from 1 with both ends
    /// included: bits 5 to 8 of 0xABC are 0xB, or 11. ConvertToInt returns a number as it is,
    /// fraction included, and gives 0 for nil or text that is not wholly a number. MakeArray's
    /// result is indexed from 0, so [1] is the second value. LuaGcSet lifts a trigger of 1 to 100
    /// and lowers a step of 9999 to 4096.
    /// </summary>
    [Theory]
    [InlineData(
        "QF.bit_set(0, 33, true), QF.bit_get(-1, 31), QF.bit_getrange(0xABC, 5, 8), QF.TitleSep(0x13005)",
        "2 true 11 5 3"
    )]
    [InlineData(
        "QF.Check(0), QF.Check(''), QF.ConvertToInt(' -7 '), QF.ConvertToInt('x'), QF.ConvertToInt(true)",
        "false true -7 0 1"
    )]
    [InlineData("QF.PCall(function(a, b) return b, a end, 1, 2)", "true 2 1")]
    [InlineData(
        "type(QF.GMConnected[1]()), QF.GMConnected[2], getmetatable(QF), QF.sys_bit_get, type(QF.bit_get)",
        "boolean nil nil nil function"
    )]
    [InlineData(
        "QF.MakeArray('System.Int32', { 4, 5 })[1], QF.GetClass('System.Math').Max(1, 2), QF.GetClass(5)",
        "5 2 nil"
    )]
    [InlineData(
        "QF.bit_get(5, 32), QF.bit_set(-1, 0, false), QF.bit_getrange(43981, 1, 32), QF.bit_lshift(1, 32), QF.bit_rshift(2147483648, 31)",
        "true 4294967294 43981 1 1"
    )]
    [InlineData(
        "QF.ConvertToInt(3.9), QF.ConvertToInt('4x'), QF.ConvertToInt(nil), #QF.MakeArray('System.Int32', 4), QF.MakeArray(nil, {})",
        "3.9 0 0 4 nil"
    )]
    [InlineData("QF.LuaGcSet('trigger', 1), QF.LuaGcSet('step', 9999), QF.LuaGcSet(nil, 1)", "100 4096 nil")]
    [InlineData("QF.LuaGcSet('log', 5), QF.LuaGcSet(5, 7), QF.LuaGcSet('other', 7), QF.LuaGcSet({}, 7)", "5 7 7 nil")]
    [InlineData(
        "QF.IsFile(nil), QF.IsDir(''), QF.VerifyDir(''), QF.LoadXCode(nil, 'x'), string.byte(QF.Game_SimpMixEecryptString(''), 1, -1)",
        "false false false false 0"
    )]
    [InlineData("QF.global.layerPlayer, QF.global.FPS, QF.global.nothing", "30 30 nil")]
    [InlineData("QF.global.dataPath:sub(-1), rawget(QF.global, 'FPS')", "/ nil")]
    [InlineData(
        "QF.global.gameType, (function() QF.global.gameType = 2 return QF.global.gameType end)()",
        "browse network"
    )]
    public void Entries_give_their_results(string expression, string expected) =>
        Assert.Equal(expected, Show(expression));

    /// <summary>
    /// Dividing by zero raises no error in Lua, so NaN and the infinities arrive as ordinary
    /// numbers and MakeArray has to turn them away itself.
    /// </summary>
    [Theory]
    [InlineData("0/0")]
    [InlineData("math.huge")]
    [InlineData("-math.huge")]
    public void An_array_length_that_is_no_finite_number_is_a_script_error(string length) =>
        Assert.Contains(
            "bad argument #2 to 'MakeArray' (number has no integer representation)",
            ErrorOf($"QF.MakeArray('System.Int32', {length})")
        );

    /// <summary>
    /// The argument number must be that of the bad value in the call: with 'zh' the z uses up the
    /// second argument, so the h fails on the third.
    /// </summary>
    [Theory]
    [InlineData("string.splitn('a,b', ',', 0/0)", "#3 to 'splitn'")]
    [InlineData("string.pack('b', 0/0)", "#2 to 'pack'")]
    [InlineData("string.pack('zh', '', 1/0)", "#3 to 'pack'")]
    [InlineData("string.pack('i', -1/0)", "#2 to 'pack'")]
    [InlineData("string.pack('I', 0/0)", "#2 to 'pack'")]
    [InlineData("QF.LoadLogText('none.log', 0/0)", "#2 to 'LoadLogText'")]
    [InlineData("QF.NetStopWWWRequest(0/0)", "#1 to 'NetStopWWWRequest'")]
    public void A_count_or_packed_whole_number_that_is_no_finite_number_is_a_script_error(
        string call,
        string argument
    ) => Assert.StartsWith($"test:1: bad argument {argument} (number has no integer representation)", ErrorOf(call));

    [Theory]
    [InlineData("NameColorSelf")]
    [InlineData("LifeBarColorGroup")]
    public void A_plate_colour_read_without_the_settings_template_is_a_script_error(string name)
    {
        Assert.Contains($"{name} : the game has no settings template", ErrorOf($"x = QF.global.{name}"));
        // The template that could not be loaded is logged as well, apart from the error that the
        // script receives.
        Assert.Contains(TakeErrors(), line => line.Contains("GUI/res/misc/GameDefine"));
    }

    /// <summary>
    /// The ticker's function is checked before its type, so a call with only a 5 complains of the
    /// function. The '{1}' row fails because a single value fills place 0 alone, and the format
    /// error reaches the script as an exception.
    /// </summary>
    [Theory]
    [InlineData("QF.global.layerGui = 1", "write to global constant : layerGui")]
    [InlineData("QF.global.speed = 1", "bad global property name : speed")]
    [InlineData("QF.global.GetNetObj = 1", "write to global constant : GetNetObj")]
    [InlineData("QF.global.theAppExit = true", "attempt to call")]
    [InlineData("QF.SaveDataText('a', {})", "param is not a text")]
    [InlineData("QF.SaveDataText('no/such', 'x')", "fail save file")]
    [InlineData("QF.App_LoadNet() QF.NetCheck(2)", "bad net client index 2")]
    [InlineData("QF.FindType('No.Such')", "bad type name : No.Such")]
    [InlineData("QF._Internal_CreateTimerTicker(nil, 'x', 0)", "bad timer ticker update function")]
    [InlineData("QF._Internal_CreateTimerTicker('x', 'x', 0)", "bad timer ticker update function")]
    [InlineData("QF._Internal_CreateTimerTicker(5)", "bad timer ticker update function")]
    [InlineData("QF._Internal_CreateTimerTicker({})", "bad timer ticker update function")]
    [InlineData("QF._Internal_CreateTimerTicker(function() end, 'x', 3)", "bad timer ticker type 3")]
    [InlineData("QF._Internal_CreateTimerTicker(function() end, 'x', -1)", "bad timer ticker type -1")]
    [InlineData("QF._Internal_GetTimerQueue(nil)", "timer queue self pointer is null")]
    [InlineData("QF.MakeFileMD5('')", "bad file name")]
    [InlineData("QF.DeleteFilesByType('/tmp', '')", "bad file type")]
    [InlineData("QF.LogError('{1}', 5)", "SafeCallApi : exception")]
    public void Mistakes_are_script_errors(string code, string expected) => Assert.Contains(expected, ErrorOf(code));

    /// <summary>
    /// These messages must start at the script's own line, so that the error points to the caller
    /// and not to a place inside the library.
    /// </summary>
    [Theory]
    [InlineData("QF.SaveDataText('', 'x')", "bad file name")]
    [InlineData("QF.SaveDataText('a', {})", "param is not a text")]
    [InlineData("QF.App_LoadNet() QF.NetCheck(2)", "bad net client index 2")]
    [InlineData("QF._Internal_GetTimerQueue(nil)", "timer queue self pointer is null")]
    [InlineData("QF.GetMember(nil, 'x')", "GetMember : bad type")]
    [InlineData("string.CSFormat('{0}', nil)", "bad argument #2 to 'CSFormat' (string expected, got nil)")]
    public void A_refusal_stands_behind_the_calling_line(string code, string expected) =>
        Assert.StartsWith($"test:1: {expected}", ErrorOf(code));

    [Fact]
    public void A_font_listener_that_a_script_removed_through_its_class_hears_no_rebuild()
    {
        // The same Lua function crosses into .NET twice, once to be added and once to be removed.
        // If the second crossing gave a delegate unequal to the first, the removal would miss and
        // heard would be 1.
        Run(
            """
            heard = 0
            function hear() heard = heard + 1 end
            local fonts = QF.GetClass('MotrixEngine.Font')
            fonts.add_TextureRebuilt(hear)
            fonts.remove_TextureRebuilt(hear)
            """
        );
        MotrixEngine.Font.FromSystem("DejaVu Sans").RebuildTexture();
        Assert.Equal(0.0, Eval("heard"));
    }

    [Fact]
    public void A_log_line_formats_its_values_only_when_there_are_some()
    {
        // Numbers print as Lua prints them, so 0.1 + 0.2 is 0.3, but a format such as F1 still
        // applies to them. nil becomes (nil) and true becomes True. With no values the text is not
        // formatted at all, so its braces stay.
        Run("QF.LogError('{0} {1} {2:F1} {3}', 0.1 + 0.2, nil, 2, true) QF.LogError('{0}') QF.LogError()");
        Assert.Equal(["[LUA]0.3 (nil) 2.0 True", "[LUA]{0}", "[LUA]"], Log.TakeErrors());
        Run("QF.LogError('{0}', {})");
        Assert.StartsWith("[LUA]table: ", Assert.Single(Log.TakeErrors()));
    }

    [Fact]
    public void A_log_line_whose_first_value_is_no_text_has_an_empty_format()
    {
        // The values after the first are lost too, as an empty format has no place to put them.
        Run("QF.LogError({}) QF.LogError(true, 1) QF.LogError(nil, 'x')");
        Assert.Equal(["[LUA]", "[LUA]", "[LUA]"], Log.TakeErrors());
    }

    [Fact]
    public void The_log_target_takes_only_known_numbers_and_the_heart_beat_only_1()
    {
        // 3.7 is taken with its fraction dropped. 4 and -1 name no target and leave the last one
        // standing.
        Run("QF.SetLogTarget(3.7) QF.SetLogTarget(4) QF.SetLogTarget(-1)");
        Assert.Equal(LogOutPutTarget.UILog, AppLog.LogTarget);
        // Text that is no number is not ignored: it sets the target to None.
        Run("QF.SetLogTarget('x')");
        Assert.Equal(LogOutPutTarget.None, AppLog.LogTarget);
        // true does not count as 1 here, although ConvertToInt(true) gives 1.
        Run("QF.SetHeartBeat(true)");
        Assert.False(Global.IsHeartBeat);
        Run("QF.SetHeartBeat(1)");
        Assert.True(Global.IsHeartBeat);
    }

    [Fact]
    public void A_failed_protected_call_gives_false_and_a_traceback_and_is_logged()
    {
        // A function without results gives just the true, hence the count of 1. A failing one
        // gives false and a message with the traceback in it.
        Assert.Equal(
            "1 false true",
            Show(
                "select('#', QF.PCall(function() end)), (function() local ok, e = QF.PCall(error, 'boom') return ok, e:find('boom.*traceback') ~= nil end)()"
            )
        );
        Assert.StartsWith("PCall failed : boom", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void A_script_file_runs_in_the_given_table_and_a_broken_one_gives_no_value()
    {
        // The file sets y and returns three values. Run with env as its table, it leaves y = 5
        // there, while the global y stays nil.
        Files["Lua/three.bytes"] = "y = 5 return 1, 2, 3";
        Files["Lua/broken.bytes"] = "return (";
        StartAssets();

        Assert.Equal(
            "3 5 nil",
            Show(
                "(function() local env = {} local n = select('#', QF.CallLuaFile('Lua/three', false, env)) return n, env.y, y end)()"
            )
        );
        // A file that does not compile returns no value, not even nil, and the reason goes to the
        // log.
        Assert.Equal("0", Show("select('#', QF.LoadLuaFile('Lua/broken'))"));
        Assert.StartsWith("LuaMgr.LoadBuffer : failed load file", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void Timer_tickers_run_while_they_answer_true_and_the_profiler_comes_once()
    {
        // The first function returns true and so runs on each of the three steps; the second
        // returns nothing and is dropped after its first run.
        Run(
            "every, once = 0, 0 QF._Internal_CreateTimerTicker(function() every = every + 1 return true end, 'every', 0) "
                + "QF._Internal_CreateTimerTicker(function() once = once + 1 end, 'once', 0)"
        );
        Step(3);
        Assert.Equal("3 1", Show("every, once"));

        GameApp app = GameApp.m_Instance!;
        // Turning it off when it is not on does no harm, and turning it on twice must not add a
        // second component to the app's object.
        Run("QF.SetLuaBigTick(0) QF.SetLuaBigTick(50) QF.SetLuaBigTick(50)");
        Assert.Equal(50, Assert.Single(app.GameObject.GetComponents<LuaBigTickPacket>()).minDumpMs);
        Run("QF.SetLuaBigTick(0)");
        Assert.Empty(app.GameObject.GetComponents<LuaBigTickPacket>());
    }

    [Fact]
    public void A_plain_text_is_its_bytes_behind_a_mark_and_too_short_a_scrambled_one_is_nil()
    {
        // The three bytes EF BB BF, the UTF-8 mark, come before the text, but an empty text gives
        // an empty file without them. A number is written as its digits.
        Run("QF.SaveDataText('x', 'x') QF.SaveDataText('empty', '') QF.SaveDataText('twelve', 12)");
        Assert.Equal([0xEF, 0xBB, 0xBF, (byte)'x'], File.ReadAllBytes(Folder["data/x"]));
        Assert.Empty(File.ReadAllBytes(Folder["data/empty"]));
        Assert.Equal([0xEF, 0xBB, 0xBF, (byte)'1', (byte)'2'], File.ReadAllBytes(Folder["data/twelve"]));
        File.WriteAllBytes(Folder["data/one"], [7]);
        // The length 4 is the mark's three bytes and the x, so loading does not strip the mark.
        // The true lets the entry take a full path where a bare name is used elsewhere. A file of
        // one byte or none is too short to be unscrambled.
        Assert.Equal(
            "4 nil nil 0",
            Show(
                $"#QF.LoadDataText('{Folder["data/x"]}', true), QF.LoadEncryptDataText('one'), QF.LoadEncryptDataText('empty'), QF.MakeFileMD5('none')"
            )
        );
    }

    [Fact]
    public void An_error_log_comes_in_pieces_and_client_texts_are_joined()
    {
        Directory.CreateDirectory(AssetTool.m_dir_cache_log);
        File.WriteAllText(AssetTool.m_dir_cache_log + "/day.log", "abcdefg");
        // Seven characters in pieces of 3 make three pieces, the last one shorter.
        Assert.Equal(
            "3 abc def g 0",
            Show(
                "(function() local t = QF.LoadLogText('day.log', 3) return #t, t[1], t[2], t[3], QF.GetLogFiles()['day.log'] end)()"
            )
        );
        // The table's texts are joined in order with nothing between them. Deleting in a folder
        // that does not exist raises no script error; it leaves one line in the log.
        Run("QF.SaveLogText('folder', 'file', {'a', '', 'b'}) QF.DeleteFilesByType('/no/such/folder', '*.log')");
        Assert.Equal("ab", File.ReadAllText(AssetTool.m_dir_cache_clients_log + "/folder/file"));
        Assert.Single(TakeErrors());
    }

    [Theory]
    [InlineData("sub/*.log")]
    [InlineData("../*.log")]
    public void Deleting_by_type_takes_only_the_files_of_the_folder_itself(string pattern)
    {
        string folder = AssetTool.m_dir_root + "logs";
        Directory.CreateDirectory(folder + "/sub");
        // One file lies below the folder and one beside it, where the two patterns would reach if
        // their path parts were followed.
        string[] kept = [folder + "/sub/inner.log", AssetTool.m_dir_root + "outer.log"];
        foreach (string path in (string[])[folder + "/own.log", .. kept])
            File.WriteAllText(path, "");
        PutGlobal("folder", folder);

        // The second call uses a plain pattern and does delete own.log, which shows that the kept
        // files were not spared merely because nothing was deleted.
        Run($"QF.DeleteFilesByType(folder, '{pattern}') QF.DeleteFilesByType(folder, '*.log')");

        Assert.All(kept, path => Assert.True(File.Exists(path), path));
        Assert.False(File.Exists(folder + "/own.log"));
    }

    /// <summary>
    /// The first two rows carry a zero byte inside a name, the third has no file name, and the last
    /// would climb to the folder above.
    /// </summary>
    [Theory]
    [InlineData("'fol\\0der', 'file'")]
    [InlineData("'folder', 'fi\\0le'")]
    [InlineData("'folder', ''")]
    [InlineData("'..', 'victim'")]
    public void A_client_text_whose_name_leads_nowhere_inside_its_folder_is_refused_at_the_line(string names)
    {
        string message = ErrorOf($"QF.SaveLogText({names}, {{'text'}})");

        Assert.StartsWith("test:1: bad file name\n", message);
        string logs = AssetTool.m_dir_cache_clients_log;
        // The refusal comes before anything is created, so the logs folder is either missing or
        // empty.
        Assert.False(Directory.Exists(logs) && Directory.EnumerateFileSystemEntries(logs).Any());
        Assert.False(File.Exists(AssetTool.m_dir_cache + "/victim"));
    }

    [Fact]
    public void A_key_clicks_the_button_bound_to_it_and_a_code_of_0_ends_the_bindings()
    {
        foreach (string name in (string[])["a", "b", "c"])
        {
            var button = new GameObject(name);
            button.AddComponent<Ulvo.UI.UIButton>();
            SetGlobal(name, button);
        }
        // The arguments are pairs of a button and a key code. The 0 given with b ends the list, so
        // c is not bound to 98 although its pair follows.
        Run(
            """
            clicked = ''
            for _, button in ipairs({ a, b, c }) do button.UI_onClick = function(go) clicked = clicked .. go.GO_name end end
            QF.GMAddKeyEvent(a, 97, b, 0, c, 98)
            """
        );
        foreach (Key key in (Key[])[Key.A, Key.B])
        {
            // Press and release are posted on separate frames, so that each key is seen to go down
            // and come up before the next one.
            Input.Post(InputEvent.KeyDown(key));
            Step();
            Input.Post(InputEvent.KeyUp(key));
            Step();
        }
        Assert.Equal("a", Eval("clicked"));
    }

    [Fact]
    public void Texts_are_stored_with_a_mark_or_scrambled()
    {
        Run("QF.SaveDataText('plain', '山') QF.SaveEncryptDataText('secret', '青山 hills')");
        // 6 is three bytes of mark and three of UTF-8 for the one character. The scrambled text
        // comes back without a mark, and missing files give nil from both loaders.
        Assert.Equal(
            "6 青山 hills nil nil",
            Show(
                "#QF.LoadDataText('plain'), QF.LoadEncryptDataText('secret'), QF.LoadDataText('none'), QF.LoadEncryptDataText('none')"
            )
        );
        Assert.DoesNotContain("hills", File.ReadAllText(Folder["data/secret"]));
    }

    [Fact]
    public void Routines_and_timers_run_in_order_and_die_with_their_owner()
    {
        var host = new GameObject();
        SetGlobal("host", host);
        // The routine's body runs inside Start, its next function on the following frame, and each
        // Wait(1, again) a second later. The queue entry is stored under 1 and has not run at 0.9
        // seconds.
        Run(
            """
            steps = ''
            local function again(routine) steps = steps .. 'c' routine:Wait(1, again) end
            QF.LuaRoutine.Start(host, function(routine)
                steps = steps .. 'a'
                routine.next = function() steps = steps .. 'b' routine:Wait(1, again) end
            end)
            QF._Internal_GetTimerQueue(host)[1] = function() steps = steps .. '!' end
            """
        );
        Assert.Equal("a", Eval("steps"));
        StepSeconds(0.9);
        Assert.Equal("ab", Eval("steps"));
        StepSeconds(0.3);
        // again arms itself anew each time, so a routine that outlived its host would add more c's
        // during the two seconds that follow.
        Object.Destroy(host);
        StepSeconds(2);
        Assert.Equal("abc!", Eval("steps"));
    }

    [Fact]
    public void A_routine_ends_when_a_nil_disarms_it_and_a_wait_value_delays_one_frame()
    {
        var host = new GameObject();
        SetGlobal("host", host);
        // Start gives nil for something that is no function. Wait(0, nil) clears the next that was
        // just set, so the '!' is not reached. A plain value in routine.wait, here 5, holds the
        // routine for one frame and not for 5 seconds.
        Run(
            """
            steps = ''
            none = QF.LuaRoutine.Start(host, 5)
            first = QF.LuaRoutine.Start(host, function(routine)
                steps = steps .. 'a'
                routine.next = function() steps = steps .. '!' end
                routine:Wait(0, nil)
            end)
            second = QF.LuaRoutine.Start(host, function(routine)
                steps = steps .. 'x'
                routine.wait = 5
                routine.next = function() steps = steps .. 'y' end
            end)
            """
        );
        Assert.Equal("ax nil true", Show("steps, none, first.owner == second.owner"));
        Step();
        Assert.Equal("axy", Eval("steps"));
        Step(3);
        Assert.Equal("axy", Eval("steps"));
        // Both routines share one component on the host, which is also why their owners are equal.
        Assert.Single(host.GetComponents<LuaRoutineComponent>());
    }

    [Fact]
    public void A_wait_on_a_value_that_is_no_framework_object_leaves_the_wait_that_was_set()
    {
        var host = new GameObject();
        SetGlobal("host", host);
        // newproxy makes a userdata that belongs to no framework type. The second Wait must not
        // cancel the first, whose function is still due after 1 second.
        Run(
            """
            steps = ''
            QF.LuaRoutine.Start(host, function(routine)
                routine:Wait(1, function() steps = steps .. 'b' end)
                routine:Wait(newproxy())
            end)
            """
        );
        StepSeconds(0.5);
        Assert.Equal("", Eval("steps"));
        StepSeconds(0.7);
        Assert.Equal("b", Eval("steps"));
    }

    /// <summary>
    /// A host that is already an address gives -1, with or without brackets and port. One that is
    /// empty or cannot be found gives -2. localhost may resolve to either of its addresses, so both
    /// are allowed.
    /// </summary>
    [Theory]
    [InlineData("https://[::1]:80/x", "-1")]
    [InlineData("1.2.3.4/x/y", "-1")]
    [InlineData("/1.2.3.4", "-2")]
    [InlineData("http://localhost:8080/list", "127.0.0.1 ::1")]
    [InlineData("", "-2")]
    [InlineData("no-such-host.invalid", "-2", "stale")]
    public void A_host_is_looked_up_without_its_port(string url, string answers, string? meanwhile = null)
    {
        // A mark that no lookup answers with, so that the wait below can tell when the answer has
        // come.
        Global.quelmAddr = "stale";
        // before is read in the same chunk as the call. For the unknown host it must still be the
        // mark, which shows that the lookup does not hold up the script.
        Run($"QF.global.GetIPFromURL('{url}') before = QF.global.GetQUELMUrl()");
        StepUntil(() => Global.quelmAddr != "stale");
        Assert.Contains(Eval("QF.global.GetQUELMUrl()"), answers.Split(' '));
        if (meanwhile != null)
            Assert.Equal(meanwhile, Eval("before"));
    }

    [Fact]
    public void A_request_is_answered_once_and_a_dropped_one_gets_no_id()
    {
        ServerLink link = ConnectToServer();
        link.Service.On(3000, (session, request) => session.Reply(request, request.Body, request.Format));
        // The scripts file each callback under the id that NetSend returns, in the table they gave
        // to _Internal_NetInit. An answered request takes its entry out again, so replies must end
        // up empty.
        Run(
            """
            replies, answers = {}, {}
            QF._Internal_NetInit({}, replies)
            replies[QF.NetSend(1, 3000, 2, QF.SavePacket({ n = 7 }), true)] = function(_, _, body) table.insert(answers, body.n) end
            """
        );
        // Frames of zero length let the network work without the game's clock moving on.
        StepUntil(() => Eval("answers[1]") is not null, frameSeconds: 0);
        Assert.Equal("7 1 nil", Show("answers[1], #answers, next(replies)"));
        Assert.Contains("bad message id", ErrorOf("QF.NetSend(1, 16384, 0, '')"));
        Assert.Contains("no integer representation", ErrorOf("QF.NetSend(1, 0/0, 0, '')"));
        Assert.Contains("no integer representation", ErrorOf("QF.NetSend(1, 3000, 0/0, '')"));
        // A request too large for a frame is dropped, and the scripts get no id to wait on.
        int tooLarge = NetSendMsg.MaxBodySize - NetRequestEnvelope.Size + 1;
        Assert.Equal(0.0, Eval($"QF.NetSend(1, 3000, 0, string.rep('x', {tooLarge}), true)"));
        Assert.Contains("do not fit a frame", Assert.Single(TakeErrors()));

        // With the connection gone the id is 0 as well, so a script can treat this like a request
        // that was too large.
        DrostClient.NetLogicMng.Inst!.GetHome()!.DisConnect();
        Assert.Equal(0.0, Eval("QF.NetSend(1, 3000, 0, '', true)"));
    }

    [Fact]
    public void A_slot_takes_one_connection_until_it_is_closed_and_UDP_waits_for_its_credentials()
    {
        // Slot 0 is closed before it is created, so that the create starts from an empty slot; the
        // next line then finds it taken.
        Run("QF.App_LoadNet() QF.NetClose(0) QF.NetCreate(0, '127.0.0.1', 1, 1)");
        Assert.Contains("net client already exist", ErrorOf("QF.NetCreate(0, '127.0.0.1', 1, 1)"));
        Assert.Contains("EventManager : bad event function type", ErrorOf("QF.NetRegister(0, 1, 2, 'x', 'n')"));
        Assert.Contains("EventManager : bad event function name", ErrorOf("QF.NetRegister(0, 1, 2, print, '')"));
        Assert.Contains("finite number expected, got nan", ErrorOf("QF.NetCreate(1, '127.0.0.1', 1, 0/0)"));
        // The refused create has left slot 1 empty, which is why it can be opened below.
        Assert.Equal("false", Show("QF.NetCheck(1)"));
        // The last argument of 1 makes slot 1 a UDP connection. It stays in Stop until
        // NetSetExtData hands over the credentials, and only then starts to connect.
        Run("QF.NetClose(0) QF.NetCreate(0, '127.0.0.1', 1, 1) QF.NetCreate(1, '127.0.0.1', 1, 1, 1)");
        DrostClient.NetClient home = DrostClient.NetLogicMng.Inst!.GetHome()!.GetNetClient();
        Assert.Equal(DrostClient.NetState.Stop, home.state);
        Run("QF.NetSetExtData(3, 4)");
        Assert.Equal(DrostClient.NetState.connecting, home.state);
        Run("QF.NetClose(0) QF.NetClose(1)");
        TakeErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_closed_connection_lets_go_of_the_functions_registered_on_it(bool atUnload)
    {
        // The table holds its values weakly, so the registration is the only thing that should
        // keep the function alive: once that is dropped, held[1] turns nil.
        Run(
            """
            QF.App_LoadNet() QF.NetClose(1) QF.NetCreate(1, '127.0.0.1', 1, 1)
            held = setmetatable({}, { __mode = 'v' })
            held[1] = function() end
            QF.NetRegister(1, 1, 5, held[1], 'n')
            """
        );
        // Both ways of ending a connection have to drop the registration: CloseAll from C# and
        // NetClose from a script.
        if (atUnload)
            DrostClient.NetLogicMng.CloseAll();
        else
            Run("QF.NetClose(1)");
        // The argument's own handle goes with the .NET collector.
        GC.Collect();
        // The order matters: finalizers run first, then the queued Lua references are released,
        // and only after that can Lua's own collector take the function.
        GC.WaitForPendingFinalizers();
        LuaScriptManager.RefQueue.ReleaseAll();
        Run("collectgarbage() collectgarbage()");
        Assert.Null(Eval("held[1]"));
    }

    [Theory]
    [InlineData("QF.NetClose(0/0)")]
    [InlineData("QF.NetClose(1/0)")]
    [InlineData("QF.NetClose(-1/0)")]
    [InlineData("QF.NetSimulateDisconnect(0/0)")]
    [InlineData("QF.NetSend(0/0, 3000, 0, 'x')")]
    public void A_connection_to_end_or_send_on_is_named_by_a_finite_number(string code)
    {
        Run("QF.App_LoadNet() QF.NetCreate(0, '127.0.0.1', 1, 1)");
        // The connection and its state are noted beforehand. A bad number read as 0 would have
        // named this very slot.
        DrostClient.NetEventDrive gate = DrostClient.NetLogicMng.Inst!.GetGate()!;
        DrostClient.NetState state = gate.GetNetClient().state;
        Assert.Contains("bad net client index", ErrorOf(code));
        Assert.Same(gate, DrostClient.NetLogicMng.Inst!.GetGate());
        Assert.Equal(state, gate.GetNetClient().state);
        Run("QF.NetClose(0)");
    }

    [Fact]
    public void A_fraction_names_the_connection_of_its_whole_part_as_every_index_does()
    {
        Run("QF.App_LoadNet() QF.NetCreate(0, '127.0.0.1', 1, 1) QF.NetCreate(1, '127.0.0.1', 1, 1)");
        // The fraction is cut and not rounded: 0.5 names slot 0 and 1.9 names slot 1. A simulated
        // disconnect leaves the slot occupied, so NetCheck(0) is still true.
        Run("QF.NetSimulateDisconnect(0.5) QF.NetClose(1.9)");
        Assert.Equal("true false", Show("QF.NetCheck(0), QF.NetCheck(1)"));
        Run("QF.NetClose(0.5)");
        Assert.Equal("false", Show("QF.NetCheck(0)"));
        TakeErrors();
    }

    [Fact]
    public void A_destroyed_network_manager_takes_no_connection_until_the_network_is_loaded_again()
    {
        Run("QF.App_LoadNet()");
        // The manager dies outside NetClose and App_LoadNet. The create must then report that the
        // network is not loaded, and loading again must give a manager that works.
        Object.DestroyImmediate(DrostClient.NetLogicMng.Inst!.GameObject);

        Assert.Contains("App_LoadNet has not run", ErrorOf("QF.NetCreate(1, '127.0.0.1', 1, 1)"));
        Run("QF.App_LoadNet() QF.NetCreate(1, '127.0.0.1', 1, 1)");
        Assert.NotNull(DrostClient.NetLogicMng.Inst!.GetHome());
        Run("QF.NetClose(1)");
    }

    [Fact]
    public void A_web_request_stopped_before_it_starts_calls_back_never()
    {
        // The second request is stopped in the same chunk, before a frame could start it, so
        // neither of its callbacks may run.
        Run(
            """
            calls = ''
            local function note(text) return function() calls = calls .. text end end
            first = QF.NetWWWRequest('file:///no/such/first', '', note('b1'), note('f1'))
            second = QF.NetWWWRequest('file:///no/such/second', nil, note('b2'), note('f2'))
            QF.NetStopWWWRequest(second)
            """
        );
        StepUntil(() => ((string)Eval("calls")!).Contains("f1"));
        // Five more frames give a late callback of the second request the chance to show itself.
        // Handles are handed out one after another.
        Step(5);
        Assert.Equal("b1f1 true", Show("calls, second == first + 1"));
    }

    [Fact]
    public void A_web_request_is_stopped_by_no_handle_that_is_no_finite_number()
    {
        // pcall carries the loop past each refusal, so all three numbers are tried.
        Run(
            """
            calls = ''
            local function note(text) return function() calls = calls .. text end end
            first = QF.NetWWWRequest('file:///no/such/first', '', note('b1'), note('f1'))
            for _, handle in ipairs({ 0/0, 1/0, -1/0 }) do pcall(QF.NetStopWWWRequest, handle) end
            """
        );
        StepUntil(() => ((string)Eval("calls")!).Contains("f1"));
        // The first handle is 0, so a NaN or infinity read as 0 would have stopped this request
        // and f1 would not have come.
        Assert.Equal("b1f1 0", Show("calls, first"));
    }

    [Fact]
    public void An_unloaded_asset_loads_afresh_and_data_files_copy_out()
    {
        Directory.CreateDirectory(AssetTool.persistentDataPath);
        PutAssets(("things/mesh", new Mesh()), ("things/text", "hello"));
        PutGlobal("root", AssetTool.m_dir_root);
        Mesh first = AssetMgr.Load<Mesh>("things/mesh")!;
        // Unloading a path that was not loaded is no error. After the second unload the next load
        // must build a new mesh and not hand back the first.
        Run("QF.App_UnloadAsset('never/loaded') QF.App_UnloadAsset('things/mesh')");
        Mesh? second = AssetMgr.Load<Mesh>("things/mesh");

        Assert.True(second != null && second != first);
        // A missing text gives nil, whereas a copy from a missing resource returns no value at
        // all.
        Assert.Equal(
            "hello nil true 0",
            Show(
                "QF.LoadResourceText('things/text'), QF.LoadResourceText('no/such'), QF.CopyResourceFileTo('things/text', root .. 'copied'), select('#', QF.CopyResourceFileTo('no/such', root .. 'none'))"
            )
        );
        Assert.Equal("hello", File.ReadAllText(AssetTool.m_dir_root + "copied"));
    }

    [Fact]
    public void A_streaming_file_is_copied_in_the_background_and_a_missing_one_only_warns()
    {
        Directory.CreateDirectory(AssetTool.persistentDataPath);
        Directory.CreateDirectory(Path.Combine(Application.ArchiveFolder, "assets"));
        File.WriteAllText(Path.Combine(Application.ArchiveFolder, "assets", "kept.txt"), "streamed");
        SetGlobal("host", new GameObject().AddComponent<LuaRoutineComponent>());
        PutGlobal("root", AssetTool.m_dir_root);
        Run(
            "QF.CopyStreamingFileTo(host, 'kept.txt', root .. 'kept', function(path) copied = path end) "
                + "QF.CopyStreamingFileTo(host, 'none.txt', root .. 'none', function(path) missing = path end)"
        );
        // Both copies run in the background, so the missing file's warning may come after the kept file's callback.
        List<string> warnings = [];
        StepUntil(() =>
        {
            // TakeWarnings empties the log as it reads, so each frame's lines are gathered here or
            // they would be lost to the checks below.
            warnings.AddRange(Log.TakeWarnings());
            return Eval("copied") is not null && warnings.Count > 0;
        });
        // The extra frames would bring out a second warning or a callback for the missing file.
        Step(5);
        warnings.AddRange(Log.TakeWarnings());

        Assert.Equal("streamed", File.ReadAllText(AssetTool.m_dir_root + "kept"));
        Assert.Null(Eval("missing"));
        Assert.StartsWith("CopyStreamingFileTo load uri filed", Assert.Single(warnings));
    }

    [Fact]
    public void A_streaming_file_that_cannot_be_written_is_reported_and_calls_nothing_back()
    {
        Directory.CreateDirectory(Path.Combine(Application.ArchiveFolder, "assets"));
        File.WriteAllText(Path.Combine(Application.ArchiveFolder, "assets", "kept.txt"), "streamed");
        SetGlobal("host", new GameObject().AddComponent<LuaRoutineComponent>());
        PutGlobal("root", AssetTool.m_dir_root);
        // The target folder does not exist, so reading succeeds and only the writing fails. The
        // callback stands for a finished copy and must stay silent.
        Run(
            "QF.CopyStreamingFileTo(host, 'kept.txt', root .. 'no/such/folder/kept', function(path) copied = path end)"
        );
        List<string> errors = [];
        StepUntil(() =>
        {
            errors.AddRange(TakeErrors());
            return errors.Count > 0;
        });
        Step(3);

        Assert.StartsWith(
            "CopyStreamingFileTo cannot write " + AssetTool.m_dir_root + "no/such/folder/kept",
            Assert.Single(errors)
        );
        Assert.Null(Eval("copied"));
        Assert.False(File.Exists(AssetTool.m_dir_root + "no/such/folder/kept"));
    }

    /// <summary>
    /// A missing length and one of -0.005 both count as no length, so a tiny negative is not
    /// treated like the -5 of the next test.
    /// </summary>
    [Theory]
    [InlineData("QF.StartAnalysisRawPacket()")]
    [InlineData("QF.StartAnalysisRawPacket(-0.005)")]
    public void A_traffic_analysis_of_no_length_runs_for_ten_minutes(string start)
    {
        Run(start);
        // 599 seconds is just short of the 600 and 2 more pass it. The check is called by hand, as
        // it is what ends the analysis once its time is over.
        Time.Advance(599);
        NetAnalysis.CheckIsNeedEndAnalysis();
        Assert.True(NetAnalysis.IsNeedAnalysis);

        Time.Advance(2);
        NetAnalysis.CheckIsNeedEndAnalysis();
        Assert.False(NetAnalysis.IsNeedAnalysis);
    }

    [Fact]
    public void A_traffic_analysis_of_a_negative_length_ends_at_the_next_check()
    {
        // A real negative length is not replaced by the ten minutes: its end already lies in the
        // past, so the first check stops it.
        Run("QF.StartAnalysisRawPacket(-5)");
        Time.Advance(1);
        NetAnalysis.CheckIsNeedEndAnalysis();
        Assert.False(NetAnalysis.IsNeedAnalysis);
    }
}
