/*
 * Checks that a child object released from inside its own event handler reports no event twice.
 * The Lua handler records each event's number and releases the child again, whatever the event
 * was. The test then splits that record back into events and checks their order and the child's
 * end state.
 */
using Ulvo.Lua;
using Ulvo.World;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>The re-entry sweep's case of child objects: events whose handler releases the object again.</summary>
public sealed class ReentrySweepChildTests : ChildObjectTest
{
    public static readonly string[] Cases = ["child objects"];

    [Theory]
    [InlineData(ChildObjectEventType.Hit, "child:Release()")]
    [InlineData(ChildObjectEventType.srcExceptEnd, "child:Release()")]
    [InlineData(ChildObjectEventType.release, "child:Release()")]
    public void Sweep_a_child_object_whose_event_releases_it_again_hears_each_event_once(
        ChildObjectEventType cause,
        string end
    )
    {
        Creature source = SpawnNpc();
        ChildObject child = Launch("", source);
        child.mEnableLuaEvent = true;
        SetGlobal("child", child);
        Run("heard = {}");
        SetHandler(
            eLuaEvent.eLuaEvent_ChildObjectEvent,
            $"function(_, happened) heard[#heard + 1] = 'event ' .. happened {end} end"
        );

        // The release case starts with a real release, so the handler's own release runs nested
        // inside it; the others hand the event straight to the child.
        if (cause == ChildObjectEventType.release)
            child.release();
        else
            child.OnChildObjectEvent(cause);
        Step(2);

        // Each event left two words, so "event 3 event 5" splits into four and is paired back into
        // "event 3" and "event 5".
        string[] heard = ((string)Eval("table.concat(heard, ' ')")!).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string[] events = [.. heard.Chunk(2).Select(pair => string.Join(' ', pair))];
        // Distinct keeps first occurrences in order, so a repeated event makes the lists differ.
        Assert.Equal(events.Distinct(), events);
        Assert.Equal($"event {(int)ChildObjectEventType.release}", events[^1]);
        Assert.True(child.isRelease);
        Assert.Empty(TakeErrors());
    }
}
