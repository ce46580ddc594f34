/*
 * Registers the input field: its text, focus, selection and limits by member name, and its submit
 * and change lists through accessors. Text can be replaced through value or added with InsertText,
 * which goes through the field's own Insert.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of input fields: their value, focus and selection, and what they call on change and submit.</summary>
public sealed class LuaReg_UIInput : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<UIInput> type = RegX<UIInput, Behaviour>("Glyphon.UIInput", "A field that takes typed text.");
        ClassType<UIInput>();
        type.Property("value", "Its text.");
        type.Property("isSelected", "Whether it has the focus.");
        type.Property("selectionStart", "Where the selection starts.");
        type.Property("selectionEnd", "Where the selection ends.");
        // Both event entries pass the field's own list, so script functions share it with other
        // listeners.
        type.EventDelegate("onSubmit", "Its submit list; the functions run without arguments.", self => self.onSubmit);
        type.EventDelegate("onChange", "Its change list; the functions run without arguments.", self => self.onChange);
        type.Property("characterLimit", "The most characters it takes; 0 for no limit.");
        type.Property("defaultText", "What it shows while empty.");
        type.MethodV(
            "InsertText",
            "Inserts the text at the caret as if typed.",
            (UIInput self, string? text) => self.Insert(text)
        );
    }
}
