/*
 * Checks which widget modules the script state offers by looking into the metatables of the
 * Glyphon tables, where members live. One test pins down what is registered from the start; the
 * other registers the spare modules itself, inspects them and takes them out again.
 */
using Ulvo.Lua;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class UIRegistrationTests : LuaTest
{
    [Fact]
    public void Types_filled_by_two_modules_have_both_sets_and_the_spare_modules_stay_out()
    {
        // A method appears as a function and a property as a table. The value of UIScrollBar is
        // found further up the metatable chain, not in its own set.
        Assert.Equal(
            "function function table table nil nil nil nil nil",
            Show(
                """
                type(getmetatable(Glyphon.UIEllipseScrollView).UpdateChild),
                type(getmetatable(Glyphon.UIEllipseScrollView).SetAngle),
                type(getmetatable(Glyphon.UIProgressBar).value),
                type(getmetatable(getmetatable(getmetatable(Glyphon.UIScrollBar))).value),
                Glyphon.SpringPanel, Glyphon.UIGrid, Glyphon.UIPopupList, Glyphon.UISteppingLabel, Glyphon.UISymmetry
                """
            )
        );
    }

    [Fact]
    public void The_spare_modules_are_whole_and_can_be_switched_on()
    {
        // Six names are recorded for five calls, because UIWidgetContainer is registered along the
        // way.
        ScriptApi api = ScriptApi.Record(() =>
        {
            LuaReg_SpringPanel.Reg();
            LuaReg_UIGrid.Reg();
            LuaReg_UIPopupList.Reg();
            LuaReg_UISteppingLabel.Reg();
            LuaReg_UISymmetry.Reg();
        });

        Assert.Equal(
            "Glyphon.SpringPanel Glyphon.UIGrid Glyphon.UIPopupList Glyphon.UISteppingLabel Glyphon.UISymmetry Glyphon.UIWidgetContainer",
            string.Join(' ', api.Modules.Select(module => module.Name).Order())
        );
        Assert.Equal(
            "table nil function",
            Show(
                "type(getmetatable(Glyphon.UIGrid).cellWidth), getmetatable(Glyphon.UIGrid).cellWidth[2], type(getmetatable(Glyphon.UISymmetry).Rotate)"
            )
        );
        // Lua fills the missing values with nil, so this clears all five globals.
        Run(
            "Glyphon.SpringPanel, Glyphon.UIGrid, Glyphon.UIPopupList, Glyphon.UISteppingLabel, Glyphon.UISymmetry = nil"
        );
    }
}
