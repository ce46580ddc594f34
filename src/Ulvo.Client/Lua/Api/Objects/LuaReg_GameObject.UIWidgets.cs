/*
 * Registers script entries for common settings of labels, sprites, colliders, scroll views, grids,
 * tables and tweens, in four groups that RegUIWidgets calls in turn. Most entries are lambdas that
 * receive self already resolved to the component they need. Those made with PropertyX or MethodX
 * read the Lua stack themselves, where self is at index 1, and return the number of results they
 * pushed. Helpers at the end serve several entries: Required and ScrollPanel throw when a
 * component is lacking, while SelfIsDestroyed lets an entry answer quietly for a destroyed object.
 */
using QF;
using Ulvo.App;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// The most common widget settings, straight from any engine object: each finds one component and reads or writes it.
public sealed partial class LuaReg_GameObject
{
    private static void RegUIWidgets()
    {
        RegWidgetProperties();
        RegWidgetFunctions();
        RegLayoutFunctions();
        RegTweenFunctions();
    }

    private static void RegWidgetProperties()
    {
        Property<GameObject, bool>(
            "UI_active",
            "Whether the object is active in the scene; writing activates it with its panels.",
            GlyphonTools.GetActive,
            (self, on) => GlyphonTools.SetActive(self, on)
        );
        // Nil is stored as an empty string, as it is for the mixed label's text and the sprite
        // names below.
        Property<UILabel, string?>(
            "UILabel_text",
            "The label's text.",
            self => self.text,
            (self, v) => self.text = v ?? ""
        );
        Property<UILabel, int>("UILabel_intText", "Shows the number in the label.", null, (self, v) => self.number = v);
        Property<UILabel, Color>(
            "UILabel_color",
            "The label's colour.",
            self => self.color,
            (self, v) => self.color = v
        );
        Property<UIMixLabel, string?>(
            "UIMixed_text",
            "The mixed label's text.",
            self => self.text,
            (self, v) => self.text = v ?? ""
        );
        Property<UISprite, string?>(
            "UISprite_spriteName",
            "The sprite's name in its atlas.",
            self => self.spriteName,
            (self, v) => self.spriteName = v ?? ""
        );
        Property<UISprite, UIBasicSprite.Type>(
            "UISprite_type",
            "How the sprite is drawn.",
            null,
            (self, v) => self.type = v
        );
        Property<UISprite, Color>(
            "UISprite_color",
            "The sprite's colour.",
            self => self.color,
            (self, v) => self.color = v
        );
        Property<UISprite, float>(
            "UISprite_fillAmount",
            "How much of a filled sprite is drawn.",
            self => self.fillAmount,
            (self, v) => self.fillAmount = v,
            nameof(UISprite.fillAmount)
        );
        Property<HeadTopSprite, string?>(
            "HeadTopSprite_spriteName",
            "The head-top sprite's name.",
            self => self.spriteName,
            (self, v) => self.spriteName = v ?? ""
        );
        // The alpha in the written colour is ignored: writing (1, 0, 0, 1) to a sprite whose alpha
        // is 0.5 gives (1, 0, 0, 0.5).
        Property<HeadTopSprite, Color>(
            "HeadTopSprite_color",
            "The head-top sprite's colour; a write keeps its alpha.",
            self => self.color,
            (self, v) => self.color = v with { a = self.color.a }
        );
        Property<UIToggle, bool>(
            "UIToggle_value",
            "Whether the toggle is on.",
            self => self.value,
            (self, v) => self.value = v
        );
        Property<UIToggle, int>(
            "UIToggle_group",
            "The toggle's group.",
            self => self.group,
            (self, v) => self.group = v
        );
        Property<UIWidget, Color>(
            "UIWidget_color",
            "The widget's colour.",
            self => self.color,
            (self, v) => self.color = v
        );
        Property<UIRect, float>(
            "UI_alpha",
            "The widget's or panel's alpha.",
            self => self.alpha,
            (self, v) => self.alpha = v,
            nameof(UIRect.alpha)
        );
        Property<UIWidget, int>(
            "UIWidget_width",
            "The widget's width.",
            self => self.width,
            (self, v) => self.width = v
        );
        Property<UIWidget, int>(
            "UIWidget_height",
            "The widget's height.",
            self => self.height,
            (self, v) => self.height = v
        );
        PropertyX(
            "UIScrollView_Offset",
            "The clip offset of the scroll view's panel as x and y; a write sets y and keeps x.",
            GetScrollOffset,
            SetScrollOffset
        );
        Property<BoxCollider2D, Vector2>(
            "BoxCollider2D_center",
            "The 2D box's offset.",
            null,
            (self, v) => self.Offset = v
        );
        Property<BoxCollider2D, Vector2>("BoxCollider2D_size", "The 2D box's size.", null, (self, v) => self.Size = v);
        // Covers the 3D collider only; the 2D one is switched by SetCollider2DEnable.
        Property<Collider, bool>(
            "Collider_enabled",
            "Whether the 3D collider is enabled.",
            self => self.Enabled,
            (self, v) => self.Enabled = v
        );
    }

