/*
 * Turns a tap on the screen into a ray and decides who answers it. Scripts are offered the hits
 * first; if they decline, a second ray against the movement mask finds the spot, and the player
 * flies or walks there. Browse mode instead puts the player straight onto the spot while Control
 * is held. Script calls can run in between, so the captured player is checked with IsStillBound
 * before it is used again.
 */
using System.Runtime.InteropServices;
using Ulvo.Audio;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.World;

namespace Ulvo.App;

public static partial class GameControl
{
    private const float PickReach = 1000;
    private const int TapMarkUnit = 2;
    private const int TapWhileDancing = 3;

    /// <summary>A tap on the scene: the scripts get the creatures under it, and if there are none the player goes there.</summary>
    public static void OnPickSceen(Vector3 pos)
    {
        Camera? camera = Camera.Main;
        if (mPlayer == null || camera == null)
            return;
        if (Global.gameType == GameType.Browse)
        {
            BrowsePick(mPlayer, camera.ScreenToRay(pos));
            return;
        }
        if (!IsInControl)
            return;

        Player player = mPlayer;
        Ray ray = camera.ScreenToRay(ToRenderTarget(pos));
        if (IsTakenByScripts(ray) || !IsStillBound(player) || !GameConfig.GetInstance().GetClickMoveEnable())
            return;

        LuaMgr.Call("lua_auto_quest", "Stop");
        if (IsStillBound(player) && Physics.CastRay(ray, out CastHit hit, PickReach, Global.nMoveHitMark))
            GoToTap(player, hit);
    }

    /// <summary>
    /// With a reduced render target the tap is scaled to its pixels: at multipleW 0.5, x = 800
    /// becomes 400.
    /// </summary>
    private static Vector2 ToRenderTarget(Vector2 onScreen)
    {
        ResolutionCamera? reduced = ResolutionCamera.mInst;
        return reduced == null ? onScreen : Vector2.Scale(onScreen, new Vector2(reduced.multipleW, reduced.multipleH));
    }

    private static bool IsTakenByScripts(Ray ray)
    {
        List<CastHit> hits = [];
        Physics.CastRayThrough(ray, hits, PickReach, Global.nPickMark);
        return LuaEvent.CallPickScreen(CollectionsMarshal.AsSpan(hits));
    }

    private static void BrowsePick(Player player, Ray ray)
    {
        if (!(Input.IsHeld(Key.LeftControl) || Input.IsHeld(Key.RightControl)) || IsTakenByScripts(ray))
            return;
        if (!IsStillBound(player))
            return;
        if (player.IsStopFlag(eStopFlag.eStopFlag_noMove))
            return;
        if (!Physics.CastRay(ray, out CastHit hit, PickReach, Global.nMoveHitMark))
            return;

        // The search state and the visible position are both set, so that the two agree after the
        // jump.
        SearchUnit.SetPos(player, hit.Point);
        player.position = hit.Point;
    }

    private static void GoToTap(Player player, in CastHit hit)
    {
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_StopFlySearching);
        if (!IsStillBound(player))
            return;
        // A dancing player stays put; the scripts are only told of the tap.
        if (player.IsDancing(false) != 0)
        {
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_Op, TapWhileDancing);
            return;
        }

        SertCameraAutoFollowAngle(false, SilentFollowType, isHand: false);
        ChildObject? mark = ChildObject.Create(TapMarkUnit, parent: null);
        if (!IsStillBound(player))
            return;
        bool isFloating = FlyUnit.IsFloating(player);
        // The no-move flag holds back walking only; a floating player goes on.
        if (!isFloating && player.IsStopFlag(eStopFlag.eStopFlag_noMove))
            return;

        Vector3 target = isFloating ? FlightTargetAt(hit, player.position) : hit.Point;
        if (mark != null)
            mark.position = target;
        if (isFloating)
            FlyToTap(player, target);
        else
            WalkToTap(player, target);
    }

    // Nobody can land on a wall, so the flight ends a little short of it.
    private static Vector3 FlightTargetAt(in CastHit hit, Vector3 from)
    {
        // Only a hit more than TouchGroundHeight above the ground can count as a wall. Normal.y is
        // 1 on level ground and 0 on an upright wall, so a value below the cosine means too steep
        // to land on.
        bool isHigh = hit.Point.y > FlyUnit.GetGroundHeight(hit.Point) + FlyUnit.TouchGroundHeight;
        if (!isHigh || hit.Normal.y >= MathF.Cos(FlyUnit.FlyingLandingGroundAngle))
            return hit.Point;

        Vector3 offTheWall = hit.Point + hit.Normal * FlyUnit.BuildingCollisionDistanceClick;
        // Backs off along the normal, then one unit towards the player. From (0,5,0) to a wall at
        // (10,5,0) with normal (-1,0,0) and distance 2, the steps give x = 8, then 7.
        return offTheWall - (offTheWall - from).Normalized;
    }

    private static void FlyToTap(Player player, Vector3 target)
    {
        // The loop already playing is stopped first, since StartFlightSound starts another
        // unconditionally.
        if (isPlayFlySound)
            AudioSourceMgr.StopOneSound();
        StartFlightSound();
        FlyUnit.FlyTo(player, target, network: true, GameConfig.GetInstance().GetFlyTouchDownEnable());
    }

    private static void WalkToTap(Player player, Vector3 target)
    {
        // The state machine is reset only from standstill, so a new tap during a walk redirects it
        // without interrupting the animation.
        if (!SearchUnit.IsMove(player))
            player.ResetStateMachine(null, BasicStateMachine.Flag.None, bResetRideAnim: false);
        SearchUnit.SearchMove(
            player,
            target,
            SearchUnit.ToThePoint,
            netWork: true,
            isStopSkill: true,
            bEvent: false,
            bFromSvr: false
        );
    }
}
