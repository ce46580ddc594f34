/*
 * Runs a creature's cast by adding effects on the caster to the stream playback it inherits. Begin
 * readies the weapon, stops and turns the caster where the skill calls for it, tells the scripts
 * and then starts the first stream. OnBeginStream and OnEndStream hold and release the caster
 * around a stream, and DoEvent picks the handler for an event. End undoes what the cast left on
 * the caster, then has the base class break a stream still playing. Instances are pooled: New,
 * Init, Begin, LogicTick until it answers false, End, then Put.
 */
using DrostClient;
using Jexa;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Scene;
using Ulvo.Tables;
using static Ulvo.World.eOptType;

namespace Ulvo.World;

/// <summary>Drives a creature's cast, and sees to its weapon, its legs and its heading meanwhile.</summary>
public sealed class SkillMainMethod : SkillMethod
{
    private const int StopRowCasting = 1;
    private const int MagicWeapon = 1;
    private const int HingeInUse = 1;
    private const int HingeAtReady = 3;
    /// <summary>
    /// Marks that no change waits, so 0 is a real value and is sent like any other.
    /// </summary>
    private const int NoRideChange = -1;
    private const float SpecialModeFade = 0.3f;
    private const float HeadingTolerance = 0.1f;

    private static readonly ObjectPool<SkillMainMethod> g_objectPool = new(limit: 32, source: 8);

    /// <summary>The cast follows on from another, and does not stop the caster.</summary>
    public bool m_bIsJumpSkill;

    /// <summary>
    /// End sets it first and OnPut clears it, so a Begin further up the call stack can see that a
    /// script ended the cast.
    /// </summary>
    private bool _hasEnded;

    /// <summary>The handlers that only casts have.</summary>
    public static Dictionary<eSkillEventType, SkillMethodEvent> mMainEvents { get; internal set; } = [];

    private Creature Caster => (Creature)mOwn;

    private SkillGroup Group => m_skillGroup!;

    private bool HoldsWeapon => Caster is Player || SkillFunction.IsChaFlag(Caster, eChaFlag.eChaFlag_npcTakeWeapon);

    public static SkillMainMethod New() => g_objectPool.Get();

    /// <summary>One that was ended from inside its own events is not reused.</summary>
    public static void Put(SkillMainMethod method)
    {
        if (!method.IsBusy)
            g_objectPool.Put(method);
    }

    public override void OnPut()
    {
        base.OnPut();
        m_bIsJumpSkill = _hasEnded = false;
    }

