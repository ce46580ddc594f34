/*
 * Registers the script properties by which a script function hears a widget's clicks, presses,
 * hovers, scrolls, drags, keys and tooltips, and the methods by which a script fires clicks,
 * presses and drags itself. Each property goes through GetListener, which finds or adds the
 * object's UIEventListener and, where a widget has neither a box nor a circle collider, a trigger
 * box. A write wraps the function in a delegate for the listener's field, except that a click's
 * function is stored as it is in onLuaClick. Simulated events pass through Notify, which wakes
 * hidden ancestors for the call; UI_CallOnClick instead calls the listener directly.
 */
using QF;
using Ulvo.App;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// Script functions on the events of widgets, and clicks, presses and drags that scripts fire themselves.
public sealed partial class LuaReg_GameObject
{
    /// <summary>How a listener's handler passes the event to the script function.</summary>
    private enum Passing
    {
        /// <summary>
        /// The handler comes from MakeCallback.
        /// </summary>
        Arguments,
        /// <summary>
        /// The handler comes from MakeSilentCallback, as for the start, end and drop of a drag.
        /// </summary>
        Nothing,
    }

    /// <summary>
    /// The entries marked readable hand out a list on a read, and even that read adds a listener to
    /// an object that has none. The drag, drop, key and tooltip entries have no getter.
    /// </summary>
    private static void RegUIEvents()
    {
        ListenerEvent("UI_onSubmit", "submit", l => ref l.onSubmit, readable: true);
        // A click takes two members of the listener, onClick for the list that a read gives and
        // onLuaClick for the one function that a write sets, so ListenerEvent with its single
        // field does not fit.
        PropertyX(
            "UI_onClick",
            "The function called with the object on a click; a read gives a list of more.",
            ReadOnClick,
            WriteOnClick
        );
        ListenerEvent("UI_onDoubleClick", "double click", l => ref l.onDoubleClick, readable: true);
        ListenerEvent("UI_onHover", "pointer entering or leaving, with a flag", l => ref l.onHover, readable: true);
        ListenerEvent("UI_onPress", "press or release, with a flag", l => ref l.onPress, readable: true);
        ListenerEvent("UI_onSelect", "selection, with a flag", l => ref l.onSelect, readable: true);
        ListenerEvent("UI_onScroll", "scroll, with the delta", l => ref l.onScroll, readable: true);
        ListenerEvent("UI_onDragStart", "drag start", l => ref l.onDragStart, readable: false, Passing.Nothing);
        ListenerEvent("UI_onDrag", "drag, with the delta as a vector", l => ref l.onDrag, readable: false);
        // Shares the onDrag field with UI_onDrag, so of these two properties the one written last
        // takes effect.
        PropertyX(
            "UI_onDragFast",
            "The function called with the object and the drag's x and y.",
            null,
            () => WriteListener(l => l.onDrag = DragAsNumbers(GetListenerFunction()))
        );
        ListenerEvent("UI_onDragOver", "drag over", l => ref l.onDragOver, readable: false, Passing.Nothing);
        ListenerEvent("UI_onDragOut", "drag out", l => ref l.onDragOut, readable: false, Passing.Nothing);
        ListenerEvent("UI_onDragEnd", "drag end", l => ref l.onDragEnd, readable: false, Passing.Nothing);
        ListenerEvent("UI_onDrop", "drop", l => ref l.onDrop, readable: false, Passing.Nothing);
        PropertyX(
            "UI_onKey",
            "The function called with the object and the key's code.",
            null,
            () => WriteListener(l => l.onKey = KeyHandler(GetListenerFunction()))
        );
        ListenerEvent("UI_onTooltip", "tooltip, with a flag", l => ref l.onTooltip, readable: false);
        RegSimulatedEvents();
    }

    private static void RegSimulatedEvents()
    {
        // Goes past UICamera and leaves hidden ancestors hidden. An object without a listener gets
        // one first.
        MethodV(
            "UI_CallOnClick",
            "Runs the click handlers as a click would, whatever the object's state.",
            (GameObject self) => GetListener(self).OnClickEvent(self)
        );
        MethodV(
            "UI_Click",
            "Sends a click to the object, even when it is hidden.",
            (GameObject self) => Notify(self, "OnClick", null)
        );
        MethodV(
            "UI_Press",
            "(pressed) Sends a press or release to the object.",
            (GameObject self, bool pressed) => Notify(self, "OnPress", pressed)
        );
        // Both components are checked as argument 2, the vector's place after self.
        MethodV(
            "UI_Drag",
            "(delta) Sends a drag by the delta to the object.",
            // What answers a drag keeps its delta in turns and offsets, which NaN or an infinity would break.
            (GameObject self, Vector2 delta) =>
                Notify(self, "OnDrag", new Vector2(Finite(delta.x, 2), Finite(delta.y, 2)))
        );
        MethodV(
            "UI_DragEnd",
            "Sends the end of a drag to the object.",
            (GameObject self) => Notify(self, "OnDragEnd", null)
        );
    }

