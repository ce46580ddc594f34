/*
 * Feeds JSON answers to a BrevikUpdater through callLuaScript and checks what it displays and when
 * it hands back. The constructor points the updater's display delegates at _shown, each adding a
 * line tagged with its kind, and cbExit at the counter _exits. The tests read their results from
 * these two fields, and from the error log where an answer should be refused.
 */
using Ulvo.Update;

namespace Ulvo.Client.Tests.Update;

public sealed class BrevikUpdaterTests : ClientTest
{
    private readonly BrevikUpdater _updater = BrevikUpdater.InitAppObject(new GameObject("app"));
    private readonly List<string> _shown = [];
    private int _exits;

    public BrevikUpdaterTests()
    {
        _updater.SetStateText = text => _shown.Add("state " + text);
        _updater.SetProgressText = text => _shown.Add("text " + text);
        _updater.SetProgress = value => _shown.Add("bar " + value);
        _updater.ShowPopup = (message, first, _, second, _) => _shown.Add($"popup {message} | {first} | {second}");
        _updater.cbExit = () => _exits++;
    }

    /// <summary>
    /// Puts param in as raw JSON, not as a quoted string, so it must be valid JSON itself; null
    /// leaves the member out. Answer("OnDestroy", "{}") gives {"scriptName": "OnDestroy", "param":
    /// {}}.
    /// </summary>
    private static string Answer(string name, string? param) =>
        $$"""{"scriptName": "{{name}}"{{(param is null ? "" : ", \"param\": " + param)}}}""";

    /// <summary>
    /// A null in last means that nothing was shown at all. The popup's sizes come from bytes:
    /// 1572864 / 1048576 is 1.5M and 10485760 / 1048576 is 10.0M.
    /// </summary>
    [Theory]
    [InlineData("""{"status": 1}""", 1, null)]
    [InlineData("""{"status": 0, "updateMethod": 0, "msg": "m"}""", 1, "bar 1")]
    [InlineData(
        """{"status": 0, "updateMethod": 2, "msg": "m", "newFeature": "new", "patchSize": 1572864, "newApkSize": 10485760}""",
        0,
        "popup new | 省流量更新[仅1.5M] | <color=#53725D>普通更新[10.0M]</color>"
    )]
    [InlineData("""{"status": 0, "updateMethod": 3, "msg": "m"}""", 1, "bar 1")]
    public void The_check_offers_a_choice_or_hands_back(string param, int exits, string? last)
    {
        _updater.callLuaScript(Answer("OnCheckNeedUpdateInfo", param));

        Assert.Equal(exits, _exits);
        Assert.Equal(last, _shown.LastOrDefault());
        if (param.Contains("\"updateMethod\": 3"))
            Assert.Contains(TakeErrors(), line => line.EndsWith("unknown updateMethod 3"));
    }

    /// <summary>
    /// Kilobytes are cut, not rounded: 5000 / 1024 is 4.88 and shows as 4KB. A total of 0 must
    /// leave the bar at 0 instead of dividing by it.
    /// </summary>
    [Theory]
    [InlineData(
        "OnDownloadAppProgressChanged",
        """{"receiveDataLen": 5000, "totalDataLen": 0}""",
        "text 正在下载: 4KB/0KB,bar 0",
        0
    )]
    [InlineData(
        "OnDownloadAppStateChanged",
        """{"state": 4, "msg": "", "errorMsg": "", "errorCode": 0}""",
        "state 下载完成",
        1
    )]
    [InlineData(
        "OnDownloadBrevikStateChanged",
        """{"state": 2, "errorMsg": "e", "url": "", "errorCode": 9}""",
        "state 下载失败，错误码:9，错误信息:e",
        0
    )]
    public void Download_answers_show_their_progress_and_the_finished_one_hands_back(
        string name,
        string param,
        string shown,
        int exits
    )
    {
        _updater.callLuaScript(Answer(name, param));

        Assert.Equal(shown, string.Join(',', _shown));
        Assert.Equal(exits, _exits);
    }

    /// <summary>
    /// The script name comes from the message, so the names of real methods that handle no answer
    /// must do nothing. Had OnDestroy or an empty name got through, something would be shown,
    /// counted or destroyed.
    /// </summary>
    [Theory]
    [InlineData("", """{"status": 1}""")]
    [InlineData("OnDestroy", "{}")]
    [InlineData("callLuaScript", "{}")]
    public void Answers_reach_only_the_handlers_of_answers(string name, string param)
    {
        _updater.callLuaScript(Answer(name, param));

        Assert.Empty(_shown);
        Assert.Equal(0, _exits);
        Assert.True(_updater != null);
    }

    [Fact]
    public void The_self_update_hands_back_once_however_many_answers_would_end_it()
    {
        // Each of these three answers ends the update when it comes alone, so a count of 1 shows
        // that the later two are ignored.
        _updater.callLuaScript(Answer("OnCheckNeedUpdateInfo", """{"status": 1}"""));
        _updater.callLuaScript(Answer("OnDownloadAppStateChanged", """{"state": 4, "msg": "", "errorMsg": ""}"""));
        _updater.callLuaScript(Answer("OnDownloadAppStateChanged", """{"state": 4, "msg": "", "errorMsg": ""}"""));

        Assert.Equal(1, _exits);
    }

    [Fact]
    public void An_answer_without_its_values_or_whose_display_fails_is_logged_and_dropped()
    {
        _updater.callLuaScript(Answer("OnCheckNeedUpdateInfo", null));
        _updater.callLuaScript("not json");
        _updater.SetProgress = _ => throw new NullReferenceException("the bar has gone");
        _updater.callLuaScript(Answer("OnDownloadAppProgressChanged", """{"receiveDataLen": 1, "totalDataLen": 2}"""));

        // One error for each bad call: no param, text that is not JSON, and a display delegate
        // that throws. None of them may escape callLuaScript or end the update.
        Assert.Equal(3, TakeErrors().Length);
        Assert.Equal(0, _exits);
    }
}
