using Ulvo.Testing;
using Ulvo.World;

namespace Ulvo.Lua.Tests;

/// <summary>The damage watch reaches the records that a task owns in a list, each once however often it is held.</summary>
public sealed class OwnedObjectsTests
{
    [Fact]
    public void A_state_that_a_task_keeps_in_its_list_is_read_once_and_its_broken_time_told()
    {
        StateHandle broken = new() { fTime = float.NaN };
        StateMgr states = new();
        states.mStates.AddRange([broken, broken, new StateHandle()]);
        DamageWatch watch = new();

        List<object> reached = [.. new OwnedObjects().With([states, states])];

        Assert.Equal(1, reached.Count(item => ReferenceEquals(item, states)));
        Assert.Equal(1, reached.Count(item => ReferenceEquals(item, broken)));
        Assert.Equal(2, reached.OfType<StateHandle>().Count());
        Assert.Contains("StateHandle.fTime of StateHandle: NaN", watch.Look(reached));
    }
}
