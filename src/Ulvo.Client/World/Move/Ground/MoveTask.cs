using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Scene;

namespace Ulvo.World;

/// <summary>
/// Makes a creature follow its navigation actor: each fixed step takes over the actor's pose, and the frames in
/// between slide the transform there. It never ends by itself.
/// </summary>
public sealed class MoveTask() : ICreatureTask(eTaskType.Move)
{
    private static readonly TaskList tasks = new(32);

    /// <summary>Above 1, the scripts hear when the camera stops following this move.</summary>
    public int cameraFollowEndType;

    private bool mMoveStart;
    private Vector3 StartPosition;
    private Vector3 LerpDir;
    private float LerpTime;

    // What a slide that was cut short still had to show, which the next frame must not show again.
    private float LastDt;

    private Vector3 mNextTarget;
    private bool bNextTarget;
    private bool bTempSpeed;
    private float lasttime;

    private bool _lerpOpen;

    /// <summary>The transform is on its way to <see cref="TargetPosition"/>.</summary>
    public bool LerpOpen
    {
        get => _lerpOpen;
        set
        {
            _lerpOpen = value;
            if (mCrt is not { } creature || creature.mMoveTask != this)
                return;
            creature.NoteHitSearchPlace();
            // A driver's move slides the ride's transform, whose place is then no longer the transform's.
            if (Carrier != creature)
                Carrier.NoteHitSearchPlace();
        }
    }

    /// <summary>Whether this move slides the transform of that creature.</summary>
    internal bool Slides(Creature creature) => Carrier == creature;

    public Vector3 TargetPosition { get; private set; }

    private Creature Carrier => RideIf(mCrt.IsRideUp());

    private Creature Steered => RideIf(mCrt.IsDriver());

    public static MoveTask New(Creature crt)
    {
        if (tasks.Get() is not MoveTask task)
            return new MoveTask { mCrt = crt };

        (task.mCrt, task.cameraFollowEndType) = (crt, GameControl.SilentFollowType);
        task.LerpOpen = task.bNextTarget = task.bTempSpeed = false;
        return task;
    }

    public override void Enter()
    {
        mMoveStart = false;
        SearchUnit.PlaceActor(mCrt);
        SearchUnit.SetSpeed(mCrt, Steered.MoveSpeed);
        mCrt.mMoveTask = this;
    }

    public override void Exit()
    {
        mCrt.mMoveTask = null;
        tasks.Put(this);
    }

    public override bool RenderTick()
    {
        LerpPos();
        return true;
    }

    public override bool LogicTick()
    {
        // A script that hears of the move may release the creature, and this task with it.
        Creature crt = mCrt;
        CountDownTempSpeed();
        if (FlyUnit.IsFlying(crt))
            return true;

        bool isMoving = FollowActor();
        if (mMoveStart && !isMoving)
            EndMove(crt);
        if (GameControl.IsContorlPlayer(crt))
            ResumeStickWalk(crt, isMoving);
        return true;
    }

    /// <summary>Slides the creature there in the time of one fixed step.</summary>
    public void SetPos(Vector3 pos)
    {
        if (LerpOpen)
            SetPosition(TargetPosition);
        LastDt = LerpOpen && LastDt <= 0 ? Clock.FixedDeltaTime - LerpTime : 0;

        (LerpOpen, LerpTime) = (true, 0);
        (StartPosition, TargetPosition) = (Carrier.mTrans.Position, pos);
        LerpDir = TargetPosition - StartPosition;
    }

    public void SetPosition(Vector3 pos) => Carrier.mTrans.Position = pos;

    public void SetAngle(float angle) => Steered.Angle = angle;

    public void LerpPos()
    {
        if (!LerpOpen)
            return;

        LerpTime += Clock.UnscaledDeltaTime - LastDt;
        LastDt = 0;
        LerpOpen = LerpTime < Clock.FixedDeltaTime;
        // A frame shorter than the step that a cut-short slide left over would bring the time below 0, and the
        // transform back behind the slide's start.
        SetPosition(
            LerpOpen ? StartPosition + LerpDir * Scalar.Clamp01(LerpTime / Clock.FixedDeltaTime) : TargetPosition
        );
    }

