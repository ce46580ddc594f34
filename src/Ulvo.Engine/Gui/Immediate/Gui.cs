namespace MotrixEngine;

/// <summary>
/// The immediate GUI of debug views: a component calls a function for each control from
/// <see cref="ScriptComponent.OnGui"/>. Rectangles are pixels from the top left of the screen, window or scroll view.
/// </summary>
public static partial class Gui
{
    private static readonly Stack<Region> OuterRegions = new();
    private static Region _region;
    private static InputEvent _input;
    private static Vector2 _pointer;
    private static GuiControlId _nextId;
    private static GuiControlId? _held;

    // Both count from the top left of the screen.
    private readonly record struct Region(Vector2 Origin, Rect Clip);

    public static GuiPass Pass { get; private set; }

    /// <summary>For the calling component: a lower depth lies on top and gets events first.</summary>
    public static int Depth { get; set; }

    /// <summary>Lasts until the calling component returns.</summary>
    public static GuiSkin Skin { get; set; } = GuiSkin.Default;

    private static Vector2 LocalPointer => _pointer - _region.Origin;

    /// <summary>Keeps this pass's event from the controls that follow.</summary>
    public static void UseEvent()
    {
        if (Pass is not (GuiPass.None or GuiPass.Layout or GuiPass.Draw))
            Pass = GuiPass.Used;
    }

    internal static void SetEvent(in InputEvent input, Vector2 screenPointer) =>
        (_input, _pointer) = (input, new Vector2(screenPointer.x, Screen.height - 1 - screenPointer.y));

    internal static void BeginPass(GuiPass pass)
    {
        Pass = pass;
        if (pass == GuiPass.Layout)
            _windowUnderPointer = null;
        else if (pass == GuiPass.PointerDown)
            (_held, _focused) = (null, null);
    }

    internal static void BeginComponent(ScriptComponent owner, int depth)
    {
        OuterRegions.Clear();
        _region = new Region(Vector2.Zero, Screen.Area);
        _nextId = new GuiControlId(owner.InstanceId, null, 0);
        (Depth, Skin) = (depth, GuiSkin.Default);
    }

    internal static void LetGo() => _held = null;

    internal static void EndFrame()
    {
        Pass = GuiPass.None;
        SettleTextCursor();
    }

    private static GuiControlId TakeId() => _nextId = _nextId with { Index = _nextId.Index + 1 };

    /// <summary>Until it is left, controls are cut off at the area and count from its corner, less the scroll.</summary>
    private static void EnterRegion(Rect area, Vector2 scroll = default)
    {
        OuterRegions.Push(_region);
        _region = new Region(_region.Origin + area.Position - scroll, Visible(area));
    }

    private static void LeaveRegion()
    {
        if (OuterRegions.TryPop(out Region outer))
            _region = outer;
    }

    private static Rect Absolute(Rect area) =>
        area with
        {
            x = area.x + _region.Origin.x,
            y = area.y + _region.Origin.y,
        };

    private static Rect Visible(Rect area)
    {
        (Rect whole, Rect clip) = (Absolute(area), _region.Clip);
        Vector2 min = Vector2.Max(whole.Position, clip.Position);
        Vector2 max = Vector2.Max(min, Vector2.Min(whole.Position + whole.Size, clip.Position + clip.Size));
        return Rect.FromEdges(min.x, min.y, max.x, max.y);
    }

    private static bool IsUnderPointer(Rect area) =>
        Pass != GuiPass.None && Visible(area).Contains(_pointer) && !IsCoveredByWindow;

    /// <summary>Whether the pointer has just gone down in the area; the control then holds it until it comes up.</summary>
    private static bool TryGrab(GuiControlId id, Rect area)
    {
        if (Pass != GuiPass.PointerDown || !IsUnderPointer(area))
            return false;
        _held = id;
        UseEvent();
        return true;
    }

    private static bool TryUse(GuiPass pass, GuiControlId holder)
    {
        if (Pass != pass || _held != holder)
            return false;
        UseEvent();
        return true;
    }
}
