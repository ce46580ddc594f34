/*
 * Receives the messages that are sent by name to an object, as UICamera.Notify does, and hands
 * each to the delegate field for that event with the object as first argument. Callers fetch the
 * listener through Get and then set its fields. The start, move and end of a drag go straight to
 * their delegates, while the other messages first need an enabled collider. A click goes on
 * through OnClickEvent, which runs the delegate and then the script function.
 */
using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.UI;

/// <summary>Relays the event camera's messages to delegates, and a click also to a script function.</summary>
public class UIEventListener : ScriptComponent
{
    /// <summary>A free value for the handlers.</summary>
    public object? parameter;

    public VoidDelegate? onSubmit;
    public VoidDelegate? onClick;
    public VoidDelegate? onDoubleClick;
    public BoolDelegate? onHover;
    public BoolDelegate? onPress;
    public BoolDelegate? onSelect;
    public FloatDelegate? onScroll;
    public VoidDelegate? onDragStart;
    public VectorDelegate? onDrag;
    public VoidDelegate? onDragOver;
    public VoidDelegate? onDragOut;
    public VoidDelegate? onDragEnd;
    public ObjectDelegate? onDrop;
    public KeyCodeDelegate? onKey;
    public BoolDelegate? onTooltip;
    public LuaFunction? onLuaClick;

    private Behaviour? mCollider;
    /// <summary>
    /// Tells a search that found no collider from one not yet made, since mCollider is null in both
    /// cases.
    /// </summary>
    private bool _lookedForCollider;

    public delegate void VoidDelegate(GameObject go);

    public delegate void BoolDelegate(GameObject go, bool state);

    public delegate void FloatDelegate(GameObject go, float delta);

    public delegate void VectorDelegate(GameObject go, Vector2 delta);

    public delegate void ObjectDelegate(GameObject go, GameObject obj);

    public delegate void KeyCodeDelegate(GameObject go, Key key);

    /// <summary>The collider is looked for once: one that is added later does not count.</summary>
    public bool isColliderEnabled
    {
        get
        {
            if (!_lookedForCollider)
                (mCollider, _lookedForCollider) = (GlyphonTools.FindCollider(GameObject), true);
            return mCollider != null && mCollider.Enabled;
        }
    }

    /// <summary>
    /// Returns the listener already on the object if there is one, so callers share its fields:
    /// assigning a handler replaces an earlier caller's, while += keeps both.
    /// </summary>
    public static UIEventListener Get(GameObject go) =>
        go.QF_GetComponent<UIEventListener>() is { } known ? known : go.AddComponent<UIEventListener>();

    /// <summary>Runs the click handlers, whatever the state of the collider.</summary>
    public void OnClickEvent(GameObject go)
    {
        using LuaReg.HandlerScope handler = LuaReg.RunHandler(ClickHandlerOf, go);
        onClick?.Invoke(go);
        // A missing or dead script function ends the click here, after the delegate has run.
        if (onLuaClick is not { IsAlive: true })
            return;
        // The object has to be put between PCallCreate and PCall, which takes the top that the
        // former returned.
        int top = LuaReg.PCallCreate(onLuaClick);
        LuaReg.Put(go);
        LuaReg.PCall(top, 1);
    }

    /// <summary>
    /// Handed over as a method together with the object, so the path is only put together when this
    /// is called.
    /// </summary>
    private static string ClickHandlerOf(GameObject go) =>
        $"the click handler (UI_onClick) of {GlobalFunction.GetGameObjectPath(go)}";

    protected virtual void OnClick()
    {
        if (isColliderEnabled)
            OnClickEvent(GameObject);
    }

    private void OnSubmit() => IfEnabled(onSubmit)?.Invoke(GameObject);

    private void OnDoubleClick() => IfEnabled(onDoubleClick)?.Invoke(GameObject);

    private void OnHover(bool isOver) => IfEnabled(onHover)?.Invoke(GameObject, isOver);

    private void OnPress(bool isPressed) => IfEnabled(onPress)?.Invoke(GameObject, isPressed);

    private void OnSelect(bool selected) => IfEnabled(onSelect)?.Invoke(GameObject, selected);

    private void OnScroll(float delta) => IfEnabled(onScroll)?.Invoke(GameObject, delta);

    // A drag that has begun reports to its end, even if the collider is switched off on the way.
    private void OnDragStart() => onDragStart?.Invoke(GameObject);

    private void OnDrag(Vector2 delta) => onDrag?.Invoke(GameObject, delta);

    private void OnDragEnd() => onDragEnd?.Invoke(GameObject);

    private void OnDragOver() => IfEnabled(onDragOver)?.Invoke(GameObject);

    private void OnDragOut() => IfEnabled(onDragOut)?.Invoke(GameObject);

    private void OnDrop(GameObject dropped) => IfEnabled(onDrop)?.Invoke(GameObject, dropped);

    private void OnKey(Key key) => IfEnabled(onKey)?.Invoke(GameObject, key);

    private void OnTooltip(bool show) => IfEnabled(onTooltip)?.Invoke(GameObject, show);

    /// <summary>
    /// Gives null while the collider is missing or disabled, which the ?.Invoke of the callers
    /// turns into no call.
    /// </summary>
    private T? IfEnabled<T>(T? handler)
        where T : Delegate => isColliderEnabled ? handler : null;
}
