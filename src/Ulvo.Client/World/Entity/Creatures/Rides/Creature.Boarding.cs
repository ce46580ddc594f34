using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Lua;
using Ulvo.Scene;

namespace Ulvo.World;

// What changes about a creature when it takes a seat or starts to carry others, and when that ends.
public partial class Creature
{
    private const eOptType RideReason = eOptType.eOptType_Ride;
    private const int StopRowSeated = 7;
    private const int StopRowMount = 18;
    private const int StopRowOwnMount = 44;

    // The share of its height that a body loses by sitting down.
    private const float SeatedDrop = 0.3f;

    // The anchor of the plate that the seat lowered.
    private Transform? _seatedPlate;

    public void OnJoinBus()
    {
        if (IsRidePlayerRide())
            SetOwnMount(true);
        else if (IsRide())
            BeginCarrying();
        else if (mRide != null)
            TakeSeat(mRide);
    }

    /// <summary>The presentation side of leaving, and then what the scripts hear of it.</summary>
    public void OnLeaveBus() => EndRideLooks().Tell();

    /// <summary>
    /// Undoes what the seat or the ride changed about the creature, while its role still says which, and gives what
    /// the scripts are to hear of it once the seat and the role are cleared.
    /// </summary>
    internal RideLeaving EndRideLooks()
    {
        SetAlpha(eOptType.eOptType_Camera, 1);
        if (!IsRide())
            return LeaveSeat();
        SetStopFlag(eStopFlag.eStopFlag_noBeSelected, RideReason, false);
        bool isOwnMount = this.IsPlayer();
        if (isOwnMount)
            SetOwnMount(false);
        else
            EndCarrying();
        if (FindOwnMarker() is { } marker)
            marker.mParent = marker.mLogicParent;
        return new RideLeaving(
            this,
            mRideType,
            isOwnMount && GameControl.IsContorlPlayer(this),
            EndsMount: !isOwnMount
        );
    }

    /// <summary>Binds a rider to its seat or lets it off for a while. It keeps its role either way.</summary>
    public void SetBusLink(eRideLink nLink)
    {
        if (nLink == nRideLink || !HasRide() || IsRide())
            return;
        bool isBound = nLink == eRideLink.eRideLink_Binding;
        if (isBound)
        {
            if (mTrans.Parent != mRideHinge)
                HangOnSeat();
            if (nRideLink == eRideLink.eRideLink_Seqarate)
                SetActionFlag(StopRowSeated, RideReason, true);
        }
        else
        {
            if (nLink == eRideLink.eRideLink_Seqarate)
                SetActionFlag(StopRowSeated, RideReason, false);
            // Off its seat the rider is still in the world, so it keeps to the root that outlives a scene load.
            LetGoOfHolder();
            mTrans.EulerAngles = new Vector3(0, mTrans.EulerAngles.y, 0);
        }
        nRideLink = nLink;
        basicStateMachine?.OnLinkBus(isBound);
    }

    public void RideNotifyScript(eLuaEvent type)
    {
        if (HearsOfRide())
            LuaEvent.CallEvent(type, name, mRideType);
    }

    /// <summary>The scripts hear of the controlled player, and of members of a team who share a ride.</summary>
    private bool HearsOfRide()
    {
        if (mRide != null && mRide.mPassengers is null)
            AppLog.Error("mRide.mPassengers == null mRide.IsPlayer {0} ", mRide.IsPlayer());
        bool isShared = mRide != null && mRide.Riders.Count(rider => rider.isReady) > 1;
        return (isShared && GetFlagMemory64(eFlagMemory64.eFlagMemory64_Team) > 0) || GameControl.IsContorlPlayer(this);
    }

    /// <summary>The rider keeps its size in the world.</summary>
    internal void HangOnSeat()
    {
        if (mRideHinge == null)
            return;
        mTrans.SetParent(mRideHinge);
        (mTrans.LocalPosition, mTrans.LocalRotation) = (Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Does nothing unless this is the controlled player.</summary>
    internal void AimOwnCameraAt(Creature followed)
    {
        if (GameControl.IsContorlPlayer(this) && ThirdPersonCamera.mCamera != null)
            ThirdPersonCamera.mCamera.target = followed;
    }

    // The scripts hear of the mounting last, when it is complete, and of the dismounting from the leaving.
    private void SetOwnMount(bool on)
    {
        SetActionFlag(StopRowOwnMount, RideReason, on);
        ShowWeapon(TreasureSlot, RideReason, !on);
        basicStateMachine?.OnLinkBus(on);
        if (on && GameControl.IsContorlPlayer(this))
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_JoinBus, name, mRideType);
    }

    private void BeginCarrying()
    {
        mLifeBar?.SetActive(false);
        SetActionFlag(StopRowMount, RideReason, true);
        SetRenderTick(UpdateSlope, true);
    }

    // A mount without its riders is about to go, so nobody may pick it any more; the leaving tells of its death.
    private void EndCarrying()
    {
        SetRenderTick(UpdateSlope, false);
        SetActionFlag(StopRowMount, RideReason, false);
        SetStopFlag(eStopFlag.eStopFlag_noBeSelected, RideReason, true);
    }

    private void TakeSeat(Creature mount)
    {
        mMoveTask?.LerpOpen = false;
        EndFlightSmoothing();
        SetBusLink(eRideLink.eRideLink_Binding);
        if (IsDriver())
        {
            SearchUnit.SetSpeed(this, mount.MoveSpeed);
            mount.mVisible2Enemy = mVisible2Enemy;
            mount.SyncHostAlpha(this);
        }
        if (mSkinMeshRender != null)
        {
            barOffset = mSkinMeshRender.Bounds.Size.y;
            _seatedPlate = GetHingeName(PlateHinge, active: false);
            ChgHeadTopHeight(-barOffset * SeatedDrop);
        }
        if (FindOwnMarker() is { } marker)
            (marker.mLogicParent, marker.mParent) = (mTrans, mount.mTrans);
        AimOwnCameraAt(mount);
        mShadowOption = false;
        RideNotifyScript(eLuaEvent.eLuaEvent_JoinBus);
    }

    // Who hears of it is decided while the ride still stands: a handler of the bars that lift may end the ride.
    private RideLeaving LeaveSeat()
    {
        bool isHeard = HearsOfRide();
        SetBusLink(eRideLink.eRideLink_Seqarate);
        SetActionFlag(StopRowSeated, RideReason, false);
        // The anchor that went down goes up, even when the rider has changed its body since: the other body's
        // anchor never went down, and this one would stay down for good.
        if (mSkinMeshRender != null && _seatedPlate != null && float.IsFinite(barOffset))
            _seatedPlate.LocalPosition += Vector3.Up * (barOffset * SeatedDrop);
        (barOffset, _seatedPlate) = (0, null);
        mTrans.SetParent(PrefabPoolMgr.playerPool.activeRoot);
        mTrans.LocalScale = Vector3.One;
        SearchUnit.SetSpeed(this, MoveSpeed);
        AimOwnCameraAt(this);
        mShadowOption = true;
        if (IsDriver())
            FlyUnit.SetFlyRideInfo(this, 0, 0);
        else
            FlyUnit.FlyPassengerLeaveBus(this);
        return new RideLeaving(this, mRideType, isHeard, EndsMount: false);
    }

    /// <summary>The ring under the player's target, if it hangs on this creature.</summary>
    private TargetGFX? FindOwnMarker() =>
        GameControl.mTargetGfx != null && GameControl.mTargetGfx.mParent == mTrans ? GameControl.mTargetGfx : null;
}
