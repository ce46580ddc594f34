/*
 * Registers the HTML widget with its source text, scrolling and content height, and two callback
 * fields that scripts can fill. The accessors run later, against the widget a script names.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of HTML text: its source, how it scrolls, and what it calls on links and after compiling.</summary>
public sealed class LuaReg_GlyphonHTML : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<GlyphonHTML> type = RegX<GlyphonHTML, Behaviour>("Glyphon.HTML", "Shows HTML text.");
        ClassType<GlyphonHTML>();
        type.Member("value", "Its HTML.", (GlyphonHTML self) => self.html);
        // The accessor returns the field by reference, so the binding can write the delegate as
        // well as read it.
        type.Callback<GlyphonHTML.CallBackClickedLink>(
            "onClickLink",
            "The function called with a clicked link's object and its text.",
            self => ref self.mClickedLink
        );
        type.Callback<GlyphonHTML.CallBackAfterCompiler>(
            "onAfterCompiler",
            "The function called with the widget, its content height and width after each compilation.",
            self => ref self.mAfterCompiler
        );
        // Only a getter is passed, so scripts cannot set the height.
        type.Property<int>("curHeight", "The height of its compiled content.", self => self.curHeight);
        type.Property("autoScroll", "How it scrolls after compiling: \"MANUAL\", \"AUTO_TOP\" or \"AUTO_BOTTOM\".");
    }
}
