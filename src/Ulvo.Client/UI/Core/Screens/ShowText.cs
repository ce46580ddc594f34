using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.UI;

/// <summary>Has the scripts show a floating notice.</summary>
public static class ShowText
{
    private const string Module = "ui_showtext";

    private static readonly string[] showTypes = ["none", "pulse", "auto"];

    public static void Show(int id) => LuaMgr.Call(Module, "show_id", id);

    public static void Show(string text, Color color) => LuaMgr.Call(Module, "show_str", text, color);

    /// <param name="showType">0 for no effect, 1 to pulse, 2 to leave it to the scripts.</param>
    public static void Show(int id, int showType, float delay)
    {
        if ((uint)showType >= showTypes.Length)
        {
            AppLog.Warning(
                "The text {0} asks for the show type {1}, which is none of 0 to 2, and is not shown.",
                id,
                showType
            );
            return;
        }
        LuaMgr.Call(Module, "show_text_id", id, showTypes[showType], delay);
    }
}
