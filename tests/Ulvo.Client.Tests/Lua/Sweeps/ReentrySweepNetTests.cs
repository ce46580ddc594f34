using Ulvo.Sample.Server;
using Ulvo.Tests.Net;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>
/// The re-entry sweep's case of messages: a frame walked message by message, whose script handler closes the
/// connection that brought it, or takes the handlers away, from inside the call.
/// </summary>
public sealed class ReentrySweepNetTests : NetTest
{
    public static readonly string[] Cases = ["message handlers"];

    [Theory]
    [InlineData("handlers", "QF.NetClose(1)", "")]
    [InlineData("handlers", "QF.NetClose(1) QF.NetClose(1)", "")]
    [InlineData("handlers", "QF._Internal_NetInit(nil, nil)", "second")]
    [InlineData("handlers", "QF._Internal_NetInit({}, {})", "second")]
    [InlineData("requests", "QF.NetClose(1)", "")]
    [InlineData("requests", "QF._Internal_NetInit(nil, nil)", "")]
    public void Sweep_a_frame_whose_script_handler_closes_its_connection_or_drops_the_handlers_hears_it_once(
        string table,
        string end,
        string framework
    )
    {
        Run("QF.App_LoadNet() QF.NetClose(1) QF.NetCreate(1, '127.0.0.1', 1, 1)");
        Run(
            $$"""
            heard = {}
            local function hear(id, format, body)
                heard[#heard + 1] = tostring(body)
                {{end}}
            end
            handlers, requests = {}, {}
            handlers[{{Id}}] = hear
            requests[1], requests[2] = hear, hear
            QF._Internal_NetInit(handlers, requests)
            """
        );
        Message[] frame = table == "handlers" ? [Text("first"), Text("second")] : [Reply(1, "1"), Reply(2, "2")];

        Feed(frame);

        Assert.Equal(1.0, Eval("#heard"));
        // Without the scripts' handlers the framework's own takes the rest; a closed connection delivers nothing more.
        Assert.Equal(framework, string.Join(' ', Seen));
        Assert.Empty(TakeErrors());
        Run("QF.NetClose(1)");
    }
}
