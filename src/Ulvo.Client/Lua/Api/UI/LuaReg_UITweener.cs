/*
 * Enters the tween types and the ellipse scroll view for scripts. Reg opens one type at a time in
 * a using block and closes it before the next; ClassType and FunctionX are not handed the type, so
 * they belong inside its block. UITweener goes first, and the Tween types after it name it as
 * their base and add just their own ends and start functions. Begin and SetAnimationCurve read the
 * call's values from the Lua stack by position and return the number of results.
 */
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>What scripts see of tweens: their timing, playback, finish list and ease curve, their ends, and how to start them.</summary>
public sealed class LuaReg_UITweener : LuaReg
{
    public static void Reg()
    {
        using (
            RegObjectX<UITweener> type = RegX<UITweener, Behaviour>(
                "Glyphon.UITweener",
                "Moves a value of its object over time."
            )
        )
        {
            ClassType<UITweener>();
            // A getter alone is given, so scripts start and stop a tween through its methods and
            // not by assigning this.
            type.Property<bool>("start", "Whether it is playing or waiting to.", self => self.Enabled);
            type.EventDelegate(
                "onFinished",
                "Its finish list; the functions run without arguments.",
                self => self.OnFinished
            );
            type.Property("duration", "Its length in seconds.");
            type.Property("delay", "The seconds it waits before it starts.");
            // The casts make the enumeration cross as its number, so scripts depend on the values
            // of Style's constants; renumbering them would change what 0, 1 and 2 do.
            type.Property<int>(
                "style",
                "How it plays, as a number: 0 once, 1 looping, 2 back and forth.",
                self => (int)self.style,
                (self, style) => self.style = (UITweener.Style)style
            );
            type.MethodV(
                "ClearOnFinished",
                "Empties its whole finish list.",
                (UITweener self) => self.OnFinished.Clear()
            );
            type.MethodV("PlayForward", "Plays it towards its end.", (UITweener self) => self.PlayForward());
            type.MethodV("PlayReverse", "Plays it towards its start.", (UITweener self) => self.PlayReverse());
            type.MethodV(
                "ResetToBeginning",
                "Takes it back to where its direction starts.",
                (UITweener self) => self.ResetToBeginning()
            );
            // The handler is entered as it stands: it fetches the tweener and the table from the
            // stack itself, because a list of tables has no typed parameter here.
            type.MethodX(
                "SetAnimationCurve",
                "(keyframes) Gives it an ease curve of at least two tables of time, value, in-tangent and out-tangent.",
                SetAnimationCurve
            );
        }
        using (
            RegObjectX<TweenPosition> type = RegX<TweenPosition, UITweener>(
                "Glyphon.TweenPosition",
                "Moves its object."
            )
        )
        {
            ClassType<TweenPosition>();
            type.Property("from", "The local position it starts at.");
            type.Property("to", "The local position it ends at.");
            // A component or its object stands for the object's transform.
            type.Property<Transform?>(
                "sourceFrom",
                "The transform whose place it starts from.",
                self => self.sourceFrom,
                (self, source) => self.sourceFrom = Required(source)
            );
            type.Property<Transform?>(
                "targetTo",
                "The transform whose place it ends at.",
                self => self.targetTo,
                (self, target) => self.targetTo = Required(target)
            );
        }
        using (RegObjectX<TweenScale> type = RegX<TweenScale, UITweener>("Glyphon.TweenScale", "Scales its object."))
        {
            ClassType<TweenScale>();
            type.Property("from", "The local scale it starts at.");
            type.Property("to", "The local scale it ends at.");
        }
        using (
            RegObjectX<TweenRotation> type = RegX<TweenRotation, UITweener>(
                "Glyphon.TweenRotation",
                "Turns its object."
            )
        )
        {
            ClassType<TweenRotation>();
            type.Property("from", "The angles in degrees it starts at.");
            type.Property("to", "The angles in degrees it ends at.");
        }
        using (RegObjectX<TweenAlpha> type = RegX<TweenAlpha, UITweener>("Glyphon.TweenAlpha", "Fades its object."))
        {
            ClassType<TweenAlpha>();
            type.Property("from", "The alpha it starts at.");
            type.Property("to", "The alpha it ends at.");
            // A function has no self, so the object is argument 1, the duration 2 and the alpha 3.
            // Begin(go, 0.5) replays the fade as it is set up, while Begin(go, 0.5, 0) fades to 0.
            // Finite is told the position of the value it checks, here 3.
            FunctionX(
                "Begin",
                "(object, duration, [alpha]) Starts the object's fade again, or to that alpha; nil for other counts.",
                () =>
                    Begin(
                        go => UITweener.Begin<TweenAlpha>(go, Get<float>(2)),
                        go => TweenAlpha.Begin(go, Get<float>(2), Finite(Get<float>(3), 3))
                    )
            );
        }
        using (RegObjectX<TweenColor> type = RegX<TweenColor, UITweener>("Glyphon.TweenColor", "Tints its object."))
        {
            ClassType<TweenColor>();
            type.Property("from", "The colour it starts at.");
            type.Property("to", "The colour it ends at.");
        }
        // The type object is not kept in a variable, since the one entry below goes through the
        // static FunctionX.
        using (RegX<TweenHeight, UITweener>("Glyphon.TweenHeight", "Changes a widget's height."))
        {
            ClassType<TweenHeight>();
            // The form with a height needs a widget on the object and fails without one; the
            // replaying form does not look for it. The height is an int, so there is no NaN to
            // check for.
            FunctionX(
                "Begin",
                "(object, duration, [height]) Starts the object's height tween again, or to that height; nil for other counts.",
                () =>
                    Begin(
                        go => UITweener.Begin<TweenHeight>(go, Get<float>(2)),
                        go => TweenHeight.Begin(WidgetOf(go), Get<float>(2), Get<int>(3))
                    )
            );
        }
        using (
            RegObjectX<UIEllipseScrollView> type = RegX<UIEllipseScrollView, Behaviour>(
                "Glyphon.UIEllipseScrollView",
                "Sets its children on an ellipse."
            )
        )
        {
            ClassType<UIEllipseScrollView>();
            type.Property("scrollAngle", "The degrees it turns per duration while it plays.");
            type.Property("duration", "The seconds per scrollAngle of turning.");
            type.Property("angle", "The angle that playing advances.");
            // The angle is argument 2 because the scroll view itself is argument 1.
            type.MethodV(
                "SetAngle",
                "Turns it to that angle.",
                (UIEllipseScrollView self, float angle) => self.SetAngle(Finite(angle, 2))
            );
            // Called without an argument, play is false, so a bare isPlay() stops the turning.
            type.MethodV(
                "isPlay",
                "Starts or stops its turning.",
                (UIEllipseScrollView self, bool play = false) => self.isPlay(play)
            );
        }
    }

