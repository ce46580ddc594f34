using Ulvo.App;
using Ulvo.Net;

namespace Ulvo.Lua.Tests;

public sealed class RuntimeApiTests : LuaTest
{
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
    [InlineData("QF.LuaGcSet('trigger', 1), QF.LuaGcSet('step', 9999), QF.LuaGcSet(nil, 1)", "100 4096 nil")]
    [InlineData("QF.global.layerPlayer, QF.global.FPS, QF.global.nothing", "30 30 nil")]
    [InlineData(
        "QF.global.gameType, (function() QF.global.gameType = 2 return QF.global.gameType end)()",
        "browse network"
    )]
    public void Entries_give_their_results(string expression, string expected) =>
        Assert.Equal(expected, Show(expression));

    [Theory]
    [InlineData("QF.global.layerGui = 1", "write to global constant : layerGui")]
    [InlineData("QF.global.speed = 1", "bad global property name : speed")]
    [InlineData("QF.SaveDataText('a', {})", "param is not a text")]
    [InlineData("QF.SaveDataText('no/such', 'x')", "fail save file")]
    [InlineData("QF.App_LoadNet() QF.NetCheck(2)", "bad net client index 2")]
    public void Mistakes_are_script_errors(string code, string expected) => Assert.Contains(expected, ErrorOf(code));

    [Fact]
    public void A_log_line_formats_its_values_only_when_there_are_some()
    {
        Run("QF.LogError('{0} {1} {2:F1} {3}', 0.1 + 0.2, nil, 2, true) QF.LogError('{0}')");
        Assert.Equal(["[LUA]0.3 (nil) 2.0 True", "[LUA]{0}"], Log.TakeErrors());
    }

    [Fact]
    public void Texts_are_stored_with_a_mark_or_scrambled()
    {
        Run("QF.SaveDataText('plain', '山') QF.SaveEncryptDataText('secret', '青山 hills')");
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
        Object.Destroy(host);
        StepSeconds(2);
        Assert.Equal("abc!", Eval("steps"));
    }

    [Theory]
    [InlineData("https://[::1]:80/x", "-1")]
    [InlineData("http://localhost:8080/list", "127.0.0.1 ::1")]
    [InlineData("", "-2")]
    [InlineData("no-such-host.invalid", "-2", "stale")]
    public void A_host_is_looked_up_without_its_port(string url, string answers, string? meanwhile = null)
    {
        Global.quelmAddr = "stale";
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
        Run(
            """
            replies, answers = {}, {}
            QF._Internal_NetInit({}, replies)
            replies[QF.NetSend(1, 3000, 2, QF.SavePacket({ n = 7 }), true)] = function(_, _, body) table.insert(answers, body.n) end
            """
        );
        StepUntil(() => Eval("answers[1]") is not null, frameSeconds: 0);
        Assert.Equal("7 1 nil", Show("answers[1], #answers, next(replies)"));
        Assert.Contains("bad message id", ErrorOf("QF.NetSend(1, 16384, 0, '')"));

        DrostClient.NetLogicMng.Inst!.GetHome()!.DisConnect();
        Assert.Equal(0.0, Eval("QF.NetSend(1, 3000, 0, '', true)"));
    }

    [Theory]
    [InlineData("QF.StartAnalysisRawPacket()")]
    [InlineData("QF.StartAnalysisRawPacket(-0.005)")]
    public void A_traffic_analysis_of_no_length_runs_for_ten_minutes(string start)
    {
        Run(start);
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
        Run("QF.StartAnalysisRawPacket(-5)");
        Time.Advance(1);
        NetAnalysis.CheckIsNeedEndAnalysis();
        Assert.False(NetAnalysis.IsNeedAnalysis);
    }
}
