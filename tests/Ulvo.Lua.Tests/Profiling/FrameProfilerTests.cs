/*
 * Checks that the profiler counts calls inside coroutines that existed before it was created,
 * whether resumed directly or through a wrapper.
 */
namespace Ulvo.Lua.Tests;

public sealed class FrameProfilerTests : LuaStateTest
{
    // Each coroutine body calls its own counted function twice a resume, on the line that names it.
    [Theory]
    [InlineData("coroutine.resume(early)")]
    [InlineData("early_wrapped()")]
    public void Functions_of_a_coroutine_made_before_the_profiler_started_are_counted(string resume)
    {
        State.DoString(
            """
            local function step() return 1 end
            local function body() while true do step() step() coroutine.yield() end end
            early = coroutine.create(body)
            early_wrapped = coroutine.wrap(body)
            """,
            "=made"
        );
        long clock = 0;
        using var profiler = new FrameProfiler(L, () => clock++);
        profiler.BeginFrame();

        State.DoString(resume, "=frame");

        FunctionCounters step = Assert.Single(profiler.EndFrame(), function => function.linedefined == 1);
        Assert.Equal(("made", 2), (step.Source, step.perfcount));
    }
}
