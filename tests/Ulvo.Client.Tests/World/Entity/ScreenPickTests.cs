/*
 * Checks that the hits of a screen pick reach the Lua handler as a list of creatures, with several
 * colliders of one creature merged and the controlled player left out.
 */
using Ulvo.Lua;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class ScreenPickTests : WorldTest
{
    [Fact]
    public void A_pick_lists_each_creature_once_and_never_the_controlled_player()
    {
        Creature npc = SpawnNpc(new(3, 0, 0));
        Player hero = SpawnHero();
        Creature.InitCollider(npc);
        Creature.InitCollider(hero);
        Collider c1 = npc.poolInst!.GetComponent<Collider>()!;
        Collider c2 = npc.poolInst!.AddComponent<SphereCollider>();
        Collider h = hero.poolInst!.GetComponent<Collider>()!;
        Run("picked = nil");
        SetHandler(
            eLuaEvent.eLuaEvent_PickSceen,
            "function(t) picked = {} for i, c in ipairs(t) do picked[i] = c.handle end picked = table.concat(picked, ' ') end"
        );
        // c1 and c2 sit on the same creature, so three hits come down to one handle.
        Assert.True(
            LuaEvent.CallPickScreen([
                new CastHit(h, default, default, 0),
                new CastHit(c1, default, default, 0),
                new CastHit(c2, default, default, 0),
            ])
        );
        Assert.Equal($"{npc.handle}", Eval("picked"));
        // A hit on the hero alone returns false, yet the handler still runs: picked changes from
        // the npc's handle to an empty string.
        Assert.False(LuaEvent.CallPickScreen([new CastHit(h, default, default, 0)]));
        Assert.Equal("", Eval("picked"));
    }
}
