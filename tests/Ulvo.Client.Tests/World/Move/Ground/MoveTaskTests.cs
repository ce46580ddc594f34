/*
 * Checks what a creature's move task does in each frame: sliding the drawn transform between fixed
 * steps, carrying rides, obeying stop flags, raising script events and following the stick. The
 * logical position jumps at once while mTrans.Position trails it, so the tests compare the two
 * after frames shorter than a fixed step. StandingWalker and DrivenRide prepare the creatures that
 * several tests share.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Move.Ground;

public sealed class MoveTaskTests : MoveTest
{
    [Fact]
    public void Frames_between_fixed_steps_slide_the_transform_while_the_logic_sees_the_end()
    {
        Creature wolf = StandingWalker();

        wolf.position = new(0, 0, 8);
        // A quarter of a fixed step draws a quarter of the way, 2 of 8, while the logical position
        // is at the end already.
        Step(1, Clock.FixedDeltaTime / 4);

        AssertNear(new(0, 0, 2), wolf.mTrans.Position);
        Assert.Equal(new(0, 0, 8), wolf.position);
        Step();
        Assert.Equal(new(0, 0, 8), wolf.mTrans.Position);
    }

    [Fact]
    public void A_second_placement_before_a_short_frame_is_never_drawn_behind_its_start()
    {
        Creature wolf = StandingWalker();

        wolf.position = new(0, 0, 1);
        // The slide now runs from 1 to 21. A drawn z below 1 would lie behind the place where this
        // slide begins.
        wolf.position = new(0, 0, 21);
        Step(1, 1.0 / 60);

        Assert.Equal(new(0, 0, 1), wolf.mTrans.Position);
    }

    [Fact]
    public void A_driver_moves_its_ride_at_the_rides_speed()
    {
        (Creature horse, Player rider) = DrivenRide();

        WalkTo(horse, new(-20, 0, 0));
        StepSeconds(1);

        Assert.True(SearchUnit.IsMove(horse));
        AssertNear(new(-Speed, 0, 0), horse.mTrans.Position);
        Assert.Equal(270, horse.Angle, 0.01);
    }

    [Fact]
    public void A_ride_is_where_its_drivers_step_puts_it_while_its_transform_slides()
    {
        (Creature horse, Player rider) = DrivenRide();
        WalkTo(horse, new(-20, 0, 0));
        StepSeconds(1);

        // Eight quarter steps span two fixed steps, so the ride is compared both when a step has
        // just ended and in the middle of a slide.
        for (int frame = 0; frame < 8; frame++)
        {
            Step(1, Clock.FixedDeltaTime / 4);
            Assert.Equal(rider.position, horse.position);
            Assert.Equal(horse.position, Creature.SearchPlace(horse, horse.HitSearchInputs));
        }
    }

    [Fact]
    public void A_creature_that_may_not_move_stops_walking_but_is_still_drawn_to_a_centre()
    {
        Creature wolf = Walker(SpawnNpc());
        WalkTo(wolf, new(0, 0, 20));
        wolf.SetStopFlag(eStopFlag.eStopFlag_noMove, eOptType.eOptType_Dead, true);
        Step();

        // SetCSpeed pulls toward a point and is not held back by the flag: one second at speed 3
        // gives x -3. The z of 0 shows that the walk toward z 20 made no headway.
        SearchUnit.SetCSpeed(wolf, 3, new(-20, 0, 0));
        StepSeconds(1);

        AssertNear(new(-3, 0, 0), wolf.position);
    }

    [Fact]
    public void The_end_of_a_followed_move_and_of_a_pets_move_reach_the_scripts()
    {
        new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        Player hero = Walker(SpawnHero());
        Creature pet = Walker(SpawnNpc());
        // Pet and owner are linked from both sides, the pet by its owner handle and the hero by a
        // flag that holds the pet's handle.
        pet.mOwnerHandle = hero.handle;
        hero.SetFlagMemory(eFlagMemory.eFlagMemory_SummonAid, pet.handle);
        Listen(eLuaEvent.eLuaEvent_OnCameraAutoFollow, eLuaEvent.eLuaEvent_OnMoveEnd, eLuaEvent.eLuaEvent_OnPetMoveEnd);

        WalkTo(hero, Vector3.Forward);
        WalkTo(pet, new(0, 0, 3));
        (hero.mMoveTask!.cameraFollowEndType, GameControl.mCamera!.AngleAutoFollow) = (2, true);
        // One second is enough for both walks. The hero has 1 to go and the pet 3, which puts the
        // hero's events first.
        StepSeconds(1);

        Assert.Equal(
            ["OnCameraAutoFollow false 2 false", "OnMoveEnd true", $"OnPetMoveEnd #{pet.handle}"],
            TakeEvents()
        );
        // The value 2 was passed to the script and is then set back to 1.
        Assert.Equal(1, hero.mMoveTask.cameraFollowEndType);
    }

    [Fact]
    public void A_held_stick_restarts_the_walk_unless_a_skill_keeps_it_asleep()
    {
        new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        Player hero = Walker(SpawnHero());
        SearchUnit.IsMayMove(hero, bFromSvr: false);
        ThirdPersonCamera camera = GameControl.mCamera!;
        (camera.bMoveStart, camera.fMoveAngle, hero.MbWasdSleep) = (true, 180, true);

        // The stick is held toward 180 degrees the whole time; only the sleep flag keeps the hero
        // in place. Once it is cleared the walk begins without a new stick event.
        Step(3);
        Assert.Equal(Vector3.Zero, hero.position);

        hero.MbWasdSleep = false;
        Step(6);
        AssertNear(Vector3.Back, hero.position);
    }

    private Creature StandingWalker()
    {
        Creature wolf = Walker(SpawnNpc());
        SearchUnit.IsMayMove(wolf, bFromSvr: false);
        return wolf;
    }

    /// <summary>A ride that walks, with a player bound to it as its driver.</summary>
    private (Creature Horse, Player Rider) DrivenRide()
    {
        Creature horse = Walker(SpawnNpc());
        Player rider = SpawnPlayer();
        (horse.mRideType, horse.mPassengers) = (eRideType.Ride, [rider]);
        (rider.mRideType, rider.mRide, rider.nRideLink) = (eRideType.Driver, horse, eRideLink.eRideLink_Binding);
        // The link is complete only with both ends set: the ride lists its passenger, and the
        // passenger names its ride, its role and the binding.
        return (horse, rider);
    }
}
