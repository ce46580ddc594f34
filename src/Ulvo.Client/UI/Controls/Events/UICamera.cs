namespace Ulvo.UI;

/// <summary>
/// Turns the mouse, the fingers and the keys into messages to the objects that its camera sees. The frontmost event
/// camera does this for all of them, with its own keys and thresholds.
/// </summary>
[ExecutionOrder(-50)]
public sealed partial class UICamera : ScriptComponent
{
    /// <summary>The enabled event cameras, the frontmost first.</summary>
    public static readonly BetterList<UICamera> list = new();

    /// <summary>Raised for every object, before it gets the message itself.</summary>
    public static VoidDelegate? onClick,
        onDoubleClick;

    /// <inheritdoc cref="onClick"/>
    public static BoolDelegate? onHover,
        onPress;

    public static Action? onScreenResize;

    /// <summary>Gets a copy of every message.</summary>
    public static GameObject? genericEventHandler;

    public EventType eventType = EventType.UI3D;

    /// <summary>The layers that take events, of those that the camera draws.</summary>
    public int eventReceiverMask = Physics.AllLayers;

    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    private static Vector2 _screenSize;
    private static int _processedFrame = -1;

    public delegate void VoidDelegate(GameObject go);

    public delegate void BoolDelegate(GameObject go, bool state);

    /// <summary>The kind of colliders that take events. In the world the nearest wins, in a UI the one drawn last.</summary>
    public enum EventType
    {
        World3D,
        UI3D,
        World2D,
        UI2D,
    }

    public enum ControlScheme
    {
        Mouse,
        Touch,
        Controller,
    }

    /// <summary>The device that the event being delivered comes from; between events, the last pointing device.</summary>
    public static ControlScheme currentScheme { get; private set; }

    /// <summary>The pointer whose event is being delivered.</summary>
    public static Pointer? currentTouch { get; private set; }

    public static int currentTouchID => currentTouch?.id ?? Pointer.KeyboardId;

    /// <summary>The event camera that the event being delivered came through.</summary>
    public static UICamera? current { get; private set; }

    public static Camera? currentCamera => current == null ? null : current.cachedCamera;

    public static Ray currentRay =>
        currentTouch is { } touch && currentCamera is { } camera ? camera.ScreenToRay(touch.pos) : default;

    public static UICamera? eventHandler => list.size == 0 ? null : list[0];

    public static Camera? mainCamera => list.size == 0 ? null : list[0].cachedCamera;

    public Camera? cachedCamera => GetComponent<Camera>();

    private float Depth => cachedCamera is { } camera ? camera.Depth : float.MinValue;

    public static UICamera? FindCameraForLayer(int layer)
    {
        foreach (UICamera events in list)
        {
            if (events.cachedCamera is { } camera && (camera.CullingMask & (1 << layer)) != 0)
                return events;
        }
        return null;
    }

    /// <summary>Sends a message to the components of an active object, and to the generic handler.</summary>
    public static void Notify(GameObject? go, string funcName, object? obj = null)
    {
        if (!GlyphonTools.GetActive(go))
            return;
        go.SendMessage(funcName, obj);
        if (genericEventHandler != null && genericEventHandler != go)
            genericEventHandler.SendMessage(funcName, obj);
    }

    internal static void Forget()
    {
        (onClick, onDoubleClick, onHover, onPress, onScreenResize) = (null, null, null, null, null);
        (genericEventHandler, mRayHitObject, controller.current, current) = (null, null, null, null);
        (lastWorldPosition, currentScheme, currentKey) = (default, default, default);
        (_screenSize, _processedFrame) = (default, -1);
        ForgetPointers();
    }

    protected override void OnEnable()
    {
        if (list.size == 0 && _screenSize == Vector2.Zero)
            _screenSize = GlyphonTools.screenSize;
        list.Add(this);
        SortCameras();
    }

    protected override void OnDisable() => list.Remove(this);

    protected override void Update()
    {
        SortCameras();
        if (eventHandler != this || _processedFrame == Clock.FrameCount)
            return;
        _processedFrame = Clock.FrameCount;
        if (_screenSize != GlyphonTools.screenSize)
        {
            _screenSize = GlyphonTools.screenSize;
            onScreenResize?.Invoke();
        }
        try
        {
            ProcessMouse();
            ProcessTouches();
            ProcessKeys();
        }
        finally
        {
            (currentTouch, current) = (null, null);
        }
    }

    private static void Notify(GameObject? go, string message, bool state, BoolDelegate? hook = null)
    {
        if (!GlyphonTools.GetActive(go))
            return;
        hook?.Invoke(go, state);
        Notify(go, message, state ? BoxedTrue : BoxedFalse);
    }

    // Depths can change at any time, and seldom do.
    private static void SortCameras()
    {
        for (int next = 1; next < list.size; next++)
        {
            for (int i = next; i > 0 && list[i].Depth > list[i - 1].Depth; i--)
                (list[i], list[i - 1]) = (list[i - 1], list[i]);
        }
    }
}
