/*
 * Connects scripts with UI panels, screen measures and widget callbacks. RegUI is the entry point
 * and runs the registrations of the whole UI group. Opening and closing a panel goes back into
 * Lua, to functions of the ui_sys module, so those calls travel from script to host to script.
 * Sizes in UI units are pixels divided by UIMgr.GetScreenScale. The longer functions work on the
 * Lua stack directly and return how many results they left there.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// Panels through the scripts' UI manager, screen sizes in UI units, the mouse over a widget and widget callbacks.
public sealed partial class LuaReg_QF
{
    private const string UIModule = "ui_sys";

    private static void RegUI()
    {
        RegPanels();
        RegWidgetCallbacks();
        RegModelViews();
        RegAnimationHelpers();
        RegObjectsAndCapture();
    }

    private static void RegPanels()
    {
        Function(
            "UI_Add",
            "(panel name, depth) Opens the panel through the scripts' UI manager and gives its object, or nil.",
            (string? name, int depth) => LuaMgr.Call<GameObject, string?, int>(UIModule, "TMP_UI_Add", name, depth)
        );
        FunctionV(
            "UI_Del",
            "(panel name) Closes the panel through the scripts' UI manager.",
            (string? name) => LuaMgr.Call(UIModule, "TMP_UI_Del", name)
        );
        FunctionX(
            "UI_GetPanelsWithDepth",
            "(object, [include inactive]) A list of {panel, depth, ignore sort} for the panels on it and below it, or nil.",
            GetPanelsWithDepth
        );
        Function(
            "UI_GetScreenSize",
            "The screen's width and height in UI units.",
            () =>
            {
                // With a scale of 2, a screen of 1920 by 1080 pixels gives 960 by 540. Fractions
                // are kept, unlike in ScreenSizeToManualSize.
                float factor = 1 / UIMgr.GetScreenScale();
                return (Screen.width * factor, Screen.height * factor);
            }
        );
        // With a scale of 2, a width of 1001 gives 500, because the cast drops the fraction.
        Function(
            "ScreenSizeToManualSize",
            "(width, height) Screen pixels in UI units, cut toward zero.",
            (int width, int height) => ((int)(width / UIMgr.GetScreenScale()), (int)(height / UIMgr.GetScreenScale()))
        );
        FunctionX(
            "GetMousePosition",
            "(widget) The mouse from the widget's lower left corner in UI units; -1, -1 without a widget.",
            GetMousePosition
        );
        // The rectangle is in screen pixels, not in the UI units that UI_GetScreenSize reports.
        FunctionV(
            "UI_TextureDrawFullscreen",
            "(texture) Fits the texture to the screen; only from an object's immediate GUI function.",
            (Texture? texture) =>
                Gui.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), texture, keepAspect: true)
        );
        FunctionV(
            "SetLayer",
            "(object, layer) Puts the object and everything below it on the layer.",
            (GameObject? target, int layer) => GlyphonTools.SetLayer(target, layer)
        );
    }

    private static void RegWidgetCallbacks()
    {
        FunctionX(
            "OnReposition",
            "(object, function) Calls the function after each layout of the object's grid, else table, else scroll view.",
            SetOnReposition
        );
        FunctionX(
            "OnUILoadResFinished",
            "(function) Calls the function once, after the next update of the UI loaders.",
            () =>
            {
                // One static slot serves all loaders, so a second call before the next update
                // replaces the function that was waiting.
                UILoadRes.onUpdateFinished = MakeSilentCallback<Action>(Get<LuaFunction>(1));
                return 0;
            }
        );
        FunctionV(
            "RichLabelPoolReset",
            "(object) Empties the cache of the object's rich-label pool.",
            (GameObject? target) =>
            {
                if (target != null && target.QF_GetComponent<UIRichLabelPool>() is { } pool && pool != null)
                    pool.Reset();
            }
        );
        FunctionX(
            "SetSortedBehavior",
            "(object, widget, [adjust], [adjust late], [fixed queue], [particle layer], [include children]) Sorts the object's renderers with the widget.",
            SetSortedBehavior
        );
    }

    /// <summary>
    /// Builds a nested table such as {{panel, 3, false}, {panel, 5, true}}, in the order in which
    /// the component search returns the panels, not sorted by depth.
    /// </summary>
    private static int GetPanelsWithDepth()
    {
        GameObject self = GetSelf<GameObject>();
        bool inactive = Get<bool>(2);
        List<UIPanel> panels = self.GetComponentsInChildren<UIPanel>(inactive);
        // Scripts get nil rather than an empty table, so they must test the result before walking
        // it.
        if (panels.Count == 0)
            return PutNil();
        lua_createtable(Lua, panels.Count, 0);
        for (int i = 0; i < panels.Count; i++)
        {
            lua_createtable(Lua, 3, 0);
            Put(panels[i]);
            // The value just pushed is on top and the row lies under it at -2. Storing pops the
            // value, so the row is on top again for the next field.
            lua_rawseti(Lua, -2, 1);
            lua_pushinteger(Lua, panels[i].depth);
            lua_rawseti(Lua, -2, 2);
            lua_pushboolean(Lua, panels[i].ignoreSort);
            lua_rawseti(Lua, -2, 3);
            // Now the finished row is on top and the outer table at -2. Storing pops the row,
            // leaving one table for the next pass or for the return; the index is shifted by one
            // because Lua lists start at 1.
            lua_rawseti(Lua, -2, i + 1);
        }
        return 1;
    }

    /// <summary>
    /// Carries the mouse from screen to viewport to world with the event camera, then projects it
    /// and the widget's position with the UI camera, so that both points can be subtracted in the
    /// same pixel space.
    /// </summary>
    private static int GetMousePosition()
    {
        GameObject? target = GetSceneObject(1);
        UIWidget? widget = target == null ? null : target.QF_GetComponent<UIWidget>();
        if (widget == null)
        {
            lua_pushinteger(Lua, -1);
            lua_pushinteger(Lua, -1);
            return 2;
        }
        // A missing widget is an ordinary answer, but a missing camera throws, since no position
        // could be worked out.
        Camera ui = UIMgr.GetCamera() ?? throw new InvalidOperationException("There is no UI camera.");
        Camera main = UICamera.mainCamera ?? throw new InvalidOperationException("There is no UI event camera.");
        float factor = 1 / UIMgr.GetScreenScale();
        Vector2 mouse = Input.MousePosition;
        // A mouse outside the window is held at its nearest edge.
        var viewport = new Vector3(
            Math.Clamp(mouse.x / Screen.width, 0, 1),
            Math.Clamp(mouse.y / Screen.height, 0, 1),
            0
        );
        Vector3 pointer = ui.WorldToScreen(main.ViewportToWorld(viewport));
        Vector3 origin = ui.WorldToScreen(widget.Transform.Position);
        // Half the size moves the origin from the centre to the lower left corner, which supposes
        // that the widget's position is its centre. With a scale of 2 and a widget of 100 by 40, a
        // mouse 30 pixels right of and 10 below the centre gives 0.5 * 30 + 50 = 65 and 0.5 * -10
        // + 20 = 15. A mouse left of or below the widget can give negative numbers.
        lua_pushnumber(Lua, factor * (pointer.x - origin.x) + widget.width / 2);
        lua_pushnumber(Lua, factor * (pointer.y - origin.y) + widget.height / 2);
        return 2;
    }

    private static int SetOnReposition()
    {
        GameObject? target = GetSceneObject(1);
        LuaFunction? fn = Get<LuaFunction>(2);
        if (target == null)
            return 0;
        // The first layout found takes the function and the others are left alone, so on an object
        // with both a grid and a scroll view only the grid reports. With none of the three, the
        // call does nothing.
        if (target.QF_GetComponent<UIGrid>() is { } grid && grid != null)
            grid.onReposition = MakeSilentCallback<UIChildLayout.OnReposition>(fn);
        else if (target.QF_GetComponent<UITable>() is { } table && table != null)
            table.onReposition = MakeSilentCallback<UIChildLayout.OnReposition>(fn);
        else if (target.QF_GetComponent<UIScrollView>() is { } view && view != null)
            view.onResetPosition = MakeSilentCallback<UIScrollView.OnResetPosition>(fn);
        return 0;
    }

    private static int SetSortedBehavior()
    {
        GameObject? target = GetSceneObject(1);
        if (target == null)
            return 0;
        // Reuses the component if the object has one, so repeated calls adjust the same sorter. It
        // is in place before the widget is looked up, and remains when the call ends there for
        // want of one.
        SortedBehavior sorted = target.GetOrAddComponent<SortedBehavior>();
        GameObject? reference = GetSceneObject(2);
        UIWidget? widget = reference == null ? null : reference.QF_GetComponent<UIWidget>();
        if (widget == null)
            return 0;
        sorted.widgetInFrontOrder = widget;
        // Each option left out keeps the component's present value. The options go by position, so
        // to reach a later one a script must pass those before it.
        if (IsArg(3))
            sorted.adjust = Get<int>(3);
        if (IsArg(4))
            sorted.adjustWhenLateUpdate = Get<bool>(4);
        if (IsArg(5))
            sorted.fixedRQ = Get<int>(5);
        if (IsArg(6))
            sorted.particleLayer = Get<int>(6);
        if (IsArg(7))
            sorted.includedChildren = Get<bool>(7);
        return 0;
    }
}
