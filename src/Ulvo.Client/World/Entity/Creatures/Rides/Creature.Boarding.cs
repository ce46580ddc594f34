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

    public void OnJoinBus()
    {
        if (IsRidePlayerRide())
            SetOwnMount(true);
        else if (IsRide())
            BeginCarrying();
        else if (mRide != null)
            TakeSeat(mRide);
    }

    public void OnLeaveBus()
    {
        SetAlpha(eOptType.eOptType_Camera, 1);
        if (!IsRide())
        {
            LeaveSeat();
            return;
        }
        SetStopFlag(eStopFlag.eStopFlag_noBeSelected, RideReason, false);
        if (this.IsPlayer())
            SetOwnMount(false);
        else
            EndCarrying();
        if (FindOwnMarker() is { } marker)
            marker.mParent = marker.mLogicParent;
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
            mTrans.SetParent(null);
            mTrans.EulerAngles = new Vector3(0, mTrans.EulerAngles.y, 0);
        }
        nRideLink = nLink;
        basicStateMachine?.OnLinkBus(isBound);
    }

    /// <summary>The scripts hear of the controlled player, and of members of a team who share a ride.</summary>
    public void RideNotifyScript(eLuaEvent type)
    {
        if (mRide != null && mRide.mPassengers is null)
            AppLog.Error("mRide.mPassengers == null mRide.IsPlayer {0} ", mRide.IsPlayer());
        bool isShared = mRide != null && mRide.Riders.Count(rider => rider.isReady) > 1;
        if ((isShared && GetFlagMemory64(eFlagMemory64.eFlagMemory64_Team) > 0) || GameControl.IsContorlPlayer(this))
            LuaEvent.CallEvent(type, name, mRideType);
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

    private void SetOwnMount(bool on)
    {
        SetActionFlag(StopRowOwnMount, RideReason, on);
        ShowWeapon(TreasureSlot, RideReason, !on);
        if (GameControl.IsContorlPlayer(this))
            LuaEvent.CallEvent(on ? eLuaEvent.eLuaEvent_JoinBus : eLuaEvent.eLuaEvent_LeaveBus, name, mRideType);
        basicStateMachine?.OnLinkBus(on);
    }

    private void BeginCarrying()
    {
        mLifeBar?.SetActive(false);
        SetActionFlag(StopRowMount, RideReason, true);
        SetRenderTick(UpdateSlope, true);
    }

    // A mount without its riders is about to go, so nobody may pick it any more.
    private void EndCarrying()
    {
        SetRenderTick(UpdateSlope, false);
        SetActionFlag(StopRowMount, RideReason, false);
        SetStopFlag(eStopFlag.eStopFlag_noBeSelected, RideReason, true);
        OnCreatureEvent(CreatureEventType.dead, true);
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
            ChgHeadTopHeight(-barOffset * SeatedDrop);
        }
        if (FindOwnMarker() is { } marker)
            (marker.mLogicParent, marker.mParent) = (mTrans, mount.mTrans);
        AimOwnCameraAt(mount);
        mShadowOption = false;
        RideNotifyScript(eLuaEvent.eLuaEvent_JoinBus);
    }

    private void LeaveSeat()
    {
        SetBusLink(eRideLink.eRideLink_Seqarate);
        SetActionFlag(StopRowSeated, RideReason, false);
        if (mSkinMeshRender != null)
            ChgHeadTopHeight(barOffset * SeatedDrop);
        barOffset = 0;
        mTrans.SetParent(PrefabPoolMgr.playerPool.activeRoot);
        mTrans.LocalScale = Vector3.One;
        SearchUnit.SetSpeed(this, MoveSpeed);
        AimOwnCameraAt(this);
        mShadowOption = true;
        RideNotifyScript(eLuaEvent.eLuaEvent_LeaveBus);
        if (IsDriver())
            FlyUnit.SetFlyRideInfo(this, 0, 0);
        else
            FlyUnit.FlyPassengerLeaveBus(this);
    }

    /// <summary>The ring under the player's target, if it hangs on this creature.</summary>
    private TargetGFX? FindOwnMarker() =>
        GameControl.mTargetGfx != null && GameControl.mTargetGfx.mParent == mTrans ? GameControl.mTargetGfx : null;
}
