/*
 * Checks that scripts hear one CreatureInit for the player and one for the NPC, in order of
 * spawning.
 */
using Ulvo.Lua;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class CreatureTests : WorldTest
{
    [Fact]
    public void Scripts_hear_of_a_new_creature()
    {
        Listen(eLuaEvent.eLuaEvent_CreatureInit);
        SpawnHero();
        SpawnNpc();
        Step(40);
        Assert.Equal(["CreatureInit #1001", "CreatureInit #1002"], TakeEvents());
    }
}
