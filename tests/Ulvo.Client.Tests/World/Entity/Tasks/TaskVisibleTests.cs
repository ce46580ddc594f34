/*
 * Checks how TaskVisible hides players beyond a limit and which creatures share their fate. The
 * constructor supplies the Lua modules that the ranking asks, restarts, then spawns the controlled
 * player at the centre and starts the task. The tests set the limit, step 1.2 seconds so that a
 * cull takes place, and compare who is visible. The last test checks the ranking by itself.
 */
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity.Tasks;

public sealed class TaskVisibleTests : WorldTest
{
    private readonly Player _hero;

    public TaskVisibleTests()
    {
        // The globals hot and friend stay nil until a test sets them, so by default both functions
        // answer false.
        AddModule(
            "ui_primary",
            """
            function HaveHotNotify(player) return player.handle == hot end
            function IsMyFriend(player) return player.handle == friend end
            """
        );
        AddModule("ui_master_main", "function IsMasterRelation() return false end");
        Restart();
        _hero = SpawnHero();
        ScnUnit.AddTask(new TaskVisible());
    }

    [Fact]
    public void A_crowd_is_culled_to_the_limit_and_restored_with_its_pets_and_rides()
    {
        // The crowd stands at x = 19 down to 1, so the last player is the nearest to the hero.
        Player[] crowd = [.. Enumerable.Range(1, 19).Select(i => SpawnPlayer(new Vector3(20 - i, 0, 0)))];
        Creature pet = SpawnNpc(),
            horse = SpawnNpc();
        crowd[0].SetFlagMemory(eFlagMemory.eFlagMemory_SummonAid, pet.handle);
        (Player driver, Player passenger) = (crowd[1], crowd[^1]);
        (horse.mRideType, horse.mPassengers) = (eRideType.Ride, [driver, passenger]);
        (driver.mRideType, driver.mRide) = (eRideType.Driver, horse);
        (passenger.mRideType, passenger.mRide) = (eRideType.Passenger, horse);

        TaskVisible.maxShowPlayerNum_Story = 5;
        StepSeconds(1.2);
        // The limit of 5 covers the hero and the four nearest, at x = 4 to 1. The one at 1 is the
        // passenger, who is hidden with the horse because its driver at 18 is culled. His place is
        // not passed on, so just three of the crowd remain.
        Assert.Equal([.. crowd[^4..^1], _hero], crowd.Append(_hero).Where(player => player.visible));
        Assert.False(pet.visible || horse.visible);
        Assert.DoesNotContain(ScnUnit.AllCreature, creature => creature.isRealHide);

        // 19 players and the hero make exactly 20, so nobody is over the limit.
        TaskVisible.maxShowPlayerNum_Story = 20;
        StepSeconds(1.2);
        Assert.All(ScnUnit.AllCreature, creature => Assert.True(creature.visible));
    }

    [Fact]
    public void A_ride_that_carries_the_controlled_player_stays_in_sight_whoever_drives_it()
    {
        foreach (int i in Enumerable.Range(1, 6))
            SpawnPlayer(new Vector3(i, 0, 0));
        Creature horse = SpawnNpc();
        // At 50 the driver is the farthest of the players and would be culled on distance alone.
        Player driver = SpawnPlayer(new Vector3(50, 0, 0));
        (horse.mRideType, horse.mPassengers) = (eRideType.Ride, [driver, _hero]);
        (driver.mRideType, driver.mRide) = (eRideType.Driver, horse);
        (_hero.mRideType, _hero.mRide) = (eRideType.Passenger, horse);

        TaskVisible.maxShowPlayerNum_Story = 3;
        StepSeconds(1.2);
        Assert.Equal((true, true, true), (_hero.visible, horse.visible, driver.visible));
    }

    [Fact]
    public void A_ride_or_a_pet_hidden_with_a_player_comes_back_once_the_player_leaves_it()
    {
        foreach (int i in Enumerable.Range(1, 6))
            SpawnPlayer(new Vector3(i, 0, 0));
        Creature horse = SpawnNpc(),
            pet = SpawnNpc();
        Player driver = SpawnPlayer(new Vector3(50, 0, 0));
        (horse.mRideType, horse.mPassengers) = (eRideType.Ride, [driver]);
        (driver.mRideType, driver.mRide) = (eRideType.Driver, horse);
        driver.SetFlagMemory(eFlagMemory.eFlagMemory_SummonAid, pet.handle);
        TaskVisible.maxShowPlayerNum_Story = 3;
        StepSeconds(1.2);
        Assert.False(horse.visible || pet.visible);

        (horse.mRideType, horse.mPassengers) = (eRideType.None, null);
        (driver.mRideType, driver.mRide) = (eRideType.None, null);
        // Both ends of the ride and the pet's link are now cut. The driver is still beyond the
        // limit, so the horse and the pet must come back without him.
        driver.SetFlagMemory(eFlagMemory.eFlagMemory_SummonAid, 0);
        StepSeconds(1.2);
        Assert.Equal((true, true, false), (horse.visible, pet.visible, driver.visible));
    }

    [Fact]
    public void A_player_that_the_question_of_its_master_releases_is_left_alone()
    {
        AddModule("ui_master_main", "function IsMasterRelation(asked) asked:Release() return false end");
        // The replaced module answers only after it has released the player it was asked about, so
        // players vanish while the cull is ranking them.
        Restart();
        Player[] crowd = [.. Enumerable.Range(1, 4).Select(i => SpawnPlayer(new Vector3(i, 0, 0)))];

        TaskVisible.maxShowPlayerNum_Story = 2;
        StepSeconds(1.2);
        // Three are released, which leaves the hero and one other, within the limit of 2. The
        // released ones must not be hidden afterwards either.
        Assert.Equal([false, true, true, true], crowd.Select(player => player.isRelease));
        Assert.All(crowd, player => Assert.True(player.visible));
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void Players_rank_by_their_ties_and_then_by_distance()
    {
        // The five with ties stand at x = 49 down to 45, so distance alone would reverse them. The
        // next is 99 up but only 1 away on the ground, and it goes before the one 2 away, so
        // height does not count.
        Player[] ranked =
        [
            _hero,
            .. Enumerable.Range(1, 5).Select(i => SpawnPlayer(new Vector3(50 - i, 0, 0))),
            SpawnPlayer(new Vector3(1, 99, 0)),
            SpawnPlayer(new Vector3(0, 0, 2)),
        ];
        Run($"hot, friend = {ranked[1].handle}, {ranked[3].handle}");
        ranked[2].SetAtb(eAtbX.Atb_AiGroup, 6);
        // The low 32 bits of this value are zero, so only a comparison of the full 64 bits can
        // find the match.
        _hero.m_FlagInt64[2] = ranked[4].m_FlagInt64[2] = 1L << 40;
        _hero.m_FlagAtb[1] = ranked[5].m_FlagAtb[1] = 30;

        var comparer = new TaskVisible.MyComparer();
        // The input is reversed so that a sort that left ties in place could not pass.
        Assert.Equal(ranked, ranked.Reverse().Order(comparer));
        Assert.Equal(0, comparer.Compare(_hero, _hero));

        // The cull's ranking, which judges each player once, puts them in the same order.
        List<Player> culled = [.. ranked.Reverse()];
        comparer.Rank(culled, _hero);
        Assert.Equal(ranked, culled);
    }
}
