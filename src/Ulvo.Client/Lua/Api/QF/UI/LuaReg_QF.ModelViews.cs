/*
 * Lets scripts set up the 3D models inside UI screens and reach a few animators, clips, players
 * and entities. The model view functions store sizes, flags and callbacks on a ModelView, which
 * acts on them when it later renders or is dragged. Script functions are wrapped into delegates
 * before they are stored, and float arguments pass through Finite together with their position in
 * the script's call. The animator functions share AnimatorOf, so an object without an animator
 * makes them do nothing.
 */
using Ulvo.App;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Lua;

// The 3D models that UI screens show, and the few animation and entity helpers that those screens need.
public sealed partial class LuaReg_QF
{
    private const int ApplyYOffset = 1;
    private const string SpeedParameter = "speed";
    private const string HeadTopCamera = "camera";

    private static void RegModelViews()
    {
        FunctionV(
            "ModelViewSet",
            "(view, default width, default height, x scale, y offset, apply y) Sizes the view's model; the y offset applies only for 1.",
            (ModelView? view, float width, float height, float scale, float y, int applyY) =>
            {
                (width, height, scale, y) = (Finite(width, 2), Finite(height, 3), Finite(scale, 4), Finite(y, 5));
                // Comes after the numbers have gone through Finite, so they are checked even when
                // there is no view.
                if (view == null)
                    return;
                view.SetDefaultSize(width, height);
                // Scripts control only the y offset; the value after it is fixed at 0.
                view.SetXscaleYZoffset(scale, y, 0, applyY == ApplyYOffset);
            }
        );
        FunctionX(
            "ModelViewDirty",
            "(view, [function]) Places the model again at the next render, and then calls the function once.",
            () =>
            {
                ModelView? view = Get<ModelView>(1);
                if (view == null)
                    return 0;
                // Without a second argument the callback already on the view stays. The slot is
                // the one that SetModelViewOnFirstUpdatedFinished writes, so whichever of the two
                // calls comes later replaces the other's function.
                if (IsArg(2))
                    view.onFirstUpdatedFinished = MakeSilentCallback<Action>(Get<LuaFunction>(2));
                // Marked last, so the render that finds the flag also finds the callback in place.
                view.dirty = true;
                return 0;
            }
        );
        FunctionV(
            "ModelViewDragChildren",
            "(view, name fragment) Turns the view's children whose names hold the fragment with the model; empty stops it.",
            (ModelView? view, string? fragment) =>
            {
                // A nil fragment is stored as an empty one, which ends the turning.
                if (view != null)
                    view.DragChildren = fragment ?? "";
            }
        );
        FunctionX(
            "SetModelViewOnDrag",
            "(view, function) Calls the function with the model's angles about x and y after each drag.",
            () =>
            {
                ModelView? view = Get<ModelView>(1);
                LuaFunction? fn = Get<LuaFunction>(2);
                // A plain assignment, not an addition: a second call replaces the first function.
                if (view != null)
                    view.onDragDelegate = MakeCallback<Action<float, float>>(fn);
                return 0;
            }
        );
        FunctionX(
            "SetModelViewOnFirstUpdatedFinished",
            "(view, function) Calls the function once, after the view's next render.",
            () =>
            {
                ModelView? view = Get<ModelView>(1);
                LuaFunction? fn = Get<LuaFunction>(2);
                if (view != null)
                    view.onFirstUpdatedFinished = MakeSilentCallback<Action>(fn);
                return 0;
            }
        );
        FunctionX(
            "SetModelViewCameraNearClipPlane",
            "(distance) Sets the near plane of the model views' camera; false while there is none.",
            () =>
            {
                Camera? camera = ModelViewHelper.view_camera;
                // The camera is tested before the argument is read. The false result lets a script
                // try again once a model view camera exists.
                if (camera == null)
                    return Put(false);
                camera.NearPlane = Finite(Get<float>(1), 1);
                return Put(true);
            }
        );
        Function(
            "GetModelMeshBoundsSize",
            "(object) The size of its mesh's world bounds, else of its skinned mesh's, else zero.",
            (GameObject? model) =>
            {
                if (model == null)
                    return Vector3.Zero;
                // A plain mesh wins even when the object has a skinned one too. The bounds are
                // boxes along the world's axes, so the size depends on how the model stands: a box
                // 1 by 1 on the ground, turned by 45 degrees, reports about 1.41 by 1.41.
                if (model.QF_GetComponent<MeshRenderer>() is { } mesh && mesh != null)
                    return mesh.Bounds.Size;
                if (model.QF_GetComponent<SkinnedMeshRenderer>() is { } skin && skin != null)
                    return skin.Bounds.Size;
                return Vector3.Zero;
            }
        );
        FunctionX(
            "GetModelCapsuleColliderHeight",
            "(creature) The height of the first capsule on it or below it; nothing without one.",
            () =>
            {
                Creature? creature = Get<Creature>(1);
                if (creature == null)
                    return 0;
                // The search takes one capsule and stops, so on a creature with several the result
                // depends on the order of the hierarchy. The height is the collider's own number,
                // with no scale applied here.
                CapsuleCollider? capsule = creature.GameObject.GetComponentInChildren<CapsuleCollider>();
                return capsule == null ? 0 : Put(capsule.Height);
            }
        );
    }