    /// <summary>A listener property: a function replaces what the field held, nil clears it, and a read gives the scripts' list.</summary>
    private static void ListenerEvent<D>(
        string name,
        string what,
        CallbackField<UIEventListener, D> field,
        bool readable,
        Passing passing = Passing.Arguments
    )
        where D : Delegate =>
        PropertyX(
            name,
            $"The function called on a {what}{(readable ? "; a read gives a list of more" : "")}.",
            readable ? () => Put(GetOrAddLuaDelegate(ref field(GetListener(GetSelf<GameObject>())))) : null,
            () =>
                WriteListener(listener =>
                {
                    LuaFunction? fn = GetListenerFunction();
                    // The accessor returns a reference into the listener, so the assignment
                    // changes the member itself.
                    field(listener) = passing == Passing.Nothing ? MakeSilentCallback<D>(fn) : MakeCallback<D>(fn);
                })
        );

    /// <summary>
    /// Even a write of nil passes through GetListener, and so may add a listener and a box. The 0
    /// is the number of results for Lua.
    /// </summary>
    private static int WriteListener(Action<UIEventListener> write)
    {
        write(GetListener(GetSelf<GameObject>()));
        return 0;
    }

    /// <summary>
    /// Gives null for nil. DragAsNumbers and KeyHandler turn that into a null delegate, and
    /// WriteOnClick stores it as it is.
    /// </summary>
    private static LuaFunction? GetListenerFunction() => Get<LuaFunction>(ValueIndex);

    /// <summary>
    /// The field is passed by reference so that a new list can be stored in it when it is empty.
    /// </summary>
    private static int ReadOnClick() => Put(GetOrAddLuaDelegate(ref GetListener(GetSelf<GameObject>()).onClick));

    private static int WriteOnClick() =>
        WriteListener(listener =>
        {
            LuaFunction? fn = GetListenerFunction();
            // Drops the handlers gathered in the list, so that the new function replaces them as
            // well as the previous single one.
            listener.onClick = null;
            // The listener owns its click function, so the old one is released here before its
            // reference is overwritten.
            listener.onLuaClick?.Dispose();
            listener.onLuaClick = fn;
        });

    private static UIEventListener.VectorDelegate? DragAsNumbers(LuaFunction? fn) =>
        fn is null
            ? null
            : (go, delta) =>
            {
                // The top that PCallCreate returns goes back into PCall, and the count there must
                // match the pushes between them. A drag by (3, -2) thus calls the function with
                // the object, 3 and -2.
                int top = PCallCreate(fn);
                Put(go);
                lua_pushnumber(Lua, delta.x);
                lua_pushnumber(Lua, delta.y);
                PCall(top, 3);
            };

    private static UIEventListener.KeyCodeDelegate? KeyHandler(LuaFunction? fn) =>
        fn is null
            ? null
            : (go, key) =>
            {
                int top = PCallCreate(fn);
                LuaMgr.PushObject(go);
                // The key is an enum on this side, and the script gets its integer value.
                lua_pushinteger(Lua, (int)key);
                PCall(top, 2);
            };

    /// <summary>
    /// The object's listener, added when missing. A widget without a 2D collider first gets a trigger box over its
    /// rectangle, so that the toolkit finds it under the pointer.
    /// </summary>
    internal static UIEventListener GetListener(GameObject owner)
    {
        if (
            owner.QF_GetComponent<BoxCollider2D>() == null
            && owner.QF_GetComponent<CircleCollider2D>() == null
            && owner.QF_GetComponent<UIWidget>() is { } widget
            && widget != null
        )
        {
            BoxCollider2D box = owner.AddComponent<BoxCollider2D>();
            // Adding the box can fail. The error is logged and the listener is still returned, so
            // handlers are stored all the same.
            if (box == null)
            {
                LogTool.LogError("Can not add BoxCollider2D! Is there a BoxCollider existed?");
            }
            else
            {
                box.IsTrigger = true;
                // A 100 by 40 widget with its pivot on the left edge has its centre at (50, 0), so
                // the box spans x from 0 to 100 and y from -20 to 20. Later calls find this
                // collider and do not resize it.
                box.Size = new Vector2(widget.width, widget.height);
                // Centred on the rectangle, which lies off the object's origin unless the pivot is the centre.
                Vector3 centre = widget.localCenter;
                box.Offset = new Vector2(centre.x, centre.y);
            }
        }
        return UIEventListener.Get(owner);
    }

    /// <summary>Sends a toolkit message to the object, switching on for the moment the ancestors that keep it hidden.</summary>
    private static void Notify(GameObject self, string message, object? argument)
    {
        if (self.ActiveInHierarchy)
        {
            UICamera.Notify(self, message, argument);
            return;
        }
        // Holds just the objects switched on here, so that ancestors that were already active are
        // not switched off at the end.
        var switched = new List<GameObject>();
        // Starts at the object itself and climbs to the root, because a single inactive ancestor
        // keeps everything below it inactive in the scene.
        for (Transform? walked = self.Transform; walked != null; walked = walked.Parent)
        {
            if (walked.GameObject.ActiveSelf)
                continue;
            switched.Add(walked.GameObject);
            walked.GameObject.SetActive(true);
        }
        UICamera.Notify(self, message, argument);
        foreach (GameObject hidden in switched)
            hidden.SetActive(false);
    }
}
