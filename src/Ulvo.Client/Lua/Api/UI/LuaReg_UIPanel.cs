/*
 * Registers the panel, the container that draws and clips widgets. Plain members are bound by name
 * or a short lambda, and calls whose arguments vary in kind or number go to the private methods,
 * which read the Lua stack themselves. There slot 1 is the panel and the script's arguments start
 * at 2, except in the static Find, where they start at 1. Each such method returns how many values
 * it pushed.
 */
using Ulvo.App;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>What scripts see of panels: their order, their clipping, what they show and what they keep in bounds.</summary>
public sealed class LuaReg_UIPanel : LuaReg
{
    // The layout that the screen's clip region is measured in.
    private const float LayoutWidth = 1136,
        LayoutHeight = 640;

    public static void Reg()
    {
        using RegObjectX<UIPanel> type = RegX<UIPanel, UIRect>(
            "Glyphon.UIPanel",
            "Draws the widgets below it and clips them."
        );
        ClassType<UIPanel>();
        // Hands over the panels' own static list, not a copy made here.
        StaticProperty<List<UIPanel>>("list", "Every panel, by depth.", () => UIPanel.list);
        StaticProperty<int>(
            "nextUnusedDepth",
            "One above the highest depth of all panels.",
            () => UIPanel.nextUnusedDepth
        );
        type.Property("showInPanelTool", "Whether tools list it.");
        type.Property("generateNormals", "Whether its geometry has normals.");
        type.Property("widgetsAreStatic", "Whether its widgets never move.");
        type.Property("cullWhileDragging", "Whether it leaves out widgets outside it while dragged.");
        type.Property("alwaysOnScreen", "Whether it keeps its widgets on the screen.");
        type.Property("anchorOffset", "Whether anchoring moves its clip offset.");
        type.Property("softBorderPadding", "Whether the soft edge is kept inside the region.");
        type.Property("canBeAnchored", "Whether it has a region to anchor.");
        type.Property("halfPixelOffset", "Whether its draw calls are shifted by half a pixel.");
        type.Property("usedForUI", "Whether an orthographic camera draws it.");
        type.Property("hasClipping", "Whether it clips.");
        type.Property("hasCumulativeClipping", "Whether it or a panel above it clips.");
        type.Property("depth", "Its order among panels.");
        type.Property("ignoreSort", "Whether sorting leaves it out.");
        type.Property("sortingOrder", "Its order among renderers.");
        type.Property("clipCount", "How many panels clip up to the root.");
        type.Property("width", "The width of what it shows.");
        type.Property("height", "The height of what it shows.");
        type.Property<SharedList<UIWidget>>("widgets", "The live list of its widgets.", self => self.widgets);
        // Only w, the height, is replaced; centre and width stay. Setting 80 on (0, 0, 100, 50)
        // gives (0, 0, 100, 80).
        type.Property<float>(
            "clipDY",
            "The height of its clip region.",
            self => self.baseClipRegion.w,
            (self, height) => self.baseClipRegion = self.baseClipRegion with { w = height }
        );
        PropertyX(
            "worldToLocal",
            "Its world-to-local matrix, as a table of 16 numbers row by row.",
            GetMatrix,
            SetMatrix
        );
        type.Property("drawCallClipRange", "The clip range handed to its draw calls.");
        type.Property("drawCallOffset", "The offset that keeps its draw calls on pixels.");
        // Exposed as a number both ways, so unlike a label's effect style it can be read, kept and
        // written back.
        type.Property<int>(
            "clipping",
            "How it clips, as a number: 0 none, 1 texture mask, 3 soft clip, 4 constrain without clipping.",
            self => (int)self.clipping,
            (self, mode) => self.clipping = (UIDrawCall.Clipping)mode
        );
        type.Property("parentPanel", "The nearest panel above it.");
        type.Property("clipOffset", "The offset of its clip region.");
        type.Property("clipTexture", "The mask of texture clipping.");
        type.Property("baseClipRegion", "Its clip region: centre x, y, width, height.");
        type.Property("finalClipRegion", "Its clip region with the offset.");
        type.Property("clipSoftness", "The size of the soft edge.");
        type.Event<UIPanel.OnGeometryUpdated>(
            "onGeometryUpdated",
            "The functions called without arguments after its widgets' geometry changed.",
            self => ref self.onGeometryUpdated
        );
        type.Event<UIPanel.OnClippingMoved>(
            "onClipMove",
            "The functions called with the panel when its clip region moves.",
            self => ref self.onClipMove
        );
        type.MethodV(
            "RebuildAllDrawCalls",
            "Builds its draw calls again.",
            (UIPanel self) => self.RebuildAllDrawCalls()
        );
        type.MethodV("SetDirty", "Marks its draw calls to be built again.", (UIPanel self) => self.SetDirty());
        type.MethodV("SortWidgets", "Sorts its widgets.", (UIPanel self) => self.SortWidgets());
        type.MethodV("Refresh", "Updates every panel now.", (UIPanel self) => self.Refresh());
        type.MethodV("AddWidget", "Takes on the widget.", (UIPanel self, UIWidget? widget) => self.AddWidget(widget));
        type.MethodV(
            "RemoveWidget",
            "Gives up the widget.",
            (UIPanel self, UIWidget? widget) => self.RemoveWidget(widget)
        );
        type.MethodX(
            "IsVisible",
            "(widget), (point) or (a, b, c, d) Whether the widget, the world point or the rectangle of four world corners shows.",
            IsVisible
        );
        type.Method(
            "Affects",
            "Whether its clipping reaches the widget.",
            (UIPanel self, UIWidget? widget) => self.Affects(widget)
        );
        // Takes Vector3 corners from scripts but uses only x and y, since the region is flat; z is
        // dropped.
        type.Method(
            "CalculateConstrainOffset",
            "The offset that would bring the area into its region.",
            (UIPanel self, Vector3 min, Vector3 max) =>
                self.CalculateConstrainOffset(new Vector2(min.x, min.y), new Vector2(max.x, max.y))
        );
        type.Method("GetWindowSize", "The window's size in the root's units.", (UIPanel self) => self.GetWindowSize());
        type.Method("GetViewSize", "The size of what it shows.", (UIPanel self) => self.GetViewSize());
        type.MethodX(
            "ConstrainTargetToBounds",
            "(target, [bounds], [immediate]) Moves the target into its region and says whether it had to; with bounds, gives them back too.",
            ConstrainTargetToBounds
        );
        // Being static it has no self, so the target is in slot 1. Without a layer it passes -1.
        FunctionX(
            "Find",
            "(target, createIfMissing, [layer]) The panel that manages the target, made when missing and allowed.",
            () => Put(UIPanel.Find(GetTransform(1), Get<bool>(2), IsArg(3) ? Get<int>(3) : -1))
        );
        type.MethodV(
            "clippingConstrainScreen",
            "Keeps its widgets on the screen, measured in a layout of 1136 by 640.",
            (UIPanel self) => ConstrainToScreen(self)
        );
    }