    private static void RegWidgetFunctions()
    {
        MethodX(
            "UILabel_SetText",
            "(text, [child path]) Sets the text of the label on self or on the child at the path.",
            () =>
            {
                // Self is argument 1, so the text is at 2 and the optional child path at 3. A nil
                // text empties the label.
                string text = Get<string>(2) ?? "";
                // A missing label throws, so that a wrong child path shows up as an error instead
                // of a text that never appears.
                UILabel label = GetSelfComponent<UILabel>(3) ?? throw new InvalidOperationException("No label.");
                label.text = text;
                return 0;
            }
        );
        // The colour passes through Finite as argument 2 before the label and its parts take it.
        MethodV(
            "UIMixLabel_SetColor",
            "(colour) Colours the mixed label and its parts.",
            (UIMixLabel self, Color c) => self.SetColor(Finite(c, 2))
        );
        Method("UIWidget_GetFinalVisible", "Whether the widget is drawn.", (UIWidget self) => self.isVisible);
        MethodV(
            "UIWidget_ResizeCollider",
            "Fits the widget's collider to it.",
            (UIWidget self) => self.ResizeCollider()
        );
        MethodV(
            "UI_SetSpriteAnimation",
            "(frames per second, name prefix) Plays the sprites whose names begin with the prefix.",
            (UISpriteAnimation self, int fps, string? prefix) =>
            {
                self.framesPerSecond = fps;
                self.namePrefix = prefix ?? "";
            }
        );
        MethodX("UITexture_Load", "(asset name) Shows the texture; true when it was found.", LoadTexture);
        // An object without a 2D collider is left alone and raises no error. Just the one collider
        // that the lookup gives is switched, so further ones on the object keep their state.
        MethodV(
            "SetCollider2DEnable",
            "(enabled) Switches the object's 2D collider, if it has one.",
            (GameObject self, bool on) =>
            {
                if (self.QF_GetComponent<Collider2D>() is { } collider && collider != null)
                    collider.Enabled = on;
            }
        );
    }

