/*
 * Checks the queue of web requests, which serves one request at a time. Request asks for a local
 * file that holds its own name, and the callbacks record in _calls when a request begins and what
 * text it got. Stepping the client drives the queue, so the order of _calls shows which requests
 * ran.
 */
using Ulvo.App;
using Ulvo.Net;

namespace Ulvo.Tests.Net.Web;

public sealed class WWWWrapMgrTests : ClientTest
{
    private readonly List<string> _calls = [];

    public WWWWrapMgrTests() => GameApp.Launch().Enabled = false;

    [Fact]
    public void Requests_run_one_at_a_time_and_a_stopped_one_only_if_it_has_begun()
    {
        // The first request stops itself by its handle, 0, after it has begun, and still delivers.
        // The third throws as it begins, which is logged but costs neither its own result nor the
        // queue.
        int[] handles =
        [
            Request("a", begun: () => WWWWrapMgr.StopWWWRequest(0)),
            Request("b"),
            Request("c", begun: () => throw new InvalidOperationException("oops")),
            Request("d"),
        ];
        // This one is still waiting behind the first, so it never begins.
        WWWWrapMgr.StopWWWRequest(handles[1]);

        StepUntil(() => _calls.Contains("got d"));

        Assert.Equal(["begin a", "got a", "begin c", "got c", "begin d", "got d"], _calls);
        Assert.Equal([0, 1, 2, 3, 4], [.. handles, Request("e")]);
        Assert.Contains("oops", Assert.Single(Log.TakeErrors()));
    }

    [Fact]
    public void Destroying_drops_what_runs_and_waits_and_later_requests_are_served()
    {
        // Destroys the queue from inside the running request, so neither its result nor the
        // waiting request may show up later.
        Request("a", begun: WWWWrapMgr.Destroy);
        Request("b");
        StepUntil(() => _calls.Count > 0);

        Request("c");
        StepUntil(() => _calls.Contains("got c"));

        Assert.Equal(["begin a", "begin c", "got c"], _calls);
    }

    private int Request(string name, Action? begun = null) =>
        WWWWrapMgr.CreateWWWRequest(
            new Uri(Folder.Write(name, name)).AbsoluteUri,
            post: null,
            name,
            (_, mine) =>
            {
                _calls.Add($"begin {mine}");
                begun?.Invoke();
            },
            (www, _) => _calls.Add($"got {www.Text}")
        );
}