    public override void Begin()
    {
        // Returns before the weapon, the flags or the scripts are touched, so a refused cast
        // leaves nothing of Begin's to undo.
        if (!Group.CheckCastable())
            return;

        using CallScope call = EnterCall();
        SkillStream first = Group.first_stream!;
        // A fabao_need of 1 puts the weapon on hinge 1 and 0 puts it on hinge 3; with other values
        // it stays where it is.
        if (HoldsWeapon && Group.excel.fabao_need is 0 or 1)
            Caster.MoveWeapon(MagicWeapon, Group.excel.fabao_need == 1 ? HingeInUse : HingeAtReady);
        if (!m_bIsJumpSkill)
            StopCaster(first);
        if (ShouldFaceTarget(first))
            FaceTarget();

        // Both reach the scripts, which may remove the caster.
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_SkillBegin, Caster, Group.id);
        if (!_hasEnded)
            Caster.SetActionFlag(StopRowCasting, eOptType_Skill, true);
        if (!_hasEnded)
            base.Begin();
    }

    public override void End()
    {
        _hasEnded = true;
        Creature crt = Caster;
        // Here fabao_need plays no part: the weapon goes to hinge 3 in a fight and to hinge 1
        // outside one.
        if (HoldsWeapon)
            crt.MoveWeapon(MagicWeapon, crt.IsFight() ? HingeAtReady : HingeInUse);
        EndKinematicMove();
        // The change waits for the player's own cast: the end of anyone else's must not send it early.
        if (GameControl.IsContorlPlayer(crt))
            SendWaitingRideChange();

        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_SkillEnd, crt, Group.id);
        crt.SetActionFlag(StopRowCasting, eOptType_Skill, false);
        crt.SetNoBasicAnimationFlag(eOptType_Skill, false);
        // StopCaster set this on DriverOrSelf, which may be another creature than the caster, so
        // both are cleared.
        crt.MbWasdSleep = crt.DriverOrSelf.MbWasdSleep = false;
        FaceStickHeading();
        RestoreEquipment();
        base.End();
    }

    public override void OnBeginStream(SkillStream stream)
    {
        bNeedResumeAngle = false;
        if (stream.PlaysOnTheMove)
            Caster.SetBasicAnimationSpecialMode(true, SpecialModeFade);
        else
            HoldCaster(stream, true);

        // A stream that breaks as it begins has ended already, and its end has resumed the flight animation.
        if (stream.IsTrait(eSkillStreamTrait.moveBreak) && SearchUnit.IsMove(Caster))
            SetBreak(eSkillBreakType.move, bForce: true);
        else
            FlyUnit.StopFlyAnimation(Caster);
    }

    public override void OnEndStream(SkillStream stream)
    {
        foreach (string clip in m_PlayingAnims)
            Caster.StopClip(clip);
        m_PlayingAnims.Clear();

        // Must mirror OnBeginStream. The special mode stays on when the next stream also plays on
        // the move, so it is not switched off and on again between the two.
        if (!stream.PlaysOnTheMove)
            HoldCaster(stream, false);
        else if (!ShouldNextSetBasicAnimationSpecialMode())
            Caster.SetBasicAnimationSpecialMode(false, SpecialModeFade);
        FlyUnit.ResumeFlyAnimation(Caster);

        if (bNeedResumeAngle && Caster.IsRideUp())
            Caster.LocalAngle = 0;
        bNeedResumeAngle = false;
    }

    public override void DoEvent(mb_data_skill_event row)
    {
        // The cast's own table wins: TryHandle answers true even when the handler threw or the row
        // is noClient, so the shared handler does not run as well.
        if (!TryHandle(mMainEvents, row))
            base.DoEvent(row);
    }

    private static void SendWaitingRideChange()
    {
        if (GameControl.mDelayRideUpDown == NoRideChange)
            return;
        NetLogicMng.Send(eCTS.eCTS_RideUpAndDown, new JsonData { ["t"] = GameControl.mDelayRideUpDown, ["f"] = true });
        GameControl.mDelayRideUpDown = NoRideChange;
    }

    private bool ShouldNextSetBasicAnimationSpecialMode() =>
        m_iNextStream > 0 && Group.GetStream(m_iNextStream) is { PlaysOnTheMove: true };

    private void StopCaster(SkillStream first)
    {
        Creature mover = Caster.DriverOrSelf;
        if (
            first.IsTrait(eSkillStreamTrait.forceBreakWasd)
            && GameControl.IsContorlPlayer(mover)
            && ThirdPersonCamera.mCamera is { bMoveStart: true }
        )
        {
            SearchUnit.StopMove(mover, netWork: true);
            mover.MbWasdSleep = true;
        }
        if (!first.PlaysOnTheMove)
            SearchUnit.StopMove(mover, netWork: false);
    }

    private bool ShouldFaceTarget(SkillStream first) =>
        !Group.IsTrait(eSkillGroupTrait.noLookAtTarget)
        && !Group.IsUseTarget(eSkillTargetType.any)
        && !(first.PlaysOnTheMove && SearchUnit.IsMove(Caster));

    private void FaceTarget()
    {
        if (!Caster.IsPassenger() && GetSkillTarget() is { } target)
            Caster.SteeredBody.LookAt(target.mTrans);
    }

    private void HoldCaster(SkillStream stream, bool hold)
    {
        // Hold and release need the same stream, since its enableMove trait decides whether the
        // no-move flag is touched at all.
        if (!stream.IsTrait(eSkillStreamTrait.enableMove))
            Caster.SetStopFlag(eStopFlag.eStopFlag_noMove, eOptType_Skill, hold);
        Caster.SetNoBasicAnimationFlag(eOptType_Skill, hold);
    }

    private void EndKinematicMove()
    {
        Creature crt = Caster;
        if (crt.GetTask(eTaskType.KinematicMove) is not KinematicMove move)
            return;

        // Taken before the task is deleted, because the Define.SHSkillID case puts the caster back
        // there.
        Vector3 start = move.mBasePos;
        crt.DelTask(eTaskType.KinematicMove);
        if (Group.id == Define.SHSkillID)
        {
            crt.position = start;
        }
        else if (crt.IsRideUp() && !crt.IsRidePlayerRide())
        {
            // A player on its own mount hangs on no seat: its local origin is the world's.
            (crt.mTrans.LocalPosition, crt.mTrans.LocalRotation) = (Vector3.Zero, Quaternion.Identity);
        }
        else
        {
            // Keeps x and z and takes the ground's height: (3, 7.5, 2) over ground at 1.2 becomes
            // (3, 1.2, 2).
            SearchUnit.GetHeight(crt.position, out float ground);
            crt.position = crt.position.WithY(ground);
        }
    }

    private void FaceStickHeading()
    {
        // With a tolerance of 0.1, a caster at 90 keeps its angle for a camera heading of 90.05
        // but takes one of 90.5.
        if (
            GameControl.IsContorlPlayer(Caster)
            && SearchUnit.IsMove(Caster)
            && ThirdPersonCamera.mCamera is { } camera
            && MathF.Abs(Caster.Angle - camera.fMoveAngle) > HeadingTolerance
        )
            Caster.Angle = camera.fMoveAngle;
    }

    private void RestoreEquipment()
    {
        // Without a swap nothing was saved and nothing is restored. The loop runs over the saved
        // slots, so worn needs at least as many.
        if (m_OrigModelIDs is not { } saved || Caster.mEquipsData is not { } worn)
            return;
        for (int slot = 0; slot < saved.Length; slot++)
        {
            if (worn[slot] != saved[slot])
                Caster.SetEquipModel(slot, saved[slot], force: false);
        }
    }
}
