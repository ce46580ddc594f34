/*
 * Gives Lua scripts access to the running scene: looking entities up, listing them, creating them,
 * and querying paths, heights and the camera. RegWorld binds it all through five group methods.
 * Short queries are lambdas that forward to classes such as ScnUnit, GameControl and SearchUnit;
 * longer ones are methods that read arguments from the Lua stack by position, push results with
 * Put or PutNil and return how many they pushed. Returning 0 therefore gives the script nothing,
 * which is not the same as one nil. The controlled player, GameControl.mPlayer, can be null, so
 * handlers look it up at the time of the call.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// Finds, lists and creates the entities of the scene, and asks the navigation data of the current scene.
public sealed partial class LuaReg_QF
{
    private const string HeadHinge = "sys_tou";
    private const string UIRootTag = "ui_root_2d";

    private static void RegWorld()
    {
        RegEntityLookups();
        RegEntityLists();
        RegCreation();
        RegNavigation();
        RegPresentationRoots();
    }

    private static void RegEntityLookups()
    {
        Function(
            "Game_GetCreature",
            "Who sits in that seat of the player's ride; on foot, seat 1 is the player.",
            GameControl.GetPlayer
        );
        Function("Game_GetScnObject", "The entity of that server handle, or nil.", ScnUnit.GetEntity);
        Function("GetObjByHandle", "The entity of that server handle, or nil.", ScnUnit.GetEntity);
        Function(
            "Game_GetScnCreature",
            "The creature of that server handle, or nil.",
            (int handle) => ScnUnit.GetEntityT<Creature>(handle)
        );
        Function(
            "Game_FindPlayerByName",
            "The first player of exactly that name, or nil.",
            (string? name) => ScnUnit.Players.Find(player => player != null && player.name == name)
        );
        Function("Game_GetPlayer", "The controlled player, or nil.", () => GameControl.mPlayer);
        Function("Game_IsPlayer", "Whether the creature is a player.", (Creature? creature) => creature.IsPlayer());
        Function(
            "Game_GetRide",
            "The controlled player's ride, or nil.",
            () => GameControl.mPlayer != null ? GameControl.mPlayer.mRide : null
        );
        Function(
            "Game_HasRide",
            "Whether the controlled player is on a ride.",
            () => GameControl.mPlayer != null && GameControl.mPlayer.HasRide()
        );
        Function(
            "Player_Name",
            "The controlled player's name, or nil.",
            () => GameControl.mPlayer != null ? GameControl.mPlayer.name : null
        );
        Function(
            "Player_RideType",
            "\"None\", \"Ride\", \"Driver\" or \"Passenger\"; nil without a controlled player.",
            () => GameControl.mPlayer != null ? GameControl.mPlayer.mRideType.ToString() : null
        );
        FunctionX(
            "GetPassengerName",
            "(seat 1 to 3) The name of who sits there, and the ride's model; or nil.",
            GetPassengerName
        );
        // Read inside the lambda, so the answer follows the current scene and not the one at
        // registration.
        Function("Game_GetScnType", "The type of the current scene, or -1.", () => ScnUnit.scnType);
        Function("Game_GetSceneType", "The type of the current scene, or -1.", () => ScnUnit.scnType);
        Function("Game_GetScnID", "The id of the current scene, or 0.", () => ScnUnit.scnId);
    }

    private static void RegEntityLists()
    {
        // skipTeam is false here, so the player's own team members are listed too; the neutral and
        // hostile lists leave them out.
        FunctionX("Game_GetPlayersExceptMe", "() Every other player.", () => PutPlayers(_ => true, skipTeam: false));
        FunctionX(
            "Game_GetNeutralPlayers",
            "() The other players, out of the team, who are no enemies.",
            () => PutPlayers(player => !PKRule.IsEnemy(GameControl.mPlayer, player), skipTeam: true)
        );
        FunctionX(
            "Game_GetHostilePlayers",
            "() The other players, out of the team, who are enemies.",
            () => PutPlayers(player => PKRule.IsEnemy(GameControl.mPlayer, player), skipTeam: true)
        );
        FunctionX(
            "Game_GetScnAllObject",
            "() Every entity but the models of views, under its place in the scene's list: walk it with pairs.",
            () => PutByPlace(ScnUnit.EntityList, entity => !entity.isUIView)
        );
        // The null check comes before PKRule.IsEnemy can run, and lets a script tell "no
        // controlled player", nil, from "no enemies", an empty table.
        FunctionX(
            "Game_GetScnAllEnemy",
            "() The living enemies of the controlled player, under their places in the list of creatures; or nil.",
            () =>
                GameControl.mPlayer == null
                    ? PutNil()
                    : PutByPlace(
                        ScnUnit.AllCreature,
                        creature =>
                            !creature.isUIView && !creature.IsDead() && PKRule.IsEnemy(GameControl.mPlayer, creature)
                    )
        );
    }

    private static void RegCreation()
    {
        FunctionX(
            "GO_CreateCreature",
            "(cha_list id, model or 0, [layer or ready function]) A creature for a model view, or nil.",
            GO_CreateCreature
        );
        FunctionX(
            "Game_CreateScnObject",
            "(id, kind 1 to 3, model: a cha_pic row or 0 for the row's own, handle, [name]) A registered entity that is not yet ready (see OnReady); nil, logged, for a handle that the scene has already; nil, or nothing for handle 0 or an unknown row or kind.",
            Game_CreateScnObject
        );
        // The third script argument is accepted and ignored, so forcedParent comes from the
        // fourth, as in (at, unit, nil, true).
        Function(
            "Game_CreateChildObject",
            "An effect object of that skill unit at a position, or nil.",
            (Vector3 at, int unit, object? unused = null, bool forcedParent = false) =>
            {
                // The object keeps its place beyond the call; one that is no number is refused before it is made.
                at = Finite(at, 1);
                ChildObject? child = ChildObject.Create(unit, null, isForcedlyParent: forcedParent);
                if (child != null)
                    child.position = at;
                return child;
            }
        );
        FunctionV(
            "Game_DelChildObject",
            "Releases an effect object.",
            (ChildObject? child) =>
            {
                if (child != null)
                    child.release();
            }
        );
        FunctionX(
            "GO_GetResource",
            "(asset name) A copy of a preloaded template, and its name; or nothing.",
            GO_GetResource
        );
        FunctionX(
            "Game_SetControlPlayer",
            "(player, role id) Makes the player the controlled one, and keeps its role id even when refused.",
            () =>
            {
                // The id is read first, so that one that is no number refuses the call before the player is chosen.
                Player player = GetSelf<Player>();
                long onlyId = Get<long>(2);
                GameControl.Init(player);
                // Written after Init, so the id given here is the one that stands when the call
                // returns.
                player.mOnlyId = onlyId;
                return 0;
            }
        );
    }

    private static void RegNavigation()
    {
        Function(
            "CheckPosHeight",
            "Whether the navigation data has ground under the point.",
            (Vector3 at) => SearchUnit.GetHeight(at, out _)
        );
        Function(
            "GetPosHeight",
            "The height of the ground under the point, or the point's own.",
            (Vector3 at) =>
            {
                // The returned flag is ignored: without ground, the result is what GetHeight left
                // in its out parameter. CheckPosHeight tells the two cases apart.
                SearchUnit.GetHeight(at, out float height);
                return height;
            }
        );
        FunctionX(
            "GetPosHeightArray",
            "(position) The heights of the two layers there, each or nil; or nothing.",
            GetPosHeightArray
        );
        FunctionX(
            "GetInNavHeight",
            "(position) The height of the layer that the point is on; or nothing.",
            () => SearchUnit.GetInNavHeight(Get<Vector3>(1), out float height) ? Put(height) : 0
        );
        Function(
            "GetGroundHeight",
            "The height of the ground that flight uses.",
            (Vector3 at) => FlyUnit.GetGroundHeight(at)
        );
        Function(
            "InNav",
            "Whether the point is on the navigation mesh.",
            (Vector3 at, int mode, bool dynamicOnly = false) => SearchUnit.InNav(at, mode, dynamicOnly)
        );
        // A path that was found but has no points counts as none, so a script does not get an
        // empty table here.
        FunctionX(
            "GetWayPoints",
            "(start, target) The points of a path, or nothing.",
            () =>
                SearchUnit.GetPath(Get<Vector3>(1), Get<Vector3>(2), out Vector3[]? points, 0) && points.Length > 0
                    ? PutList(points)
                    : 0
        );
        // A null from GetWayPoints becomes an empty table, so nil means only that there is no
        // controlled player.
        FunctionX(
            "GetPlayerWayPoints",
            "() Where the controlled player is and the points it still goes to; nil without one.",
            () => GameControl.mPlayer == null ? PutNil() : PutPoints(SearchUnit.GetWayPoints(GameControl.mPlayer) ?? [])
        );
        // The type is double? so that a missing player gives nil and can't be mistaken for a
        // length of 0.
        Function(
            "GetPlayerPathLength",
            "The length of the controlled player's way; nil without one.",
            () => GameControl.mPlayer == null ? (double?)null : SearchUnit.GetPathLength(GameControl.mPlayer)
        );
        FunctionV("SetScnCanFly", "Allows flight in the scene, or not.", (bool can) => FlyUnit.SetScnCanFly(can));
        FunctionV(
            "SetHeightLimit",
            "Sets the lowest and the highest heights of flight.",
            (int zero, int max) => FlyUnit.SetHeightLimit(zero, max)
        );
    }

    private static void RegPresentationRoots()
    {
        FunctionX(
            "GetWorldDirtoScreenAngle",
            "(direction) Its heading as the follow camera sees it, in degrees; false without the camera.",
            GetWorldDirtoScreenAngle
        );
        Function(
            "GetMainCameraObject",
            "The main camera's object, or nil.",
            () => Camera.Main is { } camera ? camera.GameObject : null
        );
        Function(
            "Get2D_UIRoot",
            "The active object tagged ui_root_2d, or nil.",
            () => SceneGraph.FindWithTag(UIRootTag)
        );
        FunctionV("Game_ShowPoPo", "Makes a widget follow the head of the entity of that handle.", ShowPoPo);
        FunctionV(
            "RegisterChooseTouch",
            "Lets the model views take touches.",
            () => InputHelper.Instance.RegisterTouch(ViewModelControl.Instance)
        );
        FunctionV(
            "RemoveChooseTouch",
            "Takes the model views' touches away.",
            () => InputHelper.RemoveTouch(ViewModelControl.Instance)
        );
    }

    private static int GetPassengerName()
    {
        int seat = Get<int>(1);
        Creature? ride = GameControl.mPlayer != null ? GameControl.mPlayer.mRide : null;
        // The range is tested before GetPassenger is asked, so it sees only seats 1 to 3. No
        // player, no ride and an empty seat look the same to the script: a single nil.
        if (ride == null || seat is < 1 or > 3 || ride.GetPassenger(seat) is not { } rider || rider == null)
            return PutNil();
        Put(rider.name);
        // Put returns 1 for the value it pushed, so + 1 counts the name as well.
        return Put(ride.mChaListExcel.cha_pic) + 1;
    }

    /// <summary>
    /// Fills a new table with consecutive keys from 1, so scripts can use # and ipairs on it. From
    /// the list null, me, A, B, with A and B accepted, A gets 1 and B gets 2. The predicate runs
    /// last, on a player that is neither null nor the controlled one.
    /// </summary>
    private static int PutPlayers(Predicate<Player> takes, bool skipTeam)
    {
        Player? me = GameControl.mPlayer;
        // 0 turns the team filter off; without that, players whose flag is 0 would pass as
        // teammates of a player whose flag is 0.
        long team = me != null ? me.GetFlagMemory64(eFlagMemory64.eFlagMemory64_Team) : 0;
        lua_newtable(Lua);
        int key = 0;
        foreach (Player player in ScnUnit.Players)
        {
            if (player == null || player == me)
                continue;
            if (skipTeam && team != 0 && player.GetFlagMemory64(eFlagMemory64.eFlagMemory64_Team) == team)
                continue;
            if (!takes(player))
                continue;
            Put(player);
            // Put leaves the value on top with the table below it at -2; lua_rawseti pops the
            // value, so the table is on top again for the next round.
            lua_rawseti(Lua, -2, ++key);
        }
        return 1;
    }

    /// <summary>
    /// Keys are list positions plus 1, and rejected entries leave gaps: when only places 0 and 2
    /// are taken, the keys are 1 and 3, and ipairs would stop after the first. Null entries are
    /// dropped before the predicate runs, so it may read the entity directly.
    /// </summary>
    private static int PutByPlace<T>(List<T> list, Predicate<T> takes)
        where T : EntityScript
    {
        lua_newtable(Lua);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == null || !takes(list[i]))
                continue;
            Put(list[i]);
            lua_rawseti(Lua, -2, i + 1);
        }
        return 1;
    }

    private static int PutPoints(Vector3[] points)
    {
        lua_createtable(Lua, points.Length, 0);
        for (int i = 0; i < points.Length; i++)
        {
            Put(points[i]);
            lua_rawseti(Lua, -2, i + 1);
        }
        return 1;
    }

    /// <summary>
    /// Creates, registers and readies the creature within one call. Argument 3 is judged by its
    /// type: a number is the layer and a function is the callback. With a callback the layer stays
    /// 0, which selects Global.Gui.
    /// </summary>
    private static int GO_CreateCreature()
    {
        if (mb_data_cha_list.Find(Get<int>(1)) is not { } row)
            return PutNil();
        // Read before the creature is taken from its pool: a layer that is no number is an argument error, which must
        // not leave a creature that nothing registered or gives back.
        int model = Get<int>(2);
        int layer = lua_type(Lua, 3) == LUA_TNUMBER ? Get<int>(3) : 0;
        Creature? creature = Creature.Create(row, eScnObjKind.eScnObjKind_Unit, model, true, "model");
        if (creature == null)
            return PutNil();
        creature.mLayer = layer == 0 ? Global.Gui : layer;
        ScnUnit.AddEntity(creature);
        creature.NotifyReady();
        if (lua_type(Lua, 3) == LUA_TFUNCTION)
        {
            using LuaFunction ready = Get<LuaFunction>(3)!;
            // Runs without arguments and before the creature is returned, so a variable that the
            // script assigns from this call is not set yet. By now NotifyReady has been called.
            VCall(ready);
        }
        return Put(creature);
    }

    /// <summary>
    /// The four numbers are read before anything is created, so a bad one can't leave an entity
    /// behind. Unlike GO_CreateCreature, this does not call NotifyReady; the script has to expect
    /// an entity that is still loading.
    /// </summary>
    private static int Game_CreateScnObject()
    {
        (int id, var kind, int model, int handle) = (Get<int>(1), (eScnObjKind)Get<int>(2), Get<int>(3), Get<int>(4));
        if (handle == 0)
            return 0;
        EntityScript? entity;
        switch (kind)
        {
            case eScnObjKind.eScnObjKind_Still:
                // The id goes straight to StillObject.Create, without a cha_list lookup, and the
                // model argument is not used for this kind.
                entity = StillObject.Create(id);
                break;
            case eScnObjKind.eScnObjKind_Npc or eScnObjKind.eScnObjKind_Player:
                if (mb_data_cha_list.Find(id) is not { } row)
                    return 0;
                // An absent, nil or empty name ends up as "" and selects the name in the row.
                string name = IsArg(5) ? Get<string>(5) ?? "" : "";
                entity = Creature.Create(row, kind, model, false, name == "" ? row.name : name);
                break;
            default:
                return 0;
        }
        if (entity == null)
            return PutNil();
        // Set before AddEntity, which refuses an entity whose handle the scene has already.
        entity.handle = handle;
        if (ScnUnit.AddEntity(entity))
            return Put(entity);
        // The refused copy goes back to its pool, so that the scene keeps only the first one of that handle.
        entity.release();
        return PutNil();
    }

    private static int GO_GetResource()
    {
        string? name = Get<string>(1);
        if (name is null)
        {
            LogAtCaller("#1 is error {0}", "");
            return 0;
        }
        // An asset that is not a GameObject fails the pattern and is logged the same way as a
        // missing one.
        if (SceneLoad.GetPreloadAsset(name) is not GameObject template || template == null)
        {
            LogAtCaller("failed load resource {0}", name);
            return 0;
        }
        // The script gets a clone, so the preloaded template itself is not handed out. The name
        // returned is the template's and not the clone's.
        Put(Object.Clone(template));
        return Put(template.Name) + 1;
    }

    private static int GetPosHeightArray()
    {
        Vector3 at = Get<Vector3>(1);
        if (!SearchUnit.GetHeightArray(new Vector2(at.x, at.z), out float[] heights, out int first, out int count))
            return 0;
        // The number of results equals the array length, and layers outside first to first + count
        // - 1 become nil, so a value's position tells its layer. With two heights, first 1 and
        // count 1, the script gets nil and then heights[1].
        for (int layer = 0; layer < heights.Length; layer++)
        {
            if (layer >= first && layer < first + count)
                Put(heights[layer]);
            else
                PutNil();
        }
        return heights.Length;
    }

    private static int GetWorldDirtoScreenAngle()
    {
        Vector3 direction = Get<Vector3>(1);
        ThirdPersonCamera? camera = ThirdPersonCamera.mCamera;
        if (camera == null || !camera.Enabled)
            return Put(false);
        // Y is set to zero so that only the horizontal direction counts: (1, 5, 0) gives the same
        // heading as (1, 0, 0).
        float heading = MathEx.DegreeFromDir(new Vector3(direction.x, 0, direction.z));
        return Put(camera.WorldAngletoScreen(heading));
    }

    private static void ShowPoPo(int handle, GameObject? widget)
    {
        if (ScnUnit.GetEntity(handle) is not { } entity || entity == null || widget == null)
            return;
        if (widget.GetComponent<UIFollowTarget>() is not { } follower || follower == null)
            return;
        // An entity without that hinge is followed at its own transform.
        Transform target =
            entity.GetHingeName(HeadHinge, active: false) is { } head && head != null ? head : entity.Transform;
        // The follower compares this with its pool item's count on every tick; the entity's own life count is another.
        follower.Init(target, entity, entity.poolItem is { } item ? item.index : 0);
    }
}
