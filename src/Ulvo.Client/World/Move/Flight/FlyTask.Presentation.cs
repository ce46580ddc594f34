using Ulvo.App;
using Ulvo.Audio;
using static Ulvo.World.eFlyStatus;

namespace Ulvo.World;

// The floating clips of the flyer and its flying mount, and the cloud that travels under it.
public sealed partial class FlyTask
{
    private const BasicStateMachine.Flag FlyFlag = BasicStateMachine.Flag.Fly;

    private static readonly List<Animator> FoundAnimators = [];

    public void PlayFloatingAnimation(bool bStop, bool bMove)
    {
        if (StopFlyAnimation)
            return;
        Creature animated = FlyUnit.GetAnimationCreate(_crt);
        if (
            bStop
            && _crt.IsDancing(false) == 0
            && (GameControl.IsContorlPlayer(_crt) || IsAidPet)
            && animated.GetBasicStateMachineFlag() == FlyFlag
        )
            animated.StopClip(aAnimPlayType.General);

        if (_crt.mRide is { RideXianjie: not 0 } ride && ride != null)
        {
            if (bMove)
                ride.PlayInsertAnimation(
                    FlyUnit._defaultFloatMoveAnimation,
                    RideFloatMoveAnimationIds,
                    RideMiscAnimationIntervalTimes,
                    replay: false
                );
            else
                ride.PlayInsertAnimation(
                    FlyUnit._defaultFloatAnimation,
                    RideMiscAnimationIds,
                    RideMiscAnimationIntervalTimes,
                    replay: false
                );
            oldMoveStatus = bMove;
        }
        else
            _crt.PlayInsertAnimation(FloatAnimationId, MiscAnimationIds, MiscAnimationIntervalTimes, replay: true);
    }

    /// <summary>Switches a flying mount to its moving clips once it starts to move.</summary>
    public void PlayMoveFloatAnimation()
    {
        // The clips of any other flyer have no moving variant, and asking for one would restart them at every step.
        if (_crt.mRide is not { RideXianjie: not 0 } ride || ride == null || Status != eFlyStatus_Floating)
        {
            oldMoveStatus = false;
            return;
        }
        if (bPressUpOrDown)
            return;
        bool isMoving = Mode == FlyMode.Target || Offset.Length > 0.01f;
        if (isMoving && !oldMoveStatus)
            PlayFloatingAnimation(true, true);
    }

    /// <summary>Starts the floating clip when the countdown runs out; -1 never does.</summary>
    public void DelayFloatTickDeal()
    {
        if (DelayFloatTick-- != 1)
            return;
        if (_crt.IsDancing(false) == 0)
            FlyUnit.GetAnimationCreate(_crt).ResetStateMachine(null, FlyFlag, false);
        PlayFloatingAnimation(true, false);
        AudioSourceMgr.StopOneSound();
    }

    public void ShowCloud(bool isShow)
    {
        if (!isShow)
        {
            DropCloud();
            return;
        }
        if (_crt.IsPassenger())
            return;
        if (_cloudChildObject != null)
            SetCloudChildObjectEnabled();
        else
            BuildCloud();
    }

    public void RebuildCloud()
    {
        DropCloud();
        BuildCloud();
    }

    public void ShowFlyPlayer(bool isShow)
    {
        if (!isShow)
            ShowCloud(false);
        else if (_cloudChildObject == null && Status != eFlyStatus_FallingDown)
            ShowCloud(true);
    }

    /// <summary>Freezes the cloud of any flyer but the controlled player at its last pose, and listens to it.</summary>
    public void SetCloudChildObjectEnabled()
    {
        if (_cloudChildObject is not { } cloud || cloud == null)
            return;
        FreezeAnimators(cloud);
        cloud.mEvent -= OnCloudEvent;
        cloud.mEvent += OnCloudEvent;
    }

    private void BuildCloud()
    {
        int id = ChildObjectId;
        EntityScript parent = _crt;
        if (_crt.mRide is { RideXianjie: not 0 } ride && ride != null)
        {
            if (ride.RideCloud == 0)
                return;
            id = ride.RideCloud;
            // Levelled: only its heading stays, so that neither a nose tilted by its climb nor a roll tilts the cloud.
            Transform level = ride.mTrans;
            Vector3 right = Vector3.Cross(Vector3.Up, level.Forward);
            if (right.Normalized != Vector3.Zero)
                level.Rotation = Quaternion.FromToRotation(Vector3.Right, right);
            parent = ride;
        }
        _cloudChildObject = ChildObject.Create(id, parent);
        SetCloudChildObjectEnabled();
    }

    private void DropCloud()
    {
        if (_cloudChildObject is not { } cloud)
            return;
        _cloudChildObject = null;
        if (cloud == null || cloud.isRelease)
            return;
        cloud.mEvent -= OnCloudEvent;
        EnableAnimators(cloud);
        cloud.SetDead(eScnObjDeadT.eScnObjDeadT_Vanish);
        cloud.release();
    }

    private void OnCloudEvent(ChildObjectEventType type)
    {
        if (_cloudChildObject is not { } cloud)
            return;
        switch (type)
        {
            case ChildObjectEventType.init or ChildObjectEventType.instInit:
                FreezeAnimators(cloud);
                break;
            case ChildObjectEventType.release:
                // A pooled cloud starts unfrozen for its next user, and is no longer this flight's to hide.
                EnableAnimators(cloud);
                cloud.mEvent -= OnCloudEvent;
                _cloudChildObject = null;
                break;
        }
    }

    private void FreezeAnimators(ChildObject cloud)
    {
        if (GameControl.IsContorlPlayer(_crt) || cloud.poolInst is not { } inst || inst == null)
            return;
        inst.GetComponentsInChildren(FoundAnimators, includeInactive: true);
        foreach (Animator animator in FoundAnimators)
        {
            if (animator.CurrentState(0) is { } state)
            {
                animator.Play(state.Name, 0, 1);
                animator.Advance(0);
            }
            else
                animator.Enabled = false;
        }
        FoundAnimators.Clear();
    }

    private static void EnableAnimators(ChildObject cloud)
    {
        if (cloud.poolInst is not { } inst || inst == null)
            return;
        inst.GetComponentsInChildren(FoundAnimators, includeInactive: true);
        foreach (Animator animator in FoundAnimators)
            animator.Enabled = true;
        FoundAnimators.Clear();
    }
}
