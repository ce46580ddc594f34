/*
 * Lets scripts fill screens with copies of templates, creatures and models, play animators, and
 * ask where a widget stands on the screen. The copying calls resolve their template with
 * GetResource and give nil when there is none; AddUIChild places the copy itself, while
 * AddGridChild leaves that to the grid. The three area calls share PutScreenArea, which converts
 * screen pixels to UI units with the factor from UIScaleOf. Handlers that work on the Lua stack
 * return the number of values they pushed.
 */
using QF;
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// Copies of templates and creatures as children of screens, UI layers, and where a widget stands on the screen.
public sealed partial class LuaReg_GameObject
{
    /// <summary>
    /// Applies to SetModel; SetModelWithAngle takes its angle from the script.
    /// </summary>
    private const float ModelViewAngle = -180;

    private static void RegUIChildren()
    {
        RegChildCopies();
        RegScreenAreas();
        RegModelViews();
        RegAnimators();
    }

    private static void RegChildCopies()
    {
        MethodX(
            "UI_AddChild",
            "(template, [keep its placement]) A copy of the template under self, named like it and on self's layer; nil when there is none.",
            AddUIChild
        );
        // No copy is made here, unlike in the calls around it, so a script that changes the result
        // changes the template.
        MethodX(
            "UI_GetResource",
            "(template) The template itself, out of the preload cache when it is a name; nil when there is none.",
            () => Put(GetResource(2))
        );
        // Self is an object that must carry a grid, whereas UIGrid_AddChild takes the grid itself
        // as self.
        MethodX(
            "Grid_AddChild",
            "(template) A copy of the template, laid out by the grid on self; nil when there is none.",
            () => AddGridChild(() => Required<UIGrid>(GetSelf<GameObject>()), sort: true)
        );
        // Sorting is on when the argument is left out, but an explicit nil counts as given and
        // reads as false, which turns it off.
        MethodX(
            "UIGrid_AddChild",
            "(template, [sort]) A copy of the template, laid out by the grid; nil when there is none.",
            () => AddGridChild(GetSelf<UIGrid>, sort: !IsArg(3) || lua_toboolean(Lua, 3))
        );
        MethodX(
            "UI_AddChildCreature",
            "(cha_list id, without equipment models, model id or 0) A creature of the row shown under self, or nil.",
            AddChildCreature
        );
        MethodV(
            "SetUILayer",
            "(layer) Sets the layer of self and of its direct children; grandchildren keep theirs.",
            (GameObject self, int layer) =>
            {
                self.Layer = layer;
                foreach (Transform child in self.Transform.Children)
                    child.GameObject.Layer = layer;
            }
        );
    }

    private static void RegScreenAreas()
    {
        // Passes no request for the screen's size on: with fallbackToScreen false, an extra
        // argument has no effect.
        MethodX(
            "UI_GetWidgetRect",
            "The position from the screen's centre and the size of the widget or panel, in UI units; size 0, 0 for neither.",
            () => PutScreenArea(fromCentre: true, fallbackToScreen: false)
        );
        MethodX(
            "UI_GetWidgetArea",
            "([screen size]) The position from the screen's centre and the size, in UI units; the screen's size when asked or for neither.",
            () => PutScreenArea(fromCentre: true, fallbackToScreen: true)
        );
        MethodX(
            "UI_GetAbsArea",
            "([screen size]) The position from the screen's lower left corner and the size, as UI_GetWidgetArea gives it.",
            () => PutScreenArea(fromCentre: false, fallbackToScreen: true)
        );
    }

    private static void RegModelViews()
    {
        MethodX(
            "SetModel",
            "(model or nil, [parent]) Shows the model turned by -180 degrees, under the parent or the view; nil removes it.",
            () =>
            {
                ModelView view = GetSelf<ModelView>();
                GameObject? model = GetSceneObject(2);
                // A parent that is left out and one given as nil both mean the view's own
                // transform.
                Transform? parent = IsArg(3) && !IsNil(3) ? GetTransform(3) : view.Transform;
                view.SetModel(model, ModelViewAngle, parent);
                return 0;
            }
        );
        MethodX(
            "SetModelWithAngle",
            "(model or nil, angle) Shows the model turned by the angle in degrees.",
            () =>
            {
                ModelView view = GetSelf<ModelView>();
                // The angle is read as an integer, so scripts can turn the model by whole degrees.
                view.SetModel(GetSceneObject(2), Get<int>(3));
                return 0;
            }
        );
        MethodV(
            "SetModelDefaultSize",
            "(x, y) The size a small model is framed as.",
            (ModelView self, float x, float y) => self.SetDefaultSize(Finite(x, 2), Finite(y, 3))
        );
        MethodV(
            "SetModelXscaleYZoffset",
            "(x scale, y offset, [z offset]) The model's scale and offsets; the y offset is not applied.",
            (ModelView self, float x, float y, float z = 0) =>
                self.SetXscaleYZoffset(Finite(x, 2), Finite(y, 3), Finite(z, 4), false)
        );
        MethodV(
            "SetDebugTest",
            "(flag) Switches the model view's test output.",
            (ModelView self, bool on) => self.DebugTest = on
        );
        FunctionX("CreateVideoTexture", "Takes nothing, does nothing and gives nothing.", () => 0);
    }

