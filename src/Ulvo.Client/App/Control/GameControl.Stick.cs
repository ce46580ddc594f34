using System.Diagnostics.CodeAnalysis;
using Ulvo.Audio;
using Ulvo.World;

namespace Ulvo.App;

public static partial class GameControl
{
    private const float LeastTurn = 2;
    private const float WakingTurn = 60;
    private const uint StepsBetweenWalkSends = 7;
    private const uint StepsBetweenFlightSends = 10;

    public static bool isPlayFlySound;

    private static uint iTickCout;
    private static uint iLastSendTick;

    // The heading of the stick move in progress.
    private static float? lastMoveAngle;

    // How far the stick has turned while a skill holds the walk asleep, and whether that has woken it.
    private static float wasdAllChgAngle;
    private static bool isWasdChange;

    private static bool bHaveLastTarget;
    private static Vector3 vLastTarget;

    [MemberNotNullWhen(true, nameof(mPlayer))]
    private static bool IsInControl => mPlayer != null && !mPlayer.IsStopFlag(eStopFlag.eStopFlag_noControl);

    /// <summary>The stick points along that heading of the world.</summary>
    public static void OnMove(float fAngle)
    {
        if (!IsInControl)
            return;

        Player player = mPlayer;
        // A move that starts has turned by nothing; a turn measured from the mark of no move would mean nothing.
        float turn = Scalar.DeltaAngle(lastMoveAngle ?? fAngle, fAngle);
        if (lastMoveAngle is null)
        {
            SearchUnit.SendStartWasdMove(player, SearchUnit.Predicted);
            wasdAllChgAngle = 0;
        }
        else if (MathF.Abs(turn) < LeastTurn)
        {
            return;
        }

        lastMoveAngle = fAngle;
        if (FlyUnit.IsFlying(player))
            FlyUnit.FlyWasd(player, fAngle);
        else
            Walk(player, fAngle, turn);
    }

    /// <summary>The stick was let go, or its move must end.</summary>
    public static void OnMoveEnd(bool netWork)
    {
        // Ended also while the player may not be steered, so that the next stick move is announced again.
        lastMoveAngle = null;
        if (mPlayer != null)
            mPlayer.MbWasdSleep = false;
        if (!IsInControl)
            return;

        Player player = mPlayer;
        if (FlyUnit.IsFloating(player))
        {
            FlyUnit.FlyWasdStop(player, netWork);
            if (isPlayFlySound)
                AudioSourceMgr.StopSound(FlyUnit.FlyingSound, 0);
            isPlayFlySound = false;
        }
        else
        {
            SuspendAutoCombat(player, false);
            if (player.IsDancing(false) == 0)
                SearchUnit.StopMove(player, netWork);
        }
        SearchUnit.SendStopWasdMove(player, SearchUnit.Predicted);
    }

    /// <summary>Each fixed step: tells the server where the walk or the flight is heading, but not too often.</summary>
    public static void OnMoveSync()
    {
        if (mPlayer == null || Global.gameType == GameType.Browse)
            return;

        iTickCout++;
        if (SearchUnit.GetState(mPlayer) == ActorState.WASDWALK)
            SyncWalk(mPlayer);
        else
            bHaveLastTarget = false;

        if (FlyUnit.IsNeedSync && FlyUnit.IsFloating(mPlayer) && TakeSendTurn(StepsBetweenFlightSends))
        {
            FlyUnit.SendFlyTo(mPlayer, FlyUnit.GetTarget(mPlayer));
            if (!isPlayFlySound)
                StartFlightSound();
        }
    }

    private static void Walk(Player player, float heading, float turn)
    {
        SuspendAutoCombat(player, true);
        if (player.MbWasdSleep)
        {
            wasdAllChgAngle += turn;
            if (MathF.Abs(wasdAllChgAngle) <= WakingTurn)
                return;
            isWasdChange = true;
        }
        wasdAllChgAngle = 0;

        if (
            SearchUnit.WasdMove(player, heading, netWork: false, SearchUnit.NoTempSpeed, 0)
            && player.mMoveTask is { } move
        )
            move.cameraFollowEndType = SertCameraAutoFollowAngle(false, move.cameraFollowEndType, isHand: true);
    }

    private static void SuspendAutoCombat(Player player, bool on)
    {
        player.SetStopFlag(eStopFlag.eStopFlag_noAfterEnemy, eOptType.eOptType_Move, on);
        player.SetStopFlag(eStopFlag.eStopFlag_noLockEnemy, eOptType.eOptType_Move, on);
    }

    private static void SyncWalk(Player player)
    {
        if (SearchUnit.IsWasdDirtyTarget(player))
        {
            if (!SearchUnit.GetWasdTarget(player, out Vector3 target))
                return;
            (vLastTarget, bHaveLastTarget) = (target, true);
        }
        if (!bHaveLastTarget || !TakeSendTurn(StepsBetweenWalkSends))
            return;

        SearchUnit.SendWasdMove(player, vLastTarget, SearchUnit.MoveFlagOf(player));
        if (isWasdChange)
            SearchUnit.SendStartWasdMove(player, SearchUnit.Predicted);
        bHaveLastTarget = isWasdChange = false;
    }

    private static bool TakeSendTurn(uint stepsBetween)
    {
        if (iTickCout - iLastSendTick < stepsBetween)
            return false;

        iLastSendTick = iTickCout;
        return true;
    }

    private static void StartFlightSound()
    {
        FlyUnit.PlayOneSoundById(FlyUnit.FlyingSound, bind: null, isLoop: true);
        isPlayFlySound = true;
    }
}