    private static void RegLayoutFunctions()
    {
        // Takes the game object and looks for the scroll view through Required, so its lack gives
        // an error that names the object. UIScrollView_ResetPosition makes the same call on a
        // component resolved from self.
        MethodV(
            "UIScrollView_Reposition",
            "Puts the scroll view back at its start.",
            (GameObject self) => Required<UIScrollView>(self).ResetPosition()
        );
        MethodV(
            "UIScrollView_ResetPosition",
            "Puts the scroll view back at its start.",
            (UIScrollView self) => self.ResetPosition()
        );
        MethodV(
            "UIScrollView_SetDragAmount",
            "(x, y, update scroll bars) Scrolls to the fractions.",
            (UIScrollView self, float x, float y, bool bars) => self.SetDragAmount(x, y, bars)
        );
        MethodV(
            "UIScrollView_SetDragScrollViewScrollView",
            "(object) Lets drags on self scroll the object's scroll view.",
            (GameObject self, GameObject? target) =>
            {
                // No target at all is an error, whereas a target without a scroll view is passed
                // over quietly below.
                if (target == null)
                    throw new ArgumentNullException(nameof(target), "No object to take the scroll view of.");
                // The scroll view is looked up first, so self gets a drag component only when
                // there is something for it to scroll.
                if (target.QF_GetComponent<UIScrollView>() is { } view && view != null)
                    self.GetOrAddComponent<UIDragScrollView>().scrollView = view;
            }
        );
        // Does nothing when self has no drag component; it does not add one.
        MethodV(
            "SetDragScrollViewEnable",
            "(enabled) Switches the drags that scroll, if self has them.",
            (GameObject self, bool on) =>
            {
                if (self.QF_GetComponent<UIDragScrollView>() is { } drag && drag != null)
                    drag.Enabled = on;
            }
        );
        MethodV(
            "SetDragScrollViewItem",
            "(scroll view) Lets drags on self scroll it.",
            (GameObject self, UIScrollView? view) =>
            {
                // The view is tested before the component is added, so a null view leaves self
                // unchanged.
                if (view != null && GlyphonTools.AddMissingComponent<UIDragScrollView>(self) is { } drag)
                    drag.scrollView = view;
            }
        );
        // An object without a grid gets the exception from Required, and so does
        // UIGrid_RepositionNow.
        MethodV(
            "UIGrid_Reposition",
            "Enables the grid and lays it out.",
            (GameObject self) => Relayout(Required<UIGrid>(self), now: false)
        );
        MethodV(
            "UIGrid_RepositionNow",
            "Enables the grid and lays it out at once.",
            (GameObject self) => Relayout(Required<UIGrid>(self), now: true)
        );
        MethodV("UITable_Reposition", "Lays the table out.", (UITable self) => self.Reposition());
        // Raises the flag and returns, whereas UITable_Reposition calls the layout itself.
        MethodV(
            "UITable_SetRepositionNow",
            "Lays the table out at its next update.",
            (UITable self) => self.repositionNow = true
        );
        MethodV(
            "UITable_SetItemOffset",
            "(columns, padding x, padding y) Sets the table's columns and padding.",
            (UITable self, int columns, float x, float y) =>
            {
                // The padding is checked before either member is assigned, so if Finite throws,
                // the table keeps both its old columns and its old padding. The x is argument 3
                // and the y argument 4, after self and the columns.
                Vector2 padding = new(Finite(x, 3), Finite(y, 4));
                (self.columns, self.padding) = (columns, padding);
            }
        );
        // A null target leaves the scroll position as it is.
        MethodV(
            "UICenterOnChild_CenterOn",
            "(object) Scrolls so that the object is in the centre.",
            (UICenterOnChild self, Transform? target) =>
            {
                if (target != null)
                    self.CenterOn(target);
            }
        );
        // The test for a destroyed self must come before GetSelf, which would report a missing
        // self instead of giving the script nil.
        MethodX(
            "UICenterOnChild_GetCenterOn",
            "The object in the centre, or nil; nil too once the centring has been destroyed.",
            () => SelfIsDestroyed() ? PutNil() : Put(GetSelf<UICenterOnChild>().centeredObject)
        );
        Method(
            "SpringPanel",
            "(position) Springs the panel to the position and gives the spring.",
            (GameObject self, Vector3 position) =>
            {
                SpringPanel spring = UI.SpringPanel.Begin(self, Finite(position, 2), SpringStrength);
                // Clears a callback that an earlier use may have left on the same spring, so that
                // it does not run when this movement ends.
                spring.onFinished = null;
                return spring;
            }
        );
    }

    /// <summary>
    /// Every spring started from the SpringPanel entry gets this strength; scripts choose only the
    /// position.
    /// </summary>
    private const float SpringStrength = 8;

    private static void RegTweenFunctions()
    {
        MethodX(
            "TweenAlpha_Play",
            "([forward]) Plays the alpha tween, forward unless told otherwise.",
            PlayTween<TweenAlpha>
        );
        MethodX("TweenScale_Play", "([forward]) Plays the scale tween.", PlayTween<TweenScale>);
        MethodX("TweenPosition_Play", "([forward]) Plays the position tween.", PlayTween<TweenPosition>);
        MethodX("TweenWidth_Play", "([forward]) Plays the width tween.", PlayTween<TweenWidth>);
        MethodX("TweenHeight_Play", "([forward]) Plays the height tween.", PlayTween<TweenHeight>);
        // UITweener is the base of the tween types above, so the component found here may be any
        // of them.
        MethodX("Tween_Play", "([forward]) Plays the first tween of any kind.", PlayTween<UITweener>);
        // ToString would turn a value outside the enum into its bare number, such as "5", so the
        // script gets an empty string in that case.
        Method(
            "Tween_Direct",
            "The direction of the first tween: Reverse, Toggle, Forward or empty.",
            (UITweener self) => Enum.IsDefined(self.direction) ? self.direction.ToString() : ""
        );
    }

