using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of text lists, which show paragraphs in a label and scroll them.</summary>
public sealed class LuaReg_UITextList : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UITextList> type = RegX<UITextList, Behaviour>("Glyphon.UITextList", "Paragraphs in a label.");
        ClassType<UITextList>();
        type.MethodV(
            "Add",
            "Appends a paragraph; an empty text is left out.",
            (UITextList self, string? text) =>
            {
                if (!string.IsNullOrEmpty(text))
                    self.Add(text);
            }
        );
        type.MethodV("Clear", "Removes every paragraph.", (UITextList self) => self.Clear());
    }
}
