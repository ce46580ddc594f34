/*
 * Tests the agent's server at the level of frames and connections: how bytes become requests,
 * which input costs a tool its connection, and what happens when a tool leaves. A frame is a
 * four-byte little-endian length followed by that many bytes of UTF-8 JSON. Tool is the connection
 * the base class opened; once a test has ended it, a new one from Connect shows that the agent
 * still answers.
 */
using System.Text;
using Quorvel.ZentromAutomation;

namespace Ulvo.Client.Tests.Debug.Agent;

public sealed class CommandServerTests : AgentTest
{
    [Fact]
    public void An_unknown_command_is_answered_in_its_turn_with_no_such_command()
    {
        AgentReply reply = Ask(Tool, 999, "null");

        Assert.Equal("""{"cmd":999,"status":1,"data":null}""", reply.Text);
    }

    [Fact]
    public void Requests_split_across_segments_and_sharing_one_are_all_run_in_order()
    {
        byte[] both =
        [
            .. AgentClient.Frame(AgentClient.Request(999, "1")),
            .. AgentClient.Frame(AgentClient.Request((int)Cmd.GET_VERSION, "null")),
        ];
        // The cut falls inside the four-byte length of the first frame, and the second send
        // carries the rest of it together with the whole second frame.
        Tool.SendRaw(both[..3]);
        Tool.SendRaw(both[3..]);

        AgentReply first = Await(Tool);
        AgentReply second = Await(Tool);

        Assert.Equal((999, 1), (first.Cmd, first.Status));
        Assert.StartsWith(
            """{"cmd":100,"status":0,"data":{"sdkVersion":"1.3.2","engine":"Motrix3D","engineVersion":""",
            second.Text
        );
        Assert.EndsWith(""","sdkUIType":"Glyphon"}}""", second.Text);
    }

    /// <summary>
    /// The first five are framed correctly but hold a payload that is no valid request; 200 is the
    /// touch command, whose x must be a number and whose entries must not be null. Then come an
    /// empty payload, a length one above the limit and a negative length.
    /// </summary>
    public static TheoryData<byte[]> BadFrames =>
        [
            AgentClient.Frame("{}"),
            AgentClient.Frame("not json"),
            AgentClient.Frame("""{"cmd":"100","value":null}"""),
            AgentClient.Frame("""{"cmd":200,"value":[{"x":"left"}]}"""),
            AgentClient.Frame("""{"cmd":200,"value":[{"x":1},null]}"""),
            AgentClient.Frame(""),
            [.. BitConverter.GetBytes(CommandDispatcher.MaxFrameLength + 1), .. "{}"u8],
            [.. BitConverter.GetBytes(-5), .. Encoding.ASCII.GetBytes("{}")],
        ];

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void A_frame_that_does_not_decode_closes_its_connection_without_a_reply_and_the_game_plays_on(byte[] frame)
    {
        Tool.SendRaw(frame);
        StepUntil(() => Tool.IsClosed);

        Assert.Equal(0, Tool.ReplyCount);
        Assert.Equal(0, Ask(Connect(), (int)Cmd.GET_FPS, "null").Status);
        Log.TakeWarnings();
    }

    [Fact]
    public void A_payload_that_a_byte_order_mark_begins_is_read_as_the_json_behind_it()
    {
        // The mark is encoded as three bytes at the front of the payload, and the frame's length
        // counts them.
        Tool.SendRaw(AgentClient.Frame("\uFEFF" + AgentClient.Request(999, "null")));

        Assert.Equal("""{"cmd":999,"status":1,"data":null}""", Await(Tool).Text);
    }

    [Fact]
    public void A_request_without_a_value_closes_its_connection_with_a_warning_that_says_so()
    {
        // A missing value is not the same as a null one: GET_VERSION, which is 100, is answered
        // when its value is null.
        Tool.SendRaw(AgentClient.Frame("""{"cmd":100}"""));
        StepUntil(() => Tool.IsClosed);

        Assert.Equal(0, Tool.ReplyCount);
        Assert.Contains(
            Log.TakeWarnings(),
            line =>
                line.StartsWith(
                    "The request of cmd 100 has no \"value\", and its connection is closed: a command that takes no"
                        + " argument is given null. ",
                    StringComparison.Ordinal
                )
        );
    }

    [Fact]
    public void A_tool_that_closes_its_connection_in_order_is_no_error_and_one_that_breaks_it_is_warned_of()
    {
        Assert.Equal(0, Ask(Cmd.GET_FPS).Status);
        // Close ends the sending side alone, so the tool can still see the agent close the other,
        // which is what IsClosed reports.
        Tool.Close();
        StepUntil(() => Tool.IsClosed);
        Assert.DoesNotContain(Log.TakeWarnings(), line => line.Contains("Recv socket error"));

        AgentClient broken = Connect();
        Assert.Equal(0, Ask(broken, (int)Cmd.GET_FPS, "null").Status);
        // Break resets the connection, which the agent logs as error 10054; frames run until that
        // warning turns up.
        broken.Break();
        StepUntil(() => Log.TakeWarnings().Any(line => line.Contains("Recv socket error,error code = 10054")));
    }

    // Tools that start games give port 0 and read the port from this line, for one that they chose could be taken.
    [Fact]
    public void Given_port_0_the_server_listens_on_a_port_that_the_system_chose_and_logs_which()
    {
        Assert.NotEqual(0, CommandDispatcher.ListeningPort);
        Assert.Contains($"The testing agent listens on 127.0.0.1:{CommandDispatcher.ListeningPort}", Log.TakeLines());
        Assert.Equal(0, Ask(Cmd.GET_FPS).Status);
    }

    [Fact]
    public void A_second_server_on_the_port_is_refused_while_the_first_listens()
    {
        int port = CommandDispatcher.ListeningPort;
        using var rival = new System.Net.Sockets.Socket(
            System.Net.Sockets.AddressFamily.InterNetwork,
            System.Net.Sockets.SocketType.Stream,
            System.Net.Sockets.ProtocolType.Tcp
        );
        rival.SetRawSocketOption(1, 2, BitConverter.GetBytes(1));

        // Bind itself must fail, on the same address and port; the rival does not get as far as
        // listening.
        Assert.Throws<System.Net.Sockets.SocketException>(() =>
            rival.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, port))
        );
    }

    [Fact]
    public void A_tool_gone_before_its_command_runs_leaves_the_agent_answering_the_others()
    {
        Tool.Send((int)Cmd.GET_FPS, "null");
        Tool.Break();
        // No frame runs until the agent has closed that connection, so the command runs after it.
        Assert.True(
            SpinWait.SpinUntil(
                () => Log.TakeWarnings().Any(line => line.Contains("Recv socket error")),
                TimeSpan.FromSeconds(10)
            )
        );

        // The frames run here also reach the first tool's command, whose reply has no connection
        // left to go to, and the new tool must still get its answer.
        Assert.Equal(0, Ask(Connect(), (int)Cmd.GET_FPS, "null").Status);
    }
}
