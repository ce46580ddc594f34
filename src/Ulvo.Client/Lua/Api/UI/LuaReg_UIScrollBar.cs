using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of progress bars, sliders and scroll bars.</summary>
public sealed class LuaReg_UIScrollBar : LuaReg
{
    public static void Reg()
    {
        // The bars share the progress bar's entries; the progress module registers them again later, to the same effect.
        LuaReg_UIProgress.Reg();
        RegX<UISlider, UIProgressBar>("Glyphon.UISlider", "A bar with a thumb to drag.").Dispose();
        RegX<UIScrollBar, UISlider>("Glyphon.UIScrollBar", "The bar of a scroll view.").Dispose();
    }
}
