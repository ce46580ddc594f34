/*
 * Exposes the UI's static input events to scripts, along with the last hit point and the current
 * touch. The events belong to no single camera: each property hands out the LuaDelegate held for
 * its static field, to which scripts add functions. The two touch functions return no values at
 * all when there is no touch.
 */
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>The hooks through which scripts hear every click, hover and press on the UI, and where the touch is.</summary>
public sealed class LuaReg_UICamera : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UICamera> type = RegX<UICamera, Behaviour>("Glyphon.UICamera", "Sends the UI its input.");
        ClassType<UICamera>();
        // The field goes by reference so that a delegate can be stored in it on first use; later
        // reads then find the same one. The other three events work alike.
        StaticProperty<LuaDelegate>(
            "onClick",
            "The functions called with the object of every click.",
            () => GetOrAddLuaDelegate(ref UICamera.onClick)
        );
        StaticProperty<LuaDelegate>(
            "onDoubleClick",
            "The functions called with the object of every double click.",
            () => GetOrAddLuaDelegate(ref UICamera.onDoubleClick)
        );
        StaticProperty<LuaDelegate>(
            "onHover",
            "The functions called with the object and whether it is hovered now.",
            () => GetOrAddLuaDelegate(ref UICamera.onHover)
        );
        StaticProperty<LuaDelegate>(
            "onPress",
            "The functions called with the object and whether it is pressed now.",
            () => GetOrAddLuaDelegate(ref UICamera.onPress)
        );
        StaticProperty("lastWorldPosition", "Where the last ray cast hit.", () => UICamera.lastWorldPosition);
        FunctionX("getTouchPos", "() The screen point of the touch at work, or nothing.", GetTouchPos);
        FunctionX("getTouchPosXY", "() The x and y of the touch at work, or nothing.", GetTouchPosXY);
    }

    private static int GetTouchPos() => UICamera.currentTouch is { } touch ? Put(touch.pos) : 0;

    private static int GetTouchPosXY()
    {
        if (UICamera.currentTouch is not { } touch)
            return 0;
        // Pushes x before y as plain numbers, and the returned count must match the pushes.
        lua_pushnumber(Lua, touch.pos.x);
        lua_pushnumber(Lua, touch.pos.y);
        return 2;
    }
}