    /// <summary>
    /// Guards the setters of sourceFrom and targetTo: the exception comes before the assignment, so
    /// a null leaves the old transform in place. The getters may still give null.
    /// </summary>
    private static Transform Required(Transform? target) => target ?? throw new ArgumentNullException(nameof(target));

    /// <summary>Whether the tweener's object is active itself. Not entered in the type, so scripts cannot reach it.</summary>
    internal static int GetActive() => Put(GetSelf<UITweener>().GameObject.ActiveSelf);

    /// <summary>Sets the tweener's object's own active flag. Not entered in the type, so scripts cannot reach it.</summary>
    internal static int SetActive()
    {
        // ValueIndex is where a property setter finds the assigned value, so this has the shape of
        // a setter and returns no results.
        GetSelf<UITweener>().GameObject.SetActive(Get<bool>(ValueIndex));
        return 0;
    }

    /// <summary>
    /// Runs while the arguments of TweenHeight.Begin are being worked out, so an object without a
    /// widget fails before a tween is begun on it.
    /// </summary>
    private static UIWidget WidgetOf(GameObject go) =>
        go.GetComponent<UIWidget>() ?? throw new InvalidOperationException($"{go.Name} has no widget.");

    /// <summary>A start function's form depends on how many values the script passed, nils included.</summary>
    private static int Begin<T>(Func<GameObject, T> replay, Func<GameObject, T> towards)
        where T : UITweener
    {
        // The top of the stack is the argument count as long as nothing has been pushed, so it is
        // read first. Begin(go, 1, nil) counts 3 and takes the form with a target.
        int count = lua_gettop(Lua);
        // The count is judged before the object: Begin() gives nil and not the error below.
        if (count is not (2 or 3))
            return PutNil();
        // Nothing to start on is the script's mistake, at its line, not a failure of the toolkit.
        if (GetSceneObject(1) is not { } go)
            return Error("Begin needs an object, got {0}", luaL_typename(Lua, 1));
        // One of the two delegates runs, and it reads the duration and any target from the stack
        // only now. Put pushes the tween and gives the result count.
        return Put(count == 2 ? replay(go) : towards(go));
    }

    // Each keyframe is checked to be a table before its fields are read, and a bad one leaves the curve as it was.
    private static int SetAnimationCurve()
    {
        UITweener self = GetSelf<UITweener>();
        if (!IsTable(2))
            return Error("bad arg");
        // The length is taken without calling script code. Lengths 0 and 1 are refused below, as a
        // curve needs two keyframes.
        int count = (int)lua_objlen(Lua, 2);
        if (count <= 1)
            return Error("bad frame count " + count);
        // Keyframes gather in a separate array, so a failure midway through the list has not
        // touched the tweener.
        var keys = new CurveKey[count];
        for (int i = 0; i < count; i++)
        {
            // Lua counts from 1, so keys[0] comes from element 1. The keyframe now lies on top,
            // where Field expects it.
            lua_rawgeti(Lua, 2, i + 1);
            if (!lua_istable(Lua, -1))
                return Error("bad arg");
            // C# evaluates these left to right, and each Field call pops what it pushed, so the
            // keyframe is back on top for the next.
            keys[i] = new CurveKey(Field(1), Field(2), Field(3), Field(4));
            // Takes the keyframe off, so the stack does not grow with the length of the list.
            lua_pop(Lua, 1);
        }
        // Reached only when every keyframe has passed; the new curve replaces the old one whole.
        self.animationCurve = new Curve(keys);
        return 0;
    }

    // A curve that gives NaN would write it into the tweened object at every update.
    private static float Field(int n)
    {
        // Index -1 is the keyframe before this push and the field's value after it.
        lua_rawgeti(Lua, -1, n);
        // A missing field is nil, which lua_tonumber reads as 0, so {0.5, 1} is a key at time 0.5
        // with value 1 and flat tangents. The check follows the cast, since a double too large for
        // a float turns into infinity there. The 2 is the position of the whole keyframe list
        // among the arguments.
        float value = Finite((float)lua_tonumber(Lua, -1), 2);
        lua_pop(Lua, 1);
        return value;
    }
}