    private static void RegAnimators()
    {
        MethodX(
            "Animator_Play",
            "(state name, [child path]) Enables the animator and plays the state.",
            () =>
            {
                string name = Get<string>(2) ?? "";
                Animator animator = RequiredAnimator(GetSelfComponent<Animator>(3));
                // Animator_Stop works by disabling the animator, so it has to be enabled again
                // before a state can play.
                animator.Enabled = true;
                animator.Play(name);
                return 0;
            }
        );
        MethodX(
            "Animator_Stop",
            "([child path]) Disables the animator.",
            () =>
            {
                RequiredAnimator(GetSelfComponent<Animator>(2)).Enabled = false;
                return 0;
            }
        );
        MethodV(
            "Animator_SetController",
            "(asset name) Gives the animator that controller; logs when there is none.",
            (Animator self, string? name) =>
            {
                // An asset that is missing or of another type fails the pattern; it is logged and
                // the animator keeps the controller it has.
                if (AssetMgr.Load(name ?? "", typeof(AnimatorController)) is AnimatorController controller)
                    self.Controller = controller;
                else
                    AppLog.Error("Animator_SetController : no animator controller {0}", name);
            }
        );
        MethodV(
            "Animator_PlayByParam",
            "(parameter, value, state name, normalised time) Sets the number, then plays the state on layer 0 from that time.",
            (Animator self, string? parameter, float value, string? state, float progress) =>
            {
                // Both are kept by the animator, so neither may be NaN or an infinity; nothing changes when one is.
                (value, progress) = (Finite(value, 3), Finite(progress, 5));
                // The parameter is set before the play, so the state starts with the new value in
                // place.
                self.SetFloat(parameter ?? "", value);
                self.Play(state ?? "", 0, progress);
            }
        );
        // When layer 0 is in no state the length is 0, not an error.
        Method(
            "Animator_GetCurrentStateLength",
            "The length in seconds of the state that layer 0 is in.",
            (Animator self) => self.CurrentState(0) is { } state ? state.Length : 0f
        );
    }

    private static Animator RequiredAnimator(Animator? animator) =>
        animator != null ? animator : throw new InvalidOperationException("No animator.");

    /// <summary>
    /// Makes a copy under self in a fixed order: name, parent, local placement, layer, then the
    /// activation step. The placement must follow the parenting, because local values are relative
    /// to the parent.
    /// </summary>
    private static int AddUIChild()
    {
        GameObject? template = GetResource(2);
        if (template == null)
            return PutNil();
        GameObject self = GetSelf<GameObject>();
        GameObject copy = Object.Clone(template);
        if (copy == null)
            return PutNil();
        copy.Name = template.Name;
        copy.Transform.SetParent(self.Transform, keepWorldPose: false);
        // A template at (10, 20, 0) gives a copy at that same local position when the flag is
        // true, and at (0, 0, 0) when it is false or left out. Turn and scale follow the same
        // choice.
        bool keep = IsArg(3) && lua_toboolean(Lua, 3);
        Transform from = template.Transform;
        copy.Transform.LocalPosition = keep ? from.LocalPosition : Vector3.Zero;
        copy.Transform.LocalRotation = keep ? from.LocalRotation : Quaternion.Identity;
        copy.Transform.LocalScale = keep ? from.LocalScale : Vector3.One;
        // Sets the layer of the copy's top object; the objects below it keep the layers they have
        // from the template.
        copy.Layer = self.Layer;
        // A copy of an inactive template is switched on and off again, and so is still inactive
        // when the script gets it. This comes last so that its start-up steps find the name,
        // parent, placement and layer already set.
        if (!copy.ActiveSelf)
        {
            // Its start-up and disable steps run once, as they would have in a screen that was built active.
            copy.SetActive(true);
            copy.SetActive(false);
        }
        return Put(copy);
    }

