/*
 * Registers the grid with its cell width, two ways to arrange the children and a lookup of a child
 * by place.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts would see of grids. Start-up leaves it out.</summary>
public sealed class LuaReg_UIGrid : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UIGrid> type = RegX<UIGrid, UIWidgetContainer>(
            "Glyphon.UIGrid",
            "Arranges its children in cells."
        );
        ClassType<UIGrid>();
        // The getter is null, so scripts can only write this request.
        type.Property<bool>(
            "repositionNow",
            "Asks it to arrange its children.",
            null,
            (self, now) => self.repositionNow = now
        );
        type.Property<float>("cellWidth", "The width of a cell.", self => self.cellWidth);
        type.MethodV("Reposition", "Arranges its children now.", (UIGrid self) => self.Reposition());
        // The index is passed on from 0, unlike Lua's usual 1, and the child's scene object is
        // given.
        type.MethodX(
            "GetChild",
            "(index) The child of that place, counted from 0, or nothing.",
            () => GetSelf<UIGrid>().GetChild(Get<int>(2)) is { } child ? Put(child.GameObject) : 0
        );
    }
}
