using Quorvel.ZentromAutomation;

namespace Ulvo.Client.Tests.Debug.Agent;

public sealed class MetricsCommandTests : AgentTest
{
    [Fact]
    public void Traffic_counters_are_read_and_a_missing_one_answers_minus_one_once_and_then_an_error()
    {
        AgentSettings.TrafficCounterRoot = Folder["uid_stat"] + "/";
        Folder.Write("uid_stat/1000/tcp_rcv", "1234\n");
        Folder.Write("uid_stat/1000/tcp_snd", "56\n");

        AgentReply read = Ask(Cmd.GET_TRAFFIC_DATA, "{\"uid\":1000}");
        AgentReply missing = Ask(Cmd.GET_TRAFFIC_DATA, "{\"uid\":2}");
        AgentReply after = Ask(Cmd.GET_TRAFFIC_DATA, "{\"uid\":1000}");

        Assert.Equal("{\"input\":1234,\"output\":56}", read.Data.GetRawText());
        Assert.Equal((0, "{\"input\":-1,\"output\":-1}"), (missing.Status, missing.Data.GetRawText()));
        Assert.Equal((3, "\"\""), (after.Status, after.Data.GetRawText()));
    }

    [Fact]
    public void The_frame_rate_is_measured_over_half_second_windows()
    {
        // No time passes while the replies are awaited, so only the frames stepped here are measured.
        Assert.Equal(0, Ask(Tool, (int)Cmd.GET_FPS, "null", frameSeconds: 0).Data.GetInt32());

        Step(60, frameSeconds: 0.02);

        Assert.InRange(Ask(Tool, (int)Cmd.GET_FPS, "null", frameSeconds: 0).Data.GetInt32(), 40, 50);
    }

    [Fact]
    public void Gestures_are_released_one_after_the_other_in_their_order()
    {
        var handler = TouchEventHandler.INSTANCE;
        Assert.Null(handler.GetTouchEvents());
        var reply = new Command(Cmd.HANDLE_TOUCH_EVENTS, null);
        TouchEvent[] first = [new() { x = 1 }, new() { x = 2 }];
        TouchEvent[] second = [new() { x = 3 }];

        handler.AddTouchActions(new TouchActions(null, first));
        handler.AddTouchActions(new TouchActions(reply, second));
        var taken = new List<TouchEvent>();
        SpinWait.SpinUntil(
            () =>
            {
                taken.AddRange(handler.GetTouchEvents() ?? []);
                return taken.Count == 3;
            },
            TimeSpan.FromSeconds(10)
        );

        Assert.Equal([1f, 2f, 3f], taken.Select(touch => touch.x));
    }
}
