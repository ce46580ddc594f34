/*
 * Covers short tasks that end by themselves, by being replaced or by deleting themselves:
 * attraction, automatic picking, an animal's death and delayed calls. The tests put a task on a
 * creature or on the scene, step the world, then check that the slot is empty and what the ending
 * left behind.
 */
using Ulvo.Lua;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class SmallTaskTests : MoveTest
{
    /// <summary>
    /// At speed 3 for 1 second the wolf gets from 45 to 48. From 48 it would reach 51 but is held
    /// at 50, and one that starts at 70 is brought back to 50 as well.
    /// </summary>
    [Theory]
    [InlineData(45, 49, 48)]
    [InlineData(48, 90, 50)]
    [InlineData(70, 90, 50)]
    public void Attraction_draws_for_its_time_toward_a_point_that_can_be_reached(float from, float centre, float end)
    {
        Creature wolf = SpawnNpc(new(from, 0, 5));
        wolf.AddTask(new Attract(wolf, new(centre, 0, 5), 3, 1));
        StepSeconds(2);
        Assert.Null(wolf.GetTask(eTaskType.Attract));
        Assert.False(SearchUnit.IsHaveCSpeed(wolf));
        AssertNear(new(end, 0, 5), wolf.position, within: 0.3f);
    }

    /// <summary>
    /// At 30 steps a second, 1.5 seconds are 45 steps, while 1.51 are 45.3 and so need a 46th. The
    /// 0.1 row guards against rounding that would add a fourth step.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 45)]
    [InlineData(1.51f, 46)]
    [InlineData(0.1f, 3)]
    public void Attraction_ends_at_the_first_step_by_which_its_time_has_gathered(float seconds, int steps)
    {
        Creature wolf = SpawnNpc(new(45, 0, 5));
        wolf.AddTask(new Attract(wolf, new(49, 0, 5), 3, seconds));
        Step(steps - 1);
        Assert.NotNull(wolf.GetTask(eTaskType.Attract));
        Step();
        Assert.Null(wolf.GetTask(eTaskType.Attract));
    }

    [Fact]
    public void A_pick_is_reported_when_it_is_replaced_and_when_the_walk_ends()
    {
        Player hero = Walker(SpawnHero());
        Listen(eLuaEvent.eLuaEvent_Pick_MoveEnd);
        WalkTo(hero, new(0, 0, 3));
        hero.AddTask(new AutoPickTask(hero));
        hero.AddTask(new AutoPickTask(hero));
        Step(5);
        // Only the replaced task has reported so far, because the walk is still under way. The
        // second report comes from its successor when the hero arrives.
        Assert.Equal([$"Pick_MoveEnd #{hero.handle}"], TakeEvents());
        StepSeconds(1);
        Assert.Single(TakeEvents());
    }

    [Fact]
    public void A_pick_that_replaces_one_whose_end_released_the_player_is_not_taken_into_its_next_life()
    {
        Player hero = SpawnHero();
        SetGlobal("hero", hero);
        hero.AddTask(new AutoPickTask(hero));
        SetHandler(eLuaEvent.eLuaEvent_Pick_MoveEnd, "function(player) if player then player:Release() end end");

        // Adding the second pick ends the first, whose event releases the hero in the middle of
        // the replacement. The new task must then not enter the slot of a released player.
        Run("hero:AddAutoPickTask()");
        Assert.True(hero.isRelease);
        Assert.Null(hero.GetTask(eTaskType.PlayerAutoPick));
    }

    [Fact]
    public void A_frail_animal_dies_of_a_player_who_comes_near()
    {
        (Creature hare, Player hero) = (SpawnNpc(), SpawnHero(new(5, 0, 0)));
        (hare.Hp, hare.mHpInited) = (10, true);
        hare.AddTask(new Animals(hare, hero.mTrans, AnimalAction.Dead, 2, 0, 0));
        StepSeconds(1);
        Assert.Equal(10, hare.Hp);
        // The hero moves from 5 away to 1 away, which crosses the distance of 2 given to the task.
        hero.position = Vector3.Right;
        StepSeconds(1);
        Assert.Equal((0, null), (hare.Hp, hare.GetTask(eTaskType.Animals)));
    }

    [Fact]
    public void A_delayed_call_runs_once_even_if_it_ends_its_own_task()
    {
        var calls = new DelayCall();
        string log = "";
        ScnUnit.AddTask(calls);
        calls.AddCall(9, () => log += "owed ", doAlway: true);
        calls.AddCall(9, () => log += "dropped ", doAlway: false);
        calls.AddCall(0.5f, () => log += "due ", doAlway: true);
        calls.AddCall(0.5f, () => ScnUnit.DelTask(eTaskType.DelayCall), doAlway: true);
        StepSeconds(0.4);
        Assert.Equal("", log);
        StepSeconds(1);
        // The call that deletes the task makes its exit run the calls still waiting with doAlway
        // set, so "owed" comes long before its 9 seconds and "dropped" is lost. "due" has doAlway
        // too, but has already run and must not run again.
        Assert.Equal("due owed ", log);
    }
}
