/*
 * Fills the scripts' Game module, one Reg method per topic, all run inside the scope that Reg
 * opens. Functions registered with typed parameters get their arguments converted, while those
 * given to FunctionX read the Lua stack themselves and return how many results they pushed. Much
 * of the code works on shared state that can be absent, such as GameControl.mPlayer and the two
 * cameras' mCamera, so each use tests it first and otherwise does nothing or answers nil, false or
 * no result.
 */
using System.Security.Cryptography;
using QF;
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Scene;
using Ulvo.UI;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>The module Game: camera input and effects, relations, the controlled player, stories and gates.</summary>
public sealed partial class LuaReg_Game : LuaReg
{
    /// <summary>
    /// The two ends of the blur: StartCameraBlur runs from Sharp to Blurred and EndCameraBlur back
    /// again, so sharing them makes the second start where the first stops.
    /// </summary>
    private static readonly Vector2 Sharp = Vector2.Zero;
    private static readonly Vector2 Blurred = new(5, 5);

    // Destroying its blur gives the camera back its plain look. It goes at once: left to the end of the frame, a blur
    // that the scripts start again in that frame would take the doomed component and vanish with it.
    private static Action<CameraBlur>? endBlur;

    public static void Reg()
    {
        using (RegM("Game", "What scripts use while a scene runs: the camera, relations, stories and gates."))
        {
            RegCamera();
            RegRelations();
            RegPlayer();
            RegScene();
            RegPresentation();

            RegAreas();
        }

        // Runs after the using block has disposed the Game scope, so the two registrations do not
        // nest.
        LuaReg_CoolDown.Reg();
    }

    private static void RegCamera()
    {
        FunctionV(
            "OnMove",
            "Moves the way the angle points, from the camera's view.",
            (float angle) => ActiveCamera()?.OnMove(Finite(angle, 1))
        );
        FunctionV("OnMoveEnd", "Ends that move.", () => ActiveCamera()?.OnMoveEnd());
        FunctionV(
            "SetCameraTarget",
            "Makes the follow camera follow the creature.",
            (Creature? creature) =>
            {
                // A follow camera that is not enabled keeps its old target, and a null creature is
                // ignored rather than clearing the target.
                if (ThirdPersonCamera.mCamera is { Enabled: true } camera && creature != null)
                    camera.target = creature;
            }
        );
        FunctionV(
            "StartCameraBlur",
            "Blurs the main and the UI camera over that many seconds.",
            (float seconds) => CameraBlur.StartBlur(Sharp, Blurred, Finite(seconds, 1), null)
        );
        // Unlike the start, this passes a callback that destroys the blur component. The delegate
        // is made at the first call and kept in endBlur for later ones.
        FunctionV(
            "EndCameraBlur",
            "Takes the blur away over that many seconds.",
            (float seconds) =>
                CameraBlur.StartBlur(
                    Blurred,
                    Sharp,
                    Finite(seconds, 1),
                    endBlur ??= blur => Object.DestroyImmediate(blur)
                )
        );
        FunctionV(
            "PlayCameraAnim",
            "Plays a state of the follow camera's animator from its start.",
            (string name) => ThirdPersonCamera.mCamera?.PlayAnim(name, 0)
        );
        FunctionV(
            "CameraTowardTarget",
            "Turns the follow camera the way its target faces.",
            () =>
            {
                // Enabled is not asked for here, unlike in SetCameraTarget; a camera and a target
                // are enough.
                if (ThirdPersonCamera.mCamera is { } camera && camera.target != null)
                    camera.TowardTarget();
            }
        );
    }

    private static void RegRelations()
    {
        Function(
            "IsEnemy",
            "Whether the second is an enemy of the first.",
            (EntityScript? a, EntityScript? b) => PKRule.IsEnemy(a, b)
        );
        Function(
            "IsFriend",
            "Whether the second is a friend of the first.",
            (EntityScript? a, EntityScript? b) => PKRule.IsFriend(a, b)
        );
        Function("IsTeam", "Whether both are in one team.", (Creature? a, Creature? b) => PKRule.IsTeam(a, b));
        Function("IsGroup", "Whether both are in one group.", (Creature? a, Creature? b) => PKRule.IsGroup(a, b));
        Function("IsNeutral", "Whether the creature is neutral.", (Creature? creature) => PKRule.IsNeutral(creature));
        Function(
            "InMyRide",
            "Whether the second is the first's ride or sits on it.",
            (Creature? a, Creature? b) => RideUnit.InMyRide(a, b)
        );
    }

