/*
 * Chooses what a flight looks and sounds like: its clips, its cloud and the single sound.
 * SetFlyEffect copies the clip ids of a table row, or the defaults, into the creature's FlyTask,
 * and the other methods play from those ids on the creature that GetAnimationCreate returns.
 * Because the ids live in the task, they can be set only while a Fly task exists. After a change,
 * the inserted clip is stopped and the floating one started again, so that the new choice shows at
 * once.
 */
using Ulvo.Audio;
using Ulvo.Tables;
using static Ulvo.World.eFlyStatus;

namespace Ulvo.World;

// The clips, the cloud and the sound of a flight.
public static partial class FlyUnit
{
    public static void ChgFlyAnimation(Creature crt)
    {
        if (!IsFlying(crt) || crt.IsPassenger() || crt.GetTask(eTaskType.Fly) is not FlyTask task)
            return;
        Creature animated = GetAnimationCreate(crt);
        if (task.Status == eFlyStatus_FallingDown)
        {
            // The loop is started only when neither the opening clip nor the loop itself is
            // playing, so repeated calls neither cut off the opening nor restart the loop.
            if (!animated.IsClipPlay(task.FallingStartAnimationId) && !animated.IsClipPlay(task.FallingAnimationId))
                PlayFlyClip(crt, task.FallingAnimationId, loop: true);
        }
        else if (task.Status == eFlyStatus_Floating)
        {
            animated.StopInsertAnimation();
            task.PlayFloatingAnimation(true, false);
        }
    }

    /// <summary>Holds the flight's clips off while a skill plays.</summary>
    public static void StopFlyAnimation(Creature crt)
    {
        if (!IsFloating(crt))
            return;
        GetTask(crt).StopFlyAnimation = true;
        GetAnimationCreate(crt).StopInsertAnimation();
    }

    public static void ResumeFlyAnimation(Creature crt)
    {
        if (!IsFloating(crt))
            return;
        FlyTask task = GetTask(crt);
        // The hold is lifted before the floating clip is asked for, and oldMoveStatus hands back
        // the movement state that the task had kept.
        task.StopFlyAnimation = false;
        task.PlayFloatingAnimation(true, task.oldMoveStatus);
    }

    /// <summary>Takes the clips and the cloud of a <c>fly_effect</c> row, or the defaults without one.</summary>
    public static void SetFlyEffect(Creature crt, int effectId) => SetFlyEffect(crt, effectId, withCloud: true);

    internal static void SetFlyEffect(Creature crt, int effectId, bool withCloud)
    {
        // Without a flight there is nowhere to keep the ids, so the call does nothing.
        if (crt.GetTask(eTaskType.Fly) is not FlyTask task)
            return;
        // An id of zero or less skips the lookup. A null row then makes each value below fall back
        // to its default.
        mb_data_fly_effect? row = effectId > 0 ? mb_data_fly_effect.Find(effectId) : null;
        task.ChildObjectId = OrDefault(row?.child_object_id, _defaultChildObjectId);
        task.FloatAnimationId = OrDefault(row?.FloatAnimation, _defaultFloatAnimation);
        task.JumpToFloatingAnimationId = OrDefault(row?.JumpToFloatingAnimationId, _defualJumpToFloatingAnimationId);
        task.LeanAnimationId = OrDefault(row?.LeanAnimationid, _defualLeanAnimationId);
        task.LightTouchGroundAnimationId = OrDefault(
            row?.LightTouchGroundAnimationId,
            _defualLightTouchGroundAnimationId
        );
        task.TouchGroundAnimationId = OrDefault(row?.TouchGroundAnimationId, _defualTouchGroundAnimationId);
        task.FallingAnimationId = OrDefault(row?.FallingAnimationId, _defualFallingAnimationId);
        task.FallingStartAnimationId = OrDefault(row?.FallingStartAnimationId, _defualFallingStartAnimationId);
        // The two lists fall back separately: a row with clip ids but no interval times plays its
        // own clips with the default times.
        task.MiscAnimationIds = row is { misc_animation_ids.Length: > 0 }
            ? row.misc_animation_ids
            : _defaultMiscAnimationIds;
        task.MiscAnimationIntervalTimes = row is { misc_interval_times.Length: > 0 }
            ? row.misc_interval_times
            : _defaultMiscAnimationIntervalTimes;
        // The cloud is rebuilt after ChildObjectId is set; a caller that passes false keeps the
        // cloud as it is.
        if (withCloud)
            task.RebuildCloud();
        if (task.Status == eFlyStatus_Floating)
        {
            GetAnimationCreate(crt).StopInsertAnimation();
            task.PlayFloatingAnimation(true, false);
        }
    }

    /// <summary>
    /// Null, zero and negative values count as not set. With a fallback of 20, a value of 0 gives
    /// 20 and a value of 7 gives 7.
    /// </summary>
    private static int OrDefault(int? value, int fallback) => value is >= 1 ? value.Value : fallback;

    public static void SetFlyRideInfo(Creature crt, int rideXianjie, int rideCloud)
    {
        // The mount keeps these values even when the creature is not flying, since this comes
        // before the flight check.
        if (crt.mRide is { } ride && ride != null)
            (ride.RideCloud, ride.RideXianjie) = (rideCloud, rideXianjie);
        if (!IsFlying(crt))
            return;
        // The height is renewed for any flying creature with a Fly task; what follows is for
        // players only.
        SetFlyXianjieHeight(crt);
        if (crt.GetTask(eTaskType.Fly) is not FlyTask task || crt is not Player)
            return;
        // A passenger shows no cloud of its own and its clips are left alone, but its collider
        // data is still reset below.
        if (crt.IsPassenger())
            task.ShowCloud(false);
        else
        {
            task.RebuildCloud();
            Creature animated = GetAnimationCreate(crt);
            animated.StopInsertAnimation();
            animated.ResetStateMachine(null, FlyFlag, false);
            task.PlayFloatingAnimation(true, false);
        }
        task.ResetColliderInfo();
    }

    public static void FlyPassengerLeaveBus(Creature crt)
    {
        // Only a player that still has the passenger flag is served, so the flag must not be
        // cleared before this call.
        if (
            crt is Player player
            && player.GetFlagBit(eFlagBit.eFlagBit_PassengerFly) != 0
            && crt.GetTask(eTaskType.Fly) is FlyTask task
        )
            task.RebuildCloud();
    }

    public static void SetFlyPlayerVision(Creature player, bool bShow)
    {
        if (
            player is Player flyer
            && flyer.GetFlagBit(eFlagBit.eFlagBit_Fly) != 0
            && player.GetTask(eTaskType.Fly) is FlyTask task
        )
            task.ShowFlyPlayer(bShow);
    }

    /// <summary>Plays the <c>sound_list</c> row as the one sound; nothing without a row.</summary>
    public static void PlayOneSoundById(uint id, EntityScript? bind, bool isLoop)
    {
        // The range test comes before the cast, which would turn an id such as 3000000000 into a
        // negative number.
        if (id <= int.MaxValue && mb_data_sound_list.Find((int)id) is { } row)
            AudioSourceMgr.PlayOneSound(row.path, bind, isLoop);
    }
}
