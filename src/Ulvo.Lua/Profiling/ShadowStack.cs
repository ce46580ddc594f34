namespace Ulvo.Lua;

/// <summary>
/// The open calls of one Lua thread. Errors, tail calls and yields give no matching return event, so each call is
/// kept with its depth, and whatever lies at or above a later event's depth is known to be over.
/// </summary>
internal sealed class ShadowStack
{
    private readonly List<OpenCall> _calls = [];
    private Reading _last;

    public readonly record struct Reading(long Ticks, long Bytes);

    private readonly record struct OpenCall(FunctionCounters? Function, int Depth, Reading Start);

    /// <param name="function">Null for a native function.</param>
    public void Call(FunctionCounters? function, int depth, bool fromScript, Reading now)
    {
        if (fromScript && _calls is [.., var top] && top.Depth == depth)
            SettleTailCall(top);
        Abandon(depth);

        _calls.Add(new OpenCall(function, depth, _last = now));
        if (function is null)
            return;
        function.perfcount++;
        function.perfmaxlevel = Math.Max(function.perfmaxlevel, ++function.Level);
    }

    public void Return(int depth, Reading now)
    {
        _last = now;
        Abandon(depth);
    }

    /// <summary>Ends the calls from a depth up, at the last moment that the thread is known to have run.</summary>
    public void Abandon(int depth)
    {
        while (_calls is [.., var top] && top.Depth >= depth)
        {
            _calls.RemoveAt(_calls.Count - 1);
            Close(top, _last);
        }
    }

    private static void Close(OpenCall call, Reading end)
    {
        if (call.Function is not { } function)
            return;
        function.perfcurrenttime = end.Ticks - call.Start.Ticks;
        function.perfgccurrentalloc = end.Bytes - call.Start.Bytes;
        function.perfmaxtime = Math.Max(function.perfmaxtime, function.perfcurrenttime);
        function.perfgcmaxalloc = Math.Max(function.perfgcmaxalloc, function.perfgccurrentalloc);

        // The outermost call of a recursion already contains the inner ones.
        if (--function.Level > 0)
            return;
        function.perftotaltime += function.perfcurrenttime;
        function.perfgctotalalloc += function.perfgccurrentalloc;
    }

    /// <summary>A tail call is announced one deeper than it runs, since it then takes its caller's place.</summary>
    private void SettleTailCall(OpenCall callee)
    {
        _calls.RemoveAt(_calls.Count - 1);
        _last = callee.Start;
        Abandon(callee.Depth - 1);
        _calls.Add(callee with { Depth = callee.Depth - 1 });
    }
}
