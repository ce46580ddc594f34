/*
 * Works out from the creature's present condition the group, state and mood that a clip is looked
 * up by, and the speed to play it at. The Update methods leave their answers in fields that
 * FindAnimation and GetPlaySpeed read. UpdateState has to run before GetPlaySpeed, or the speed
 * belongs to the former state.
 */
using Ulvo.Tables;

namespace Ulvo.World;

public sealed partial class BasicStateMachine
{
    private const eFlagBit ChosenPlayerBit = (eFlagBit)277;

    /// <summary>
    /// The first match wins, so IsRide outranks IsRideUp, and the chosen-player bit counts only for
    /// a player who is not mounted.
    /// </summary>
    private void UpdateGroup() =>
        currentGroup = creature switch
        {
            Player when creature.IsRide() => Group.RidePlayer,
            Player when creature.IsRideUp() => GetRideAnimGroup(),
            Player player when player.GetFlagBit(ChosenPlayerBit) > 0 => Group.ChoosePlayer,
            _ when creature.IsRide() => Group.RidePet,
            _ when creature.IsRideUp() => Group.Passenger0,
            _ => Group.Normal,
        };

    private Group GetRideAnimGroup() =>
        creature.IsRidePlayerPassenger() ? Group.RidePlayerPass
        : GetDownAnimationId() == AnimID.SeatedSecond ? Group.Passenger1
        : Group.Passenger0;

    /// <summary>The pose that the creature's seat asks for.</summary>
    private int GetDownAnimationId()
    {
        Creature? mount = creature.mRide;
        if (mount == null)
            return AnimID.Seated;
        if (mount.IsPlayer())
            return RidePlayerPassDownAnimId;
        // Seats count from 1: seat 1 reads entry 0. A missing row, a seat outside the list or an
        // entry of 0 ends in the plain seated pose.
        int pose = mount.PetRow?.downSpr.ElementAtOrDefault(creature.nRideIndex - 1) ?? 0;
        return pose > 0 ? pose : AnimID.Seated;
    }

    private void UpdateState() => currentState = IsAirborne() ? State.fx : GetGroundState();

    private bool IsAirborne() =>
        creature.isClientflying
        || (creature.IsRide() && creature.GetDriver() is { } driver && FlyUnit.IsFlying(driver));

    private State GetGroundState() =>
        (creature.IsFight(), SearchUnit.IsMove(creature)) switch
        {
            (true, true) => creature.IsPlayer() ? State.gjpb : State.pb,
            (true, false) => State.gjxx,
            (false, true) => creature.IsRide() || MoveMethodIsRunning ? State.pb : State.zl,
            (false, false) => State.xx,
        };

    private void UpdateMood()
    {
        // FindAnimation indexes an array of eMoodType_Count entries with this, so a value out of
        // range must become joy here.
        var mood = (eMoodType)GetMoodType();
        currenMood = mood is >= 0 and < eMoodType.eMoodType_Count ? mood : eMoodType.eMoodType_joy;
    }

    private int GetMoodType() =>
        creature is Player player ? player.GetFlagInt8(eFlagInt8.eFlagInt8_Mood) : (int)eMoodType.eMoodType_joy;

    /// <summary>The rate at which the feet keep up with the ground.</summary>
    private float GetPlaySpeed()
    {
        mb_data_cha_pic model = creature.mChaPicExcel;
        if (currentState is State.xx or State.gjxx || model.moveSpeed is not [>= LeastSpeed and var authoredFor, ..])
            return 1;
        float rate = model.moveSpeed is [_, var given, ..] ? given : 1;
        // With moveSpeed [4, 2] and a creature moving at 6, this gives 2 * 6 / 4 = 3; with [4]
        // alone, 1.5. The pattern above keeps a divisor below LeastSpeed away.
        return rate * creature.MoveSpeed / authoredFor;
    }
}