    /// <summary>
    /// The grid comes as a function so that it is looked up after the template: a missing template
    /// gives nil before a missing grid can matter. Parenting and layout are left to the grid's own
    /// AddChild.
    /// </summary>
    private static int AddGridChild(Func<UIGrid> grid, bool sort)
    {
        GameObject? template = GetResource(2);
        if (template == null)
            return PutNil();
        UIGrid owner = grid();
        GameObject copy = Object.Clone(template);
        copy.Name = template.Name;
        owner.AddChild(copy.Transform, sort);
        return Put(copy);
    }

    /// <summary>
    /// Creates a creature for display in the UI from a row of the character table. An unknown id
    /// gives nil before anything is created, and so does a creation that fails.
    /// </summary>
    private static int AddChildCreature()
    {
        GameObject self = GetSelf<GameObject>();
        int id = Get<int>(2);
        bool noModels = Get<bool>(3);
        int model = Get<int>(4);
        if (mb_data_cha_list.Find(id) is not { } row)
            return PutNil();
        Creature? creature = Creature.Create(row, eScnObjKind.eScnObjKind_Npc, model, isUIView: true, "");
        if (creature == null)
            return PutNil();
        Transform body = creature.GameObject.Transform;
        body.SetParent(self.Transform);
        body.LocalPosition = Vector3.Zero;
        body.LocalRotation = Quaternion.Identity;
        body.LocalScale = Vector3.One;
        // The layer and the model switch have to be set before NotifyReady, which comes last so
        // that whatever it starts finds the creature placed and configured.
        creature.mLayer = self.Layer;
        creature.mNoCreateModel = noModels;
        creature.NotifyReady();
        return Put(creature);
    }

    /// <summary>
    /// Pushes x, y, width and height. With a design size of 1280 by 720 on a screen of 2560 by 1440
    /// the scale is 0.5, so an object at pixel (1920, 1080) gives (320, 180) from the centre and
    /// (960, 540) from the lower left corner. A missing UI root or camera is an error.
    /// </summary>
    private static int PutScreenArea(bool fromCentre, bool fallbackToScreen)
    {
        GameObject self = GetSelf<GameObject>();
        UIRoot root = UIMgr.GetUIRoot() ?? throw new InvalidOperationException("There is no UI root.");
        Camera camera = UIMgr.GetCamera() ?? throw new InvalidOperationException("There is no UI camera.");
        Vector2 screen = GlyphonTools.screenSize;
        float scale = UIScaleOf(root, screen);
        Vector3 point = camera.WorldToScreen(self.Transform.Position);
        (float x, float y) = fromCentre
            ? (scale * (point.x - screen.x * 0.5f), scale * (point.y - screen.y * 0.5f))
            : (scale * point.x, scale * point.y);
        lua_pushnumber(Lua, x);
        lua_pushnumber(Lua, y);
        // The request for the screen's size replaces just the size; the position pushed above is
        // still that of self.
        if (fallbackToScreen && IsArg(2) && lua_toboolean(Lua, 2))
            return PushSize(scale * screen.x, scale * screen.y);
        // A widget takes precedence over a panel on the same object. Its size is already in UI
        // units, so it is not scaled.
        if (self.QF_GetComponent<UIWidget>() is { } widget && widget != null)
        {
            lua_pushinteger(Lua, widget.width);
            lua_pushinteger(Lua, widget.height);
            return 4;
        }
        // The z and w of the clip region are the panel's width and height, in UI units as well.
        if (self.QF_GetComponent<UIPanel>() is { } panel && panel != null)
            return PushSize(panel.baseClipRegion.z, panel.baseClipRegion.w);
        return fallbackToScreen ? PushSize(scale * screen.x, scale * screen.y) : PushSize(0, 0);

        // Returns 4 although it pushes two numbers, because x and y are on the stack already; it
        // must not be called before them.
        static int PushSize(float width, float height)
        {
            lua_pushnumber(Lua, width);
            lua_pushnumber(Lua, height);
            return 4;
        }
    }

    /// <summary>UI units in a screen pixel: the larger of the design size's ratios to the screen.</summary>
    internal static float UIScaleOf(UIRoot root, Vector2 screen)
    {
        // On a screen of 1024 by 768, a design size of 1280 by 720 gives 1.25 across and 0.9375
        // up, so the scale is 1.25 and the screen measures 1280 by 960 units. Taking the larger
        // ratio makes the screen at least as large as the design in both directions; the smaller
        // would cut off its width here.
        float across = root.manualWidth / screen.x;
        float up = root.manualHeight / screen.y;
        return across > up ? across : up;
    }
}
