/*
 * Drives a Lua script's waiting requests against a server whose answers are held in a queue, so
 * that the test decides when each one leaves. Answering installs the holding handler, the script
 * files a function in replies under the number that QF.NetSend returns, and the test waits until
 * the server holds the requests before it changes anything on the client and calls Release. The
 * Lua globals replies and heard outlive each Run and carry the outcome to the assertions.
 */
using System.Collections.Concurrent;

namespace Ulvo.Client.Tests.Net.Dispatch;

/// <summary>
/// A script's requests that wait for replies: one message asked for twice while the first waits, the first then
/// dropped, answered or failing, and the second must still hear its reply, once; and the connection closed with a
/// request waiting, whose reply function is then never called, while the next connection's requests are answered.
/// </summary>
public sealed class ScriptRequestSweepTests(SweepReport report) : LuaTest, IClassFixture<SweepReport>
{
    private const int Echo = 3000;

    /// <summary>How the first of two waiting requests ends.</summary>
    public enum FirstEnd
    {
        DroppedByTheScript,
        Answered,
        ItsFunctionFails,
    }

    public static TheoryData<FirstEnd> FirstEnds() => [.. Enum.GetValues<FirstEnd>()];

    [Theory]
    [MemberData(nameof(FirstEnds))]
    public void Sweep_a_second_request_hears_its_reply_once_whatever_the_first_does(FirstEnd end)
    {
        // The default value is the first member, DroppedByTheScript, so only one of the three
        // cases writes the heading.
        if (end == default)
            report.Write(
                $"Request sweep: script requests that wait for replies × {FirstEnds().Count} first endings, and 1 ending"
            );
        Answering(out ConcurrentQueue<Action> held);
        string firstFunction =
            end == FirstEnd.ItsFunctionFails ? "error('first fails')" : "table.insert(heard, 'first')";
        Run(
            $$"""
            replies, heard = {}, {}
            QF._Internal_NetInit({}, replies)
            first = QF.NetSend(1, {{Echo}}, 2, QF.SavePacket({ n = 1 }), true)
            replies[first] = function() {{firstFunction}} end
            second = QF.NetSend(1, {{Echo}}, 2, QF.SavePacket({ n = 2 }), true)
            replies[second] = function(_, _, body) table.insert(heard, 'second ' .. body.n) end
            """
        );
        // Both requests must be held before the first one ends; otherwise the drop could come
        // while the second was not yet waiting.
        StepUntil(() => held.Count == 2, frameSeconds: 0);
        if (end == FirstEnd.DroppedByTheScript)
            Run("replies[first] = nil");
        // The queue gives the replies back in the order of arrival, so the first request is over
        // before the second hears its reply.
        Release(held);

        StepUntil(() => Eval("heard[#heard]") is "second 2", frameSeconds: 0);
        // A second delivery would come after the wait has ended, so a few more frames give it time
        // to show up in heard.
        Step(10);
        string expected = end == FirstEnd.Answered ? "first, second 2" : "second 2";
        Assert.Equal(expected, Show("table.concat(heard, ', ')"));
        // An empty table shows that an entry is taken out even when its function raised an error.
        Assert.Equal("nil", Show("next(replies)"));
        string[] errors = TakeErrors();
        if (end == FirstEnd.ItsFunctionFails)
            Assert.Contains(errors, error => error.Contains("first fails"));
        else
            Assert.Empty(errors);
    }

    [Fact]
    public void Sweep_a_connection_closed_with_a_request_waiting_calls_nothing_back_and_the_next_one_is_answered()
    {
        Answering(out ConcurrentQueue<Action> held);
        Run(
            $$"""
            replies, heard = {}, {}
            QF._Internal_NetInit({}, replies)
            replies[QF.NetSend(1, {{Echo}}, 2, QF.SavePacket({ n = 1 }), true)] = function() table.insert(heard, 'late') end
            """
        );
        StepUntil(() => held.Count == 1, frameSeconds: 0);
        // The close comes before the release, so the held reply is sent for a connection that the
        // client has already given up.
        Run("QF.NetClose(1)");
        Release(held);
        Step(30);
        Assert.Equal("0", Show("#heard"));

        // The new link needs a handler of its own, and this one replies at once instead of
        // queueing.
        ServerLink next = ConnectToServer();
        next.Service.On(Echo, (session, request) => session.Reply(request, request.Body, request.Format));
        Run(
            $$"""
            replies[QF.NetSend(1, {{Echo}}, 2, QF.SavePacket({ n = 2 }), true)] = function(_, _, body) table.insert(heard, 'next ' .. body.n) end
            """
        );
        StepUntil(() => Eval("heard[1]") is not null, frameSeconds: 0);
        Step(5);
        Assert.Equal("next 2", Show("table.concat(heard, ', ')"));
        // Takes the logged errors without looking at them: the test claims nothing about what the
        // close logs.
        TakeErrors();
    }

    /// <summary>A server that holds each reply back until the test lets it go.</summary>
    private void Answering(out ConcurrentQueue<Action> held)
    {
        ServerLink link = ConnectToServer();
        // A lambda cannot capture an out parameter, so the handler closes over a local that names
        // the same queue.
        ConcurrentQueue<Action> replies = held = new();
        link.Service.On(
            Echo,
            (session, request) => replies.Enqueue(() => session.Reply(request, request.Body, request.Format))
        );
    }

    private static void Release(ConcurrentQueue<Action> held)
    {
        while (held.TryDequeue(out Action? reply))
            reply();
    }
}