    private static void RegPlayer()
    {
        FunctionX(
            "CreateChildObject",
            "(skill unit, parent, [function on release], forced parent) An effect object, or nil.",
            CreateChildObject
        );
        Function(
            "IsRideUsingUltSkill",
            "Whether the controlled player's ride casts a skill of group 0.",
            IsRideUsingUltSkill
        );
        Function(
            "IsPlayerUsingUltSkill",
            "Whether the controlled player drives and casts the skill of a selected slot.",
            IsPlayerUsingUltSkill
        );
        // Without a player it pushes no result at all, which a script that assigns the call sees
        // as nil rather than false.
        FunctionX(
            "SetDelayRide",
            "(change) Keeps a ride change for the end of the skill; whether it was kept, or nothing without a player.",
            () => GameControl.mPlayer == null ? 0 : Put(SkillFunction.SetDelayRide(Get<int>(1)))
        );
        FunctionX(
            "GetCrtSpeed",
            "() The controlled player's speed attribute, move speed and actor's speed; or nothing.",
            GetCrtSpeed
        );
        Function(
            "GetStopFlagOpt",
            "Which reasons hold a stop flag of the player (0) or its target (1).",
            GetStopFlagOpt
        );
        // The script passes the old skill first and the slot second, and the call takes them the
        // other way round. Both are ints, so the compiler would not notice a swap.
        FunctionV(
            "Feedback_OnSkillSelectChg",
            "Evaluates the icon of a skill slot again, after its skill changed from the one given.",
            (int oldSkill, int slot) => SkillIconFeedback.OnSkillSelectChg(slot, oldSkill)
        );
        FunctionV("SetStepSoundID", "Chooses the player's footsteps; 0 stops them.", SetStepSoundID);
    }

    private static void RegScene()
    {
        Function(
            "GO_CreateScene",
            "A copy of a template that the scene destroys when it ends, or nil.",
            GO_CreateScene
        );
        Function("PlayStoryAnim", "Plays a story; false when it cannot.", (int id) => StoryAnimRegister.Play(id));
        FunctionV("BreakStoryAnim", "Ends the story that plays.", StoryAnimRegister.Break);
        // A failed search gives back the centre itself, so a script cannot tell it from a point
        // found there.
        Function(
            "GetRandomPoint",
            "A point of the navigation mesh at that distance from the centre, or the centre.",
            (Vector3 centre, float radius) =>
                NavContext.GetRandomPoint(centre, radius, out Vector3 point) ? point : centre
        );
        FunctionV(
            "SwitchGate",
            "Closes or opens a group of gates.",
            (int id, bool closed) =>
            {
                NavContext.SwitchGate(id, closed);
            }
        );
        FunctionV(
            "SwitchTriGroup",
            "Closes or opens a group of the mesh's triangles.",
            (int id, bool closed) =>
            {
                NavContext.SwitchTriGroup(id, closed);
            }
        );
    }

    private static void RegPresentation()
    {
        FunctionV(
            "SetShowHitScope",
            "Draws the areas that hits test, at 1; for this run.",
            (int value) => GameConfig.GetInstance().mShowHitScope = value
        );
        FunctionV(
            "SetStateTip",
            "Shows the tips of timed states, until a state is added.",
            (bool on) => StateMgr.mShowTip = on
        );
        FunctionV(
            "ShowFloatingText",
            "Shows or hides the floating combat texts.",
            (bool show) =>
            {
                // The pattern finds a root with a panel reference, and the != test then goes
                // through the panel type's own operator, if it has one, before the panel is used.
                if (TopRoot.mInstance is { panelTxt: { } panel } && panel != null)
                    panel.GameObject.SetActive(show);
            }
        );
        FunctionV(
            "ReleaseAudio",
            "Stops the music and sounds of the engine's sound, and mutes the ambience.",
            () =>
            {
                AudioSourceMgr.Release();
                AreaSound.SourceInfo.Release();
            }
        );
        FunctionV("GFXEnv_Start", "Adds made-up effects to the counts of each level.", GFXEnvSimulate.Start);
        FunctionV("GFXEnv_Close", "Takes them off again.", GFXEnvSimulate.Close);
        Function("GFXEnv_SetLevelCount", "Sets the made-up effects of a level, from 1.", GFXEnvSimulate.SetLevelCount);
        Function("GFXEnv_GetLevelCountInfo", "The counts of each level.", GFXEnvSimulate.GetLevelCountInfo);
        Function("GFXEnv_SetLevelCountMax", "Fills every level that has a maximum.", GFXEnvSimulate.SetLevelCountMax);
        // The converted text goes unused: GetMD5 reads the same argument again from stack index 1
        // as raw bytes.
        Function("GetMD5", "The MD5 of the text, in lower-case hexadecimal.", (string text) => GetMD5());
        FunctionV("OpenURL", "Opens the address in the browser.", (string? url) => Internet.OpenUrl(url));
    }