    /// <summary>Ends the slide at its goal, for one who is about to move the transform itself.</summary>
    public void FinishLerp()
    {
        if (LerpOpen)
            SetPosition(TargetPosition);
        LerpOpen = false;
    }

    public void UpdatePos()
    {
        if (SearchUnit.GetPos(mCrt, out Vector3 pos))
            SetPos(pos);
        if (SearchUnit.GetAngle(mCrt, out float angle))
            SetAngle(angle);
    }

    public void SetTempSpeed(float speed, float time)
    {
        (bTempSpeed, lasttime) = (true, time);
        SearchUnit.SetSpeed(mCrt, speed);
    }

    /// <summary>Parks a path move until the creature may move again.</summary>
    public void SetNextTarget(Vector3 nTarget) => (mNextTarget, bNextTarget) = (nTarget, true);

    public void ClearNextTarget() => bNextTarget = false;

    // A skill, a stun or a path move may have interrupted the walk while the stick stayed down.
    private static void ResumeStickWalk(Creature player, bool isMoving)
    {
        ThirdPersonCamera? camera = ThirdPersonCamera.mCamera;
        if (camera == null || !camera.bMoveStart || player.MbWasdSleep)
            return;
        if (!player.IsMayMove() || player.IsStopFlag(eStopFlag.eStopFlag_noControl))
            return;
        if (isMoving && SearchUnit.GetState(player) == ActorState.WASDWALK)
            return;

        SearchUnit.WasdMove(player, camera.fMoveAngle, netWork: true, SearchUnit.NoTempSpeed, 0);
        player.ResetStateMachine(null, BasicStateMachine.Flag.None, bResetRideAnim: false);
        if (player.mRide != null)
            player.mRide.ResetStateMachine(null, BasicStateMachine.Flag.None, bResetRideAnim: false);
    }

    private Creature RideIf(bool isMounted) => isMounted && mCrt.mRide != null ? mCrt.mRide : mCrt;

    private void CountDownTempSpeed()
    {
        if (!bTempSpeed)
            return;

        lasttime -= Clock.FixedDeltaTime;
        if (lasttime >= 0)
            return;

        (bTempSpeed, lasttime) = (false, 0);
        SearchUnit.SetSpeed(mCrt, Carrier.MoveSpeed);
    }

    /// <summary>True when the creature walks in this step.</summary>
    private bool FollowActor()
    {
        if (!mCrt.IsMayMove())
        {
            if (!mCrt.IsPassenger() && SearchUnit.IsHaveOtherSpeed(mCrt))
                UpdatePos();
            SearchUnit.StopMove(mCrt, netWork: false);
            return false;
        }

        bool isMoving = SearchUnit.IsMove(mCrt);
        if (isMoving || SearchUnit.IsHaveOtherSpeed(mCrt))
            UpdatePos();
        mMoveStart |= isMoving;

        if (bNextTarget)
        {
            bNextTarget = false;
            SearchUnit.SearchMove(
                mCrt,
                mNextTarget,
                SearchUnit.ToThePoint,
                netWork: false,
                isStopSkill: false,
                bEvent: false,
                bFromSvr: false
            );
        }
        return isMoving;
    }

    private void EndMove(Creature crt)
    {
        mMoveStart = false;
        Player? player = GameControl.mPlayer;
        if (player == null)
            return;

        if (crt == player)
        {
            // Before the events, whose handlers may start the next move with a type of its own.
            int followType = cameraFollowEndType;
            cameraFollowEndType = Math.Min(followType, GameControl.SilentFollowType);
            GameControl.SertCameraAutoFollowAngle(false, followType, isHand: false);
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_OnMoveEnd, followType > GameControl.SilentFollowType);
        }
        else if (crt.mOwnerHandle == player.handle && player.AidPet != null)
        {
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_OnPetMoveEnd, crt);
        }
    }
}