    /// <summary>
    /// Chooses the overload by the arguments: a table in slot 2 is read as a point, anything else
    /// as a widget. No widget gives false instead of a call with null.
    /// </summary>
    private static int IsVisible()
    {
        UIPanel self = GetSelf<UIPanel>();
        if (!IsTable(2))
            return Put(Get<UIWidget>(2) is { } widget && self.IsVisible(widget));
        Vector3 a = Get<Vector3>(2);
        // The four corners fill slots 2 to 5, so slot 5 alone tells a rectangle from a point. With
        // only two or three points given, just the first is tested.
        return Put(IsArg(5) ? self.IsVisible(a, Get<Vector3>(3), Get<Vector3>(4), Get<Vector3>(5)) : self.IsVisible(a));
    }

    private static int ConstrainTargetToBounds()
    {
        UIPanel self = GetSelf<UIPanel>();
        // Nothing to move is the script's mistake, at its line, not a failure of the toolkit.
        if (GetTransform(2) is not { } target)
            return Error("ConstrainTargetToBounds needs a target, got {0}", luaL_typename(Lua, 2));
        // Without a bounds table the optional flag moves up to slot 3, so (target, false) works;
        // with one it is in slot 4.
        if (!IsTable(3))
            return Put(self.ConstrainTargetToBounds(target, ImmediateAt(3)));
        // The target is moved by what the bounds give, so a NaN in them would be written into its position.
        Bounds bounds = Get<Bounds>(3);
        (bounds.Center, bounds.Extents) = (Finite(bounds.Center, 3), Finite(bounds.Extents, 3));
        // The bounds go by reference, so the panel's changes to them are in what is pushed next.
        // The script receives the flag first, then the bounds.
        Put(self.ConstrainTargetToBounds(target, ref bounds, ImmediateAt(4)));
        Put(bounds);
        return 2;
    }