    /// <summary>
    /// The camera that takes movement input: the follow camera wins when both are enabled, then the
    /// free one. Null when neither is, and the callers' ?. then drops the input.
    /// </summary>
    private static BaseCamera? ActiveCamera() =>
        ThirdPersonCamera.mCamera is { Enabled: true } follow ? follow
        : FreeCamera.mCamera is { Enabled: true } free ? free
        : null;

    private static int CreateChildObject()
    {
        ChildObject? child = ChildObject.Create(Get<int>(1), Get<EntityScript>(2), isForcedlyParent: Get<bool>(4));
        if (child == null)
            return PutNil();
        // Argument 3 is optional, and anything but a function there is passed over without an
        // error. The callback is attached only after Create has returned, so it cannot be called
        // for anything that happens during creation.
        if (LuaApi.lua_type(Lua, 3) == LuaApi.LUA_TFUNCTION)
            child.luaCallback = MakeCallback<ChildObject.LuaCallback>(Get<LuaFunction>(3));
        return Put(child);
    }

    /// <summary>
    /// Each &amp;&amp; guards the next step: player, mount, ride object, then the running action,
    /// which must be a skill whose group has id 0. Any other action, or none, gives false.
    /// </summary>
    private static bool IsRideUsingUltSkill() =>
        GameControl.mPlayer is { } player
        && player != null
        && player.HasRide()
        && player.mRide is { } ride
        && ride != null
        && ride.GetAction() is Skill { m_Group.id: 0 };

    /// <summary>
    /// Compares the group of the skill being cast with the groups held in the player's three
    /// selection flags. A player who is no driver, or whose action is no skill with a group, gives
    /// false before the flags are read.
    /// </summary>
    private static bool IsPlayerUsingUltSkill()
    {
        if (GameControl.mPlayer is not { } player || player == null || !player.IsDriver())
            return false;
        if (player.GetAction() is not Skill { m_Group: { } group })
            return false;
        return group.id == player.GetFlagInt32(eFlagInt32.eFlagInt32_SkillSelect2)
            || group.id == player.GetFlagInt32(eFlagInt32.eFlagInt32_SkillSelect3)
            || group.id == player.GetFlagInt32(eFlagInt32.eFlagInt32_SkillSelect4);
    }

    /// <summary>
    /// Pushes three results in the order attribute, MoveSpeed, actor's speed, or none without a
    /// player.
    /// </summary>
    private static int GetCrtSpeed()
    {
        if (GameControl.mPlayer is not { } player || player == null)
            return 0;
        SearchUnit.GetSpeed(player, out float actorSpeed);
        Put(player.GetAtb(eAtbX.Atb_Speed));
        Put(player.MoveSpeed);
        // Put counts its own value, and the 2 adds the two pushed above, so Lua is told of three.
        // Another Put before this line needs this number raised too.
        return Put(actorSpeed) + 2;
    }

    private static void SetStepSoundID(int id)
    {
        // Stored first, so the choice stays even when there is no player or no step task to act
        // on.
        GameControl.stepSoundID = id;
        if (GameControl.mPlayer == null || GameControl.mPlayer.GetTask(eTaskType.StepSound) is not StepSound steps)
            return;
        // Reached only with a running StepSound task: another id renews it, while 0 removes it.
        // With no such task nothing is started here.
        if (id != 0)
            steps.RenewStepSound();
        else
            GameControl.mPlayer.DelTask(eTaskType.StepSound);
    }

    private static GameObject? GO_CreateScene(string name)
    {
        // An asset that does not load ends here with nil, before anything is cloned or handed to
        // the scene.
        if (AssetMgr.Load<GameObject>(name) is not { } template || template == null)
            return null;
        GameObject copy = Object.Clone(template);
        // The copy takes the template's exact name, so a search by that name finds it whatever
        // name cloning gave it.
        copy.Name = template.Name;
        // Hands the copy to the scene, which destroys it at its end; a script that keeps the
        // object must not count on it beyond that.
        Scene1.AddItem(copy);
        return copy;
    }

    // The text is digested as the script's own bytes: for UTF-8 text they are its UTF-8 bytes, and other bytes are
    // not first turned into replacement characters, which would give every such string one digest.
    private static string GetMD5() => Convert.ToHexStringLower(MD5.HashData(lua_tobytes(Lua, 1)));
}
