/*
 * Gives Lua scripts control over how a creature looks: its animations, its equipment models and
 * the plate over its head. The Reg methods bind names to delegates, and the longer handlers below
 * them read their arguments by position or receive them typed. Animations go straight to the
 * creature or through an AnimationListPlay task when clips follow one another. Plate calls pass
 * through PlateOf and do nothing while there is no plate, except that the script title is first
 * stored on the creature.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// A creature's animations, equipment and the plate over its head.
public sealed partial class LuaReg_Entity
{
    /// <summary>
    /// Shared by the direct animation calls, so that fixed, base and single clips blend alike.
    /// Clips in an AnimationListPlay are added without it.
    /// </summary>
    private const float AnimationFade = 0.3f;
    private const int NoClipTime = -1;
    /// <summary>
    /// The same number as NoClipTime but an argument of a different method, AddAnim, so the two
    /// constants should change independently.
    /// </summary>
    private const int WholeClip = -1;

    private static void RegCreatureAnimation(RegObjectX<Creature> type)
    {
        type.MethodV(
            "PlayFixedAnimation",
            "Plays an animation at a priority of the locomotion; 0 starts the locomotion over at it.",
            (Creature self, int flag, int id, bool loop) =>
                self.PlayFixedAnimation(
                    (BasicStateMachine.Flag)flag,
                    id,
                    aAnimPlayType.General,
                    1,
                    loop,
                    false,
                    AnimationFade,
                    0,
                    false
                )
        );
        type.MethodX(
            "PlayBase_Animation",
            "(id, force, [play type 1], loop) Plays an animation unless it plays already and force is false.",
            PlayBaseAnimation
        );
        type.MethodX(
            "PlayAnimation",
            "(id, loop, next id, next loop, [list flag]) Plays one animation, or two in turn.",
            PlayAnimation
        );
        type.Method(
            "IsClipPlay",
            "Whether that animation loads or plays; only on a player.",
            (Player self, int id) => self.IsClipPlay(id)
        );
        type.MethodV(
            "StopClip",
            "Stops that animation; only on a player.",
            (Player self, int id) =>
            {
                self.StopClip(id);
            }
        );
        type.MethodV(
            "ResetStateMachine",
            "Starts the locomotion over.",
            (Creature self) => self.ResetStateMachine(null, BasicStateMachine.Flag.None, false)
        );
        type.MethodV(
            "SetNormalLogicRun",
            "Whether the locomotion runs rather than walks.",
            (Creature self, bool running) => self.SetNormalLogicRun(running)
        );
        type.MethodV(
            "NormalLogic_SetAnimationSpeed",
            "The speed of the walking clips; 0 for their own.",
            (Creature self, float speed) => self.SetNormalLogicMoveAnimationSpeed(Finite(speed, 2))
        );
        // The mask keeps the reason within 0 to 31, the bit numbers of a 32-bit word. Larger
        // numbers wrap round instead of failing: 33 & 31 is 1, so 33 sets the same reason as 1.
        type.MethodV(
            "SetNoBasicAnimationFlag",
            "Sets or clears a reason that holds the locomotion.",
            (Creature self, int reason, bool on) => self.SetNoBasicAnimationFlag((eOptType)(reason & 31), on)
        );
        type.Member(
            "isInitTween",
            "Whether it fades in once its skin has loaded.",
            (Creature self) => self.isInitTween
        );
        type.Property(
            "mShadow",
            "Whether it shows its blob shadow.",
            self => self.mShadowOption,
            (self, on) => self.mShadowOption = on
        );
        type.Method(
            "GetHingeName",
            "The attach point of that name on its model, or nil; \"0\" is the model's root.",
            (Creature self, bool active, string? name) => self.GetHingeName(name ?? "", active)
        );
    }

    private static void RegCreatureEquipment(RegObjectX<Creature> type)
    {
        type.Method("GetEquipModel", "The equipment of that slot; 0 outside the slots.", GetEquipModel);
        type.MethodV(
            "SetEquipModel",
            "Changes the equipment of a slot, or only stores it when apply is false.",
            SetEquipModel
        );
        type.MethodV(
            "UnlinkWeaponModel",
            "Takes the model of that slot off its attach point, or puts it back.",
            (Creature self, int slot, bool unlink) => self.UnlinkWeaponModel(slot, unlink)
        );
        // Brightness is argument 3, after the object and the code, and Finite is told so. A nil
        // code reaches Dye as an empty string.
        type.MethodV(
            "Dye",
            "Dyes every renderer with a colour written RRGGBBAA and a brightness.",
            (Creature self, string? code, float bright) => AssetPool_Skin.Dye(self, code ?? "", Finite(bright, 3))
        );
        type.Method(
            "IsWeaponReady",
            "Whether every equipment model has loaded.",
            (Creature self) => self.isWeaponReady
        );
    }

    private static void RegCreatureHeadTop(RegObjectX<Creature> type)
    {
        type.Property("mLifeBar", "Its plate, or nil.", self => self.mLifeBar);
        type.Member(
            "mTaghandle",
            "The state of its quest marker: above 0 asks the scripts for one, 0 hides it.",
            (Creature self) => self.tagHandle
        );
        type.Member(
            "mIsForceShowBar",
            "Whether its plate shows where the rules would hide it.",
            (Creature self) => self.isForceShowBar
        );
        type.MethodX(
            "SetTitle",
            "(text, [colour]) The title line of its plate, also of one that shows later; a player's table title hides it.",
            SetTitle
        );
        // Leaving the names out passes null on, which is the request to place the present sprites
        // again.
        type.MethodV(
            "SetSpriteTitle",
            "Shows title sprites, their names joined by *, or places those shown again.",
            (Creature self, string? names = null) => PlateOf(self)?.ShowSprTitle(names)
        );
        // An omitted colour means white. The check of a given colour sits behind the ?., so it
        // runs when there is a plate to show it on.
        type.MethodV(
            "SetNum",
            "The number right of its name; empty hides it.",
            (Creature self, string? text, Color? colour = null) =>
                PlateOf(self)?.SetNum(text, colour is { } given ? Finite(given, 3) : Color.White)
        );
        type.MethodV("AddFloatText", "Floats a text over it in a format of the floating texts.", AddFloatText);
        type.MethodV(
            "ActiveQuestTaghandle",
            "Shows or hides its quest marker.",
            (Creature self, bool show) =>
            {
                // The property pattern tests bare references, while the != null after it uses the
                // marker type's own operator if it declares one. Both must pass before the marker
                // is touched.
                if (PlateOf(self) is { mPromp: { } marker } && marker != null)
                    marker.GameObject.SetActive(show);
            }
        );
        type.MethodV(
            "UpdateQuestTaghandle",
            "The sprite and colour of its quest marker.",
            (Creature self, string? sprite, Color colour) =>
            {
                if (PlateOf(self) is { mPromp: { } marker } && marker != null)
                    (marker.spriteName, marker.color) = (sprite, Finite(colour, 3));
            }
        );
        type.MethodV(
            "ChgHeadTopHeight",
            "Moves its plate's anchor up, or down for a negative offset.",
            (Creature self, float offset) => self.ChgHeadTopHeight(Finite(offset, 2))
        );
    }

    /// <summary>
    /// Looks redundant but is needed for the callers' ?. and patterns, which test the bare
    /// reference. The != here uses the plate type's own operator if it has one, so a plate that
    /// merely compares equal to null comes out as a real null and is skipped.
    /// </summary>
    private static LifeBar? PlateOf(Creature self) => self.mLifeBar != null ? self.mLifeBar : null;

    private static int PlayBaseAnimation()
    {
        Creature self = GetSelf<Creature>();
        int id = Get<int>(2);
        // Without force, a clip that already loads or plays is left running, so scripts may repeat
        // the call without restarting it.
        if (!Get<bool>(3) && self.IsClipPlay(id))
            return 0;
        int playType = Get(4, 1);
        // The unsigned comparison catches both ends at once: -1 becomes 4294967295 and so exceeds
        // Priority. Numbers out of range play as General instead of raising an error.
        if ((uint)playType > (uint)aAnimPlayType.Priority)
            playType = (int)aAnimPlayType.General;
        self.PlayAnimation(id, (aAnimPlayType)playType, 1, Get<bool>(5), false, AnimationFade, NoClipTime, false);
        return 0;
    }

    private static int PlayAnimation()
    {
        Creature self = GetSelf<Creature>();
        int id = Get<int>(2);
        bool loop = Get<bool>(3);
        int next = Get<int>(4);
        // A lone clip is played directly unless the list flag is negative. With next 0 and no flag
        // this branch runs; next 0 with flag -1 makes a list of one, and next 12 makes a list of
        // two whatever the flag is.
        if (next < 1 && Get(6, 0) >= 0)
        {
            self.PlayAnimation(id, aAnimPlayType.General, 1, loop, false, AnimationFade, NoClipTime, false);
            return 0;
        }
        var list = new AnimationListPlay(self);
        list.AddAnim(id, WholeClip, loop, 1, true);
        // Argument 5, the loop of the second clip, matters when there is a second clip and is not
        // read otherwise.
        if (next >= 1)
            list.AddAnim(next, WholeClip, Get<bool>(5), 1, true);
        // Added after the clips are in place, so the creature receives a complete list.
        self.AddTask(list);
        return 0;
    }

    private static int GetEquipModel(Creature self, int slot)
    {
        int[] equips = self.mEquipsData ?? throw new InvalidOperationException("The creature has no equipment yet.");
        // A negative slot turns into a huge unsigned number, so one comparison covers both ends
        // and the array is not indexed outside its bounds.
        return (uint)slot < (uint)equips.Length ? equips[slot] : 0;
    }

    /// <summary>
    /// With apply, the creature changes the equipment itself and force is passed on. Without it the
    /// number is written into the array and no model is touched; force then has no effect, and the
    /// slot must lie inside the array because it is indexed directly.
    /// </summary>
    private static void SetEquipModel(Creature self, int slot, int value, bool apply, bool force = false)
    {
        // Tested before the branch, so a creature without equipment data raises the same error
        // whether or not apply is set.
        int[] equips = self.mEquipsData ?? throw new InvalidOperationException("The creature has no equipment yet.");
        if (apply)
            self.SetEquipModel(slot, value, force);
        else
            equips[slot] = value;
    }

    // A plate shows some frames after its creature comes, and hides its lines while it is out of sight, so the
    // creature keeps the title for each time that its plate shows.
    private static int SetTitle()
    {
        Creature self = GetSelf<Creature>();
        // Must come before ShowScriptTitle, which gets no arguments. A nil text is stored as an
        // empty one and a missing colour as white.
        self.mScriptTitle = (GetText(2) ?? "", IsArg(3) ? Finite(Get<Color>(3), 3) : Color.White);
        PlateOf(self)?.ShowScriptTitle();
        return 0;
    }

    private static void AddFloatText(Creature self, string? text, int format, float direction = 1)
    {
        // The text drifts along the direction for as long as it shows.
        direction = Finite(direction, 4);
        // Without the root or its floating texts the call ends quietly. The direction has been
        // checked by then, so a bad number is refused even when nothing could be shown.
        if (TopRoot.mInstance is not { hurtAndCure: { } texts } root || root == null || texts == null)
            return;
        // An unknown format is logged and no text is added, so the calling script carries on.
        if (texts.GetFormat(format) is null)
            AppLog.Error("找不到ID为" + format + "的浮动文字字体");
        else
            texts.Add(self, text ?? "", format, direction);
    }
}