    /// <summary>
    /// Anything but a boolean, also a missing argument, counts as true, so only an explicit false
    /// asks for a gradual move.
    /// </summary>
    private static bool ImmediateAt(int idx) => !lua_isboolean(Lua, idx) || Get<bool>(idx);

    /// <summary>
    /// Centres the clip region and gives it the screen's proportions, scaled by the larger ratio so
    /// that it is never smaller than the layout either way. For 1024 by 768 the ratios are about
    /// 1.109 and 0.833, which gives 1136 by 852; for 1920 by 1080 the height decides, giving about
    /// 1138 by 640.
    /// </summary>
    private static void ConstrainToScreen(UIPanel self)
    {
        // This mode limits positions without cutting off what is drawn, and it replaces whatever
        // clipping the panel had.
        self.clipping = UIDrawCall.Clipping.ConstrainButDontClip;
        Vector2 screen = GlyphonTools.screenSize;
        float ratio = Math.Max(LayoutWidth / screen.x, LayoutHeight / screen.y);
        self.baseClipRegion = new Vector4(0, 0, screen.x * ratio, screen.y * ratio);
    }

    /// <summary>
    /// Writes the matrix row by row into a new table counted from 1: entry 7 comes from i = 6,
    /// which is row 1, column 2. SetMatrix must keep the same order, or a matrix read and written
    /// back would come out transposed.
    /// </summary>
    private static int GetMatrix()
    {
        Matrix4x4 m = GetSelf<UIPanel>().worldToLocal;
        lua_createtable(Lua, 16, 0);
        for (int i = 0; i < 16; i++)
        {
            lua_pushnumber(Lua, m[i / 4, i % 4]);
            // The number is on top and the table just below, hence -2; the call pops the number,
            // leaving the table on top for the next turn.
            lua_rawseti(Lua, -2, i + 1);
        }
        return 1;
    }

    /// <summary>
    /// Fills a local matrix and assigns it whole at the end, so an error raised midway leaves the
    /// panel's own matrix as it was.
    /// </summary>
    private static int SetMatrix()
    {
        UIPanel self = GetSelf<UIPanel>();
        if (!IsTable(ValueIndex))
            throw new ArgumentException("worldToLocal takes a table of 16 numbers.");
        Matrix4x4 m = default;
        for (int i = 0; i < 16; i++)
        {
            // A raw read bypasses metamethods. An entry that is missing or not numeric is
            // converted to 0 by lua_tonumber.
            lua_rawgeti(Lua, ValueIndex, i + 1);
            // The panel's next pass, or a refresh in this frame, places its widgets' vertices by it.
            m[i / 4, i % 4] = Finite((float)lua_tonumber(Lua, -1), ValueIndex);
            // Removes the entry just read, so the stack does not grow with the loop.
            lua_pop(Lua, 1);
        }
        self.worldToLocal = m;
        return 0;
    }
}