    /// <summary>
    /// Serves all the Play entries, with T naming the component to look for on self.
    /// </summary>
    private static int PlayTween<T>()
        where T : UITweener
    {
        // A script may still hold a tween whose object is gone; the call then does nothing and
        // returns no results.
        if (SelfIsDestroyed())
            return 0;
        // With self alone the stack holds one value, so the tween plays forward. A second argument
        // counts by Lua's rules: false and an explicit nil both give false, while 0 gives true.
        GetSelf<T>().Play(lua_gettop(Lua) < 2 || lua_toboolean(Lua, 2));
        return 0;
    }

    /// <summary>
    /// Whether self is an engine object that has been destroyed since the script took it. Such an object reads as nil,
    /// which the entries that allow for it answer quietly rather than with the error about a missing self.
    /// </summary>
    private static bool SelfIsDestroyed() => lua_type(Lua, 1) == LUA_TUSERDATA && LuaMgr.Weak.GetObject(1) is null;

    /// <summary>
    /// Both reposition entries end in the same Reposition call; the flag only decides whether
    /// repositionNow is raised before it. The grid is enabled first in either case, and it stays
    /// enabled afterwards.
    /// </summary>
    private static void Relayout(UIGrid grid, bool now)
    {
        if (now)
            grid.repositionNow = true;
        grid.Enabled = true;
        grid.Reposition();
    }

    /// <summary>The object's first T; its lack is an exception, which scripts see as the framework's error.</summary>
    private static T Required<T>(GameObject owner)
        where T : Component =>
        owner.QF_GetComponent<T>() is { } found && found != null
            ? found
            : throw new InvalidOperationException($"{owner.Name} has no {typeof(T).Name}.");

    /// <summary>
    /// Pushes x before y, so a clip offset of (0, -120) reaches the script as the two results 0 and
    /// -120.
    /// </summary>
    private static int GetScrollOffset()
    {
        Vector2 offset = ScrollPanel().clipOffset;
        lua_pushnumber(Lua, offset.x);
        lua_pushnumber(Lua, offset.y);
        return 2;
    }

    /// <summary>
    /// Takes a single number: with the clip offset at (15, 0), writing -120 gives (15, -120).
    /// </summary>
    private static int SetScrollOffset()
    {
        UIPanel panel = ScrollPanel();
        // The name of the property sits where an x would, so the x stays as it is.
        panel.clipOffset = panel.clipOffset with
        {
            y = Get<float>(ValueIndex),
        };
        return 0;
    }

    /// <summary>
    /// Throws both when the object has no scroll view and when the scroll view has no panel, so
    /// GetScrollOffset and SetScrollOffset can use the result without a null test.
    /// </summary>
    private static UIPanel ScrollPanel() =>
        Required<UIScrollView>(GetSelf<GameObject>()).panel ?? throw new InvalidOperationException("No panel.");

    private static int LoadTexture()
    {
        // Self is taken as the common base UIWidget because two unrelated ways of showing a
        // texture are served, told apart by the type of the widget below.
        UIWidget widget = GetSelf<UIWidget>();
        string? name = Get<string>(2);
        switch (widget)
        {
            case UITexture texture:
                // A nil or empty name takes the texture off and returns no value at all, neither
                // true nor false.
                if (string.IsNullOrEmpty(name))
                {
                    texture.mainTexture = null;
                    return 0;
                }
                // The cast gives null for an asset that is missing or is not a texture. That null
                // is assigned too, so a failed load removes the texture shown before, and the
                // script gets false.
                Texture? loaded = AssetMgr.Load(name, typeof(Texture)) as Texture;
                texture.mainTexture = loaded;
                return Put(loaded != null);
            case UILazyTexture lazy:
                // The name is handed over as it is, nil included, and nothing is loaded here. True
                // therefore says that the widget took the name, not that the asset exists.
                lazy.uri = name;
                return Put(true);
            default:
                // Another kind of widget is left unchanged, and false tells the script so.
                return Put(false);
        }
    }
}
