/*
 * Registers rich labels for Lua, mixing members bound by name with lambdas wherever a value needs
 * changing on the way: nil markup, a pivot given by name, a position handed out as three numbers.
 * The two click callbacks are passed by reference, so Callback can replace the delegate that the
 * label holds.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of rich labels: their markup, its layout, and what they call when a link is clicked.</summary>
public sealed class LuaReg_UIRichLabel : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UIRichLabel> type = RegX<UIRichLabel, UIWidget>(
            "Glyphon.UIRichLabel",
            "Markup laid out as labels, sprites and textures."
        );
        ClassType<UIRichLabel>();
        type.Property<string?>("text", "Its markup.", self => self.text, (self, text) => self.text = text ?? "");
        type.Property("fontSize", "The default font size of its markup.");
        type.Property("maxLineWidth", "The width at which its lines wrap.");
        type.Property("lineSpacing", "The gap between its lines.");
        type.Property("width", "Its laid-out width.");
        type.Property("height", "Its laid-out height.");
        UIEntries.NamedEnum<UIRichLabel, UIWidget.Pivot>(
            "rawPivot",
            "Its pivot by name, in any case; setting it does not move it.",
            self => self.rawPivot,
            (self, pivot) => self.rawPivot = pivot
        );
        type.Callback<UIRichLabel.OnClickLink>(
            "onClickLink",
            "The function called with a clicked link's object and its data.",
            self => ref self.onClickLink
        );
        type.Callback<UIRichLabel.OnClickLink>(
            "onClickMultiLabel",
            "The function called with its object and \"faild\" when a click hits no link.",
            self => ref self.onClickMultiLabel
        );
        // The pattern always matches and only gives the position a name, so the child is looked up
        // once and its three coordinates go out as a tuple; the default is never taken.
        type.Method(
            "GetChildPosition",
            "The x, y and z of its laid-out child of that index.",
            (UIRichLabel self, int index) => self.GetChildPosition(index) is var at ? (at.x, at.y, at.z) : default
        );
        type.MethodX(
            "ApplyPool",
            "(pool) Takes its children from the pool on that object.",
            () =>
            {
                UIRichLabel self = GetSelf<UIRichLabel>();
                // A missing pool object throws before ApplyPool is called, so the label keeps the
                // children it has.
                self.ApplyPool(GetSceneObject(2) ?? throw new ArgumentNullException("pool"));
                return 0;
            }
        );
    }
}
