using Ulvo.Platform.Voice;
using Ulvo.Sample.Server;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Audio.Voice;

public sealed class NimbrelVoiceWrapperTests : LuaTest
{
    private const string AppInfo = """{"appID":"app","appKey":"key","openID":"p1"}""";

    private readonly VoiceService _service = new(0, EngineLog.Error);

    public NimbrelVoiceWrapperTests()
    {
        AddModule("op_sdk", "_G.calls = {} function callLua(text) calls[#calls + 1] = tostring(text) end");
        Restart();
        NimbrelVoiceLibrary.ServerAddress = $"127.0.0.1:{_service.EndPoint.Port}";
        var tone = new float[VoiceCodec.SampleRate];
        for (int i = 0; i < tone.Length; i++)
            tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / VoiceCodec.SampleRate);
        Microphone.OpenDevice = _ => new ClipRecordingDevice(new AudioClip(1, VoiceCodec.SampleRate, tone));
        OpSdkWrapper.onInit();
    }

    public override void Dispose()
    {
        _service.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Gated_methods_refuse_until_the_engine_is_initialised_and_init_acts_once()
    {
        Assert.Equal(-1000.0, Call("KestraOpenMic"));
        Assert.False(Eval<bool>("QF.sys_callMotrixBoolKestraFunc('KestraIsInited', '')"));
        Assert.Equal(0.0, Call("KestraInit", AppInfo));
        Assert.True(Eval<bool>("QF.sys_callMotrixBoolKestraFunc('KestraCheck', '')"));
        Assert.Equal(-1000.0, Call("KestraInit", AppInfo));
        Assert.Equal(0.0, Call("KestraInitWithoutParam"));
        Assert.Equal(8193.0, Call("KestraOpenMic"));
        Assert.True(double.IsNaN(Call("KestraJoinTeamRoom", """{"roomName":"team7"}""")));
        Assert.Contains(TakeErrors(), line => line.StartsWith("Can't call function, KestraJoinTeamRoom:"));
    }

    [Fact]
    public void Record_upload_download_and_play_reach_the_scripts_in_order()
    {
        Call("KestraInit", AppInfo);
        Assert.Equal(0.0, Call("KestraStartRecording"));
        StepSeconds(0.5);
        Assert.Equal(0.0, Call("KestraStopRecording"));
        Assert.Equal(0.0, Call("KestraUploadRecordedFile", """{"msTimeout":5000}"""));
        StepUntil(() => Eval<double>("#(calls or {})") >= 1, frameSeconds: 0);
        string fileId = Eval<string>("calls[1]:match('\"fileID\":\"([^\"]*)\"')")!;

        Assert.Equal(0.0, Call("KestraDownloadRecordedFile", $$"""{"fileID":"{{fileId}}","msTimeout":5000}"""));
        StepUntil(() => Eval<double>("#(calls or {})") >= 2, frameSeconds: 0);
        Assert.Equal(0.0, Call("KestraPlayRecordedFile", $$"""{"fileID":"{{fileId}}"}"""));
        StepUntil(() => Eval<double>("#(calls or {})") >= 3);

        string cache = Application.CacheFolder;
        string voc = Path.Combine(cache, fileId + ".voc");
        string Event(string name, string members) => "{\"scriptName\":\"" + name + "\",\"param\":{" + members + "}}";
        Assert.Equal(
            [
                Event(
                    "KestraOnUploadReccordFileComplete",
                    $"\"code\":11, \"filePath\":\"{Path.Combine(cache, "tmpvoice.rec")}\", \"fileID\":\"{fileId}\""
                ),
                Event(
                    "KestraOnDownloadRecordFileComplete",
                    $"\"code\":13, \"filePath\":\"{voc}\", \"fileID\":\"{fileId}\""
                ),
                Event("KestraOnPlayRecordFileComplete", $"\"code\":21, \"filePath\":\"{voc}\""),
            ],
            Eval<string>("table.concat(calls, '\\n')")!.Split('\n')
        );
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("a\\\\b")]
    [InlineData("a\\u0000b")]
    public void A_file_id_that_could_leave_the_cache_folder_is_refused_with_4103(string fileId)
    {
        Call("KestraInit", AppInfo);

        Assert.Equal(4103.0, Call("KestraDownloadRecordedFile", $$"""{"fileID":"{{fileId}}","msTimeout":5000}"""));
        Assert.Equal(4103.0, Call("KestraPlayRecordedFile", $$"""{"fileID":"{{fileId}}"}"""));
        Step(3);
        Assert.Equal(0.0, Eval<double>("#(calls or {})"));
    }

    [Fact]
    public void Init_and_a_second_registration_deliver_an_event_twice_and_speech_to_text_fails()
    {
        Call("KestraInit", AppInfo);
        Call("KestraRegCallback");
        Assert.Equal(0.0, Call("KestraSpeechToText", """{"fileID":"f\"1","language":0,"msTimeout":1000}"""));
        Step(2);

        Assert.Equal(2.0, Eval<double>("#(calls or {})"));
        Assert.Equal(
            """{"scriptName":"KestraOnSpeechToTextComplete","param":{"code":17, "result":"", "fileID":"f\"1"}}""",
            Eval<string>("calls[2]")
        );
    }

    [Fact]
    public void A_refused_app_info_leaves_init_to_be_tried_again_and_a_bare_init_takes_no_member_voice()
    {
        Assert.Equal(4098.0, Call("KestraInit", """{"appID":"","appKey":"key","openID":"p1"}"""));
        Assert.False(Eval<bool>("QF.sys_callMotrixBoolKestraFunc('KestraCheck', '')"));
        Assert.Equal(0.0, Call("KestraSetAppInfo", AppInfo));
        Assert.Equal(0.0, Call("KestraInitWithoutParam"));
        Assert.Equal(0.0, Call("KestraRegCallback"));
        Assert.Equal(-1000.0, Call("KestraInit", AppInfo));

        var engine = (nimbrel_voice.NimbrelVoiceEngine)OpSdkWrapper.NimbrelVoiceWrapper.Instance!;
        foreach (int what in (int[])[5, 10, 6])
        {
            var notice = new byte[20];
            notice[0] = (byte)what;
            Assert.Equal(0, engine.Raise(notice));
        }
        Step(2);
        Assert.Equal(1.0, Eval<double>("#calls"));
        Assert.StartsWith("""{"scriptName":"KestraOnApplyMessageKeyComplete",""", Eval<string>("calls[1]"));
    }

    [Fact]
    public void Member_voice_events_carry_the_whole_table()
    {
        Call("KestraInit", AppInfo);
        OpSdkWrapper.NimbrelVoiceWrapper.KestraMemberVoiceHandler([7, 1, 9, 0, .. new int[96]], 2);
        Step(2);

        Assert.Equal(
            "{\"scriptName\":\"KestraMemberVoiceHandler\",\"param\":{\"members\":[7,1,9,0"
                + string.Concat(Enumerable.Repeat(",0", 96))
                + "], \"count\":2}}",
            Eval<string>("calls[1]")
        );
    }

    private static double Call(string name, string json = "") =>
        Eval<double>($"QF.sys_callMotrixDoubleKestraFunc('{name}', [[{json}]])");
}