    private static void RegAnimationHelpers()
    {
        FunctionV(
            "AnimatorPlay",
            "(object, state name) Plays the state on the object's animator and restarts the animator.",
            (GameObject? owner, string? state) =>
            {
                if (AnimatorOf(owner) is not { } animator)
                    return;
                animator.Play(state ?? "");
                // Switching off and on again follows Play, so the animator starts up with the
                // state already requested. It also leaves an animator that AnimatorStop had
                // disabled running.
                animator.Enabled = false;
                animator.Enabled = true;
            }
        );
        FunctionV(
            "AnimatorPlaySpeed",
            "(object, speed) Sets the running animator's number \"speed\".",
            (GameObject? owner, float speed) =>
            {
                // While the animator is disabled or its object inactive, the speed is dropped
                // rather than kept for later, so a script has to send it again after starting the
                // animator.
                if (AnimatorOf(owner) is { Enabled: true } animator && animator.GameObject.ActiveInHierarchy)
                    animator.SetFloat(SpeedParameter, Finite(speed, 2));
            }
        );
        FunctionV(
            "AnimatorStop",
            "(object) Disables the object's animator.",
            (GameObject? owner) =>
            {
                // The animator stays off, and ignores AnimatorPlaySpeed, until something such as
                // AnimatorPlay enables it again.
                if (AnimatorOf(owner) is { } animator)
                    animator.Enabled = false;
            }
        );
        FunctionV(
            "AnimationStop",
            "(object) Stops every clip of the object's animation.",
            (GameObject? owner) =>
            {
                if (owner != null && owner.QF_GetComponent<Animation>() is { } animation && animation != null)
                {
                    animation.Stop();
                    // Tells Creature, after the change, that a script has driven this animation's
                    // clips; AnimationReset does the same in the same order.
                    Creature.NoteClipsDrivenOn(animation);
                }
            }
        );
        FunctionV(
            "AnimationReset",
            "(object, clip name) Moves the clip of the object's animation to its end.",
            (GameObject? owner, string? clip) =>
            {
                if (owner != null && owner.QF_GetComponent<Animation>() is { } animation && animation != null)
                {
                    // A clip of 2 seconds gets the time 2. An unknown clip name moves nothing, yet
                    // the animation is still reported to Creature below.
                    if (animation[clip] is { } state)
                        state.Time = state.Length;
                    Creature.NoteClipsDrivenOn(animation);
                }
            }
        );
        FunctionX(
            "Set3DUIActive",
            "(player, shown) Shows or hides the head-top root's 3D UI camera.",
            () =>
            {
                // The player is read but not used further: the camera belongs to the one head-top
                // root, whichever player is passed.
                GetSelf<Player>();
                bool on = Get<bool>(2);
                if (TopRoot.mInstance is { } root && root != null && root.Transform.Find(HeadTopCamera) is { } camera)
                    camera.GameObject.SetActive(on);
                return 0;
            }
        );
        FunctionX(
            "SetStopMove",
            "(player, stopped) Sets or clears the player's stop of moves by this reason.",
            () =>
            {
                Player player = GetSelf<Player>();
                // A missing second argument leaves the flag as it is instead of clearing it.
                if (IsArg(2))
                    player.SetStopFlag(eStopFlag.eStopFlag_noMove, eOptType.eOptType_Move, Get<bool>(2));
                return 0;
            }
        );
        // The first result is a usable point either way, so a script must look at the second to
        // learn whether a triangle was found.
        Function(
            "GetNearestTriCenter",
            "(point, layer) The centre of the nearest navigation triangle and true; the point and false when there is none.",
            (Vector3 point, int layer) =>
                SearchUnit.GetNearestTriCenter(point, layer, out Vector3 centre) ? (centre, true) : (point, false)
        );
        FunctionV(
            "Game_UpdateVisible2Enemy",
            "(player name, same team) Marks the players of that name as on the controlled player's team or not, and shows them again.",
            (string? name, bool sameTeam) =>
            {
                // Walks a copy, because updating a player may change the list, and changing a list
                // while it is being enumerated throws. There is no early exit, so every player
                // with the name is marked.
                foreach (Player player in ScnUnit.Players.ToArray())
                {
                    if (player.name != name)
                        continue;
                    player.mSameTeamWithController = sameTeam;
                    // Hands the player's present visibility back unchanged; what differs is the
                    // team mark, which must therefore be set before this call.
                    player.UpdateVisible2Enemy(player.mVisible2Enemy, true);
                }
            }
        );
        FunctionV(
            "SetEntityDancingGesture",
            "(entity, gesture id) Sets the entity's dancing gesture.",
            (EntityScript? entity, int gesture) =>
            {
                if (entity != null)
                    entity.GestureId = gesture;
            }
        );
    }

    /// <summary>
    /// Folds a missing owner, a missing component and a component that compares equal to null into
    /// one null, so callers need only a single pattern test.
    /// </summary>
    private static Animator? AnimatorOf(GameObject? owner) =>
        owner != null && owner.QF_GetComponent<Animator>() is { } animator && animator != null ? animator : null;
}
