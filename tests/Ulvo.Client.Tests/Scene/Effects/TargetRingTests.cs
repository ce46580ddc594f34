/*
 * Checks TargetGFX, the ring that marks a target: it follows the target's transform, takes its
 * colour from the relation to the player and hides when the target is gone. Assigning mParent
 * switches the ring on; the following steps update its place and colour. Groups decide the
 * relation, so the tests turn a monster into a friend by moving it to the player's group. Two
 * tests also cover how a death clears the player's target and what scripts may do in response.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.World;

namespace Ulvo.Client.Tests.Scene.Effects;

/// <summary>A ring of one unlit quad; players are group 2 and monsters group 3, enemies of each other.</summary>
public sealed class TargetRingTests : SkillTest
{
    [Fact]
    public void The_ring_follows_its_target_without_turning_and_takes_the_colour_of_the_relation()
    {
        Player hero = Hero();
        Creature wolf = Monster(x: 4, z: 4);
        TargetGFX ring = Ring(out MeshRenderer quad);

        // The chosen colour applies to targets that are not enemies. The wolf is an enemy, so red
        // overrides it until the wolf joins group 2 below.
        ring.mTargetGfxColor = Color.Green;
        ring.mParent = wolf.mTrans;
        Assert.True(ring.GameObject.ActiveSelf);
        Step();
        Assert.True(ring.mIsEnemy);
        Assert.Equal(TargetGFX.redColor, quad.Material!.Color);

        // Turned and moved together, to show that the ring takes over the position but keeps its
        // own rotation.
        wolf.mTrans.Rotation = Quaternion.AngleAxis(90, Vector3.Up);
        wolf.mTrans.Position = new Vector3(6, 0, 4);
        Step();
        Assert.Equal(new Vector3(6, 0, 4), ring.Transform.Position);
        Assert.Equal(Quaternion.Identity, ring.Transform.Rotation);

        InGroup(wolf, 2);
        Step();
        Assert.False(ring.mIsEnemy);
        Assert.Equal(Color.Green, quad.Material!.Color);
        // The player is needed in the scene for the relation to be judged, though the test does
        // not read it.
        _ = hero;
    }

    [Fact]
    public void A_target_that_dies_clears_the_players_target_and_hides_the_ring()
    {
        Player hero = Hero();
        Creature wolf = Monster(x: 4);
        TargetGFX ring = Ring(out _);
        hero.SetTarget(wolf);
        ring.mParent = wolf.mTrans;

        wolf.SetDead(eScnObjDeadT.eScnObjDeadT_Vanish);
        // The ring lets go of its parent on the step after the death, and returns to the origin as
        // well as hiding.
        Step();
        Assert.Null(hero.mTarget);
        Assert.Null(ring.mParent);
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, ring.Transform.Position);
    }

    [Fact]
    public void A_target_that_the_scripts_choose_when_told_of_a_death_keeps_the_ring()
    {
        // The ring's prefab must be in place before SetTarget, which creates the ring that
        // GameControl.mTargetGfx holds.
        PutAssets(("Particles/ty_wsuodiquan_001", GameObject.CreateTemplate("ring")));
        (Player hero, Creature wolf, Creature bear) = (Hero(), Monster(x: 4), Monster(x: -4));
        PutGlobal("hero", hero);
        PutGlobal("bear", bear);
        // Handle 0 tells the scripts that the target was cleared. The handler picks the bear
        // inside that very call, so clearing the ring after the call must not wipe out the new
        // choice.
        SetHandler(
            Ulvo.Lua.eLuaEvent.eLuaEvent_OnChgTarget,
            "function(handle) if handle == 0 then hero.target = bear end end"
        );
        hero.SetTarget(wolf);
        TargetGFX ring = GameControl.mTargetGfx!;

        wolf.SetDead(eScnObjDeadT.eScnObjDeadT_Vanish);
        Step();
        Assert.Same(bear, hero.mTarget);
        Assert.Equal((true, bear.mTrans), (ring.GameObject.ActiveSelf, ring.mParent));
    }

    [Fact]
    public void A_ring_on_the_ride_of_an_enemy_stays_red()
    {
        Hero();
        (Creature wolf, Creature horse) = (Monster(x: 4), Monster(x: 4));
        // The horse is in the player's group, so judged by mParent the ring would mark a friend.
        // mLogicParent names the rider, whose relation counts, while the ring sits at the horse.
        InGroup(horse, 2);
        wolf.mRide = horse;
        TargetGFX ring = Ring(out MeshRenderer quad);
        (ring.mIsEnemy, ring.mTargetGfxColor, ring.mLogicParent) = (true, TargetGFX.redColor, wolf.mTrans);
        ring.mParent = horse.mTrans;
        Step(2);
        Assert.Equal((true, TargetGFX.redColor), (ring.mIsEnemy, quad.Material!.Color));
    }

    private static TargetGFX Ring(out MeshRenderer quad)
    {
        quad = Props.AddQuad(Props.Paint(Color.White), Vector3.Zero);
        return quad.GameObject.AddComponent<TargetGFX>();
    }
}
