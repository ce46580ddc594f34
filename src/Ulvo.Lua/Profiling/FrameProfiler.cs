using System.Runtime.InteropServices;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>
/// Counts the calls, time and allocations of each script function, a frame at a time. It hooks the given thread and
/// every coroutine that it resumes, made before or after. One state is profiled at a time.
/// </summary>
/// <remarks>
/// The runtime is plain Lua 5.1, which keeps no counters of its own, so they are taken from its call and return hook,
/// with the host's clock and the allocation count of the native layer.
/// </remarks>
public sealed unsafe class FrameProfiler : IDisposable
{
    private const int CallEvent = 0;
    private const int ReturnEvent = 1;
    private const int CallsAndReturns = (1 << CallEvent) | (1 << ReturnEvent);

    private static FrameProfiler? _active;

    private readonly nint _state;
    private readonly Func<long> _clock;
    private readonly Dictionary<(nint Source, int Line), FunctionCounters> _functions = [];
    private readonly Dictionary<nint, ShadowStack> _threads = [];
    private readonly long* _allocated;

    /// <param name="state">The state's main thread.</param>
    public FrameProfiler(nint state, Func<long> clock)
    {
        _active?.Dispose();
        (_active, _state, _clock) = (this, state, clock);
        _allocated = ulvo_countallocations(state);
        lua_sethook(state, &OnEvent, CallsAndReturns, 0);
    }

    /// <summary>The functions that ran since <see cref="BeginFrame"/>, the costliest first. Call it outside any script.</summary>
    public IEnumerable<FunctionCounters> EndFrame()
    {
        foreach (ShadowStack stack in _threads.Values)
            stack.Abandon(depth: 0);
        return _functions.Values.OrderByDescending(function => function.perftotaltime);
    }

    public void BeginFrame()
    {
        _functions.Clear();
        _threads.Clear();
    }

    public void Dispose()
    {
        if (_active != this)
            return;
        _active = null;
        lua_sethook(_state, null, 0, 0);
        ulvo_stopcounting(_state);
    }

    [DllImport(Library)]
    private static extern int lua_sethook(
        nint L,
        delegate* unmanaged<nint, lua_Debug*, void> hook,
        int mask,
        int count
    );

    [DllImport(Library)]
    private static extern long* ulvo_countallocations(nint L);

    [DllImport(Library)]
    private static extern void ulvo_stopcounting(nint L);

    [UnmanagedCallersOnly]
    private static void OnEvent(nint L, lua_Debug* frame)
    {
        // A coroutine keeps the hook that it was born with, until it finds that nobody listens.
        if (_active is null)
            lua_sethook(L, null, 0, 0);
        else if (frame->@event is CallEvent or ReturnEvent)
            _active.Record(L, ref *frame);
    }

    private static bool IsScript(nint L, ref lua_Debug frame) =>
        lua_getinfo(L, "S", ref frame) && frame.linedefined >= 0;

    private void Record(nint L, ref lua_Debug frame)
    {
        if (!_threads.TryGetValue(L, out ShadowStack? stack))
            _threads[L] = stack = new ShadowStack();

        var now = new ShadowStack.Reading(_clock(), *_allocated);
        if (frame.@event == ReturnEvent)
        {
            stack.Return(frame.Depth, now);
            return;
        }
        bool fromScript = lua_getstack(L, 1, out lua_Debug caller) && IsScript(L, ref caller);
        stack.Call(IsScript(L, ref frame) ? CountersOf(ref frame) : null, frame.Depth, fromScript, now);
    }

    private FunctionCounters CountersOf(ref lua_Debug frame)
    {
        if (_functions.TryGetValue((frame.source, frame.linedefined), out FunctionCounters? known))
            return known;
        fixed (byte* source = frame.short_src)
            return _functions[(frame.source, frame.linedefined)] = new FunctionCounters(
                Marshal.PtrToStringUTF8((nint)source)!,
                frame.linedefined
            );
    }
}
