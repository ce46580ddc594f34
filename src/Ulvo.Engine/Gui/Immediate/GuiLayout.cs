namespace MotrixEngine;

/// <summary>
/// The controls of <see cref="Gui"/> without their rectangles: they stack from the top of the screen or window, or
/// side by side in a row, and fill the width unless they ask for one.
/// </summary>
public static class GuiLayout
{
    public static void Label(string? text, GuiSize size = default, GuiStyle? style = null) =>
        Gui.Label(Reserve(text, style ??= Gui.Skin.Label, size), text, style);

    public static bool Button(string? text, GuiSize size = default, GuiStyle? style = null) =>
        Gui.Button(Reserve(text, style ??= Gui.Skin.Button, size), text, style);

    public static bool RepeatButton(string? text, GuiSize size = default, GuiStyle? style = null) =>
        Gui.RepeatButton(Reserve(text, style ??= Gui.Skin.Button, size), text, style);

    public static bool Toggle(bool value, string? text, GuiSize size = default, GuiStyle? style = null) =>
        Gui.Toggle(Reserve(text, style ??= Gui.Skin.Toggle, size), value, text, style);

    public static string TextField(string text, GuiSize size = default, GuiStyle? style = null) =>
        Gui.TextField(Reserve(text, style ??= Gui.Skin.TextField, size), text, style);

    public static void BeginRow(GuiSize size = default, GuiStyle? style = null) => Begin(GuiNodeKind.Row, size, style);

    public static void EndRow() => GuiTree.EndGroup();

    public static void BeginColumn(GuiSize size = default, GuiStyle? style = null) =>
        Begin(GuiNodeKind.Column, size, style);

    public static void EndColumn() => GuiTree.EndGroup();

    /// <summary>A column that scrolls. Without a height it takes what the other controls leave.</summary>
    public static Vector2 BeginScrollView(Vector2 scroll, GuiSize size = default)
    {
        GuiNode view = GuiTree.Next(GuiNodeKind.ScrollView, null, null, size);
        Vector2 moved = Gui.BeginScrollView(view.Area, scroll, view.ContentSize);

        // A view that has not been laid out has no content to keep the position within.
        return view.Area.height > 0 ? moved : scroll;
    }

    public static void EndScrollView()
    {
        Gui.EndScrollView();
        GuiTree.EndGroup();
    }

    private static Rect Reserve(string? text, GuiStyle style, GuiSize size) =>
        GuiTree.Next(GuiNodeKind.Control, text, style, size).Area;

    private static void Begin(GuiNodeKind kind, GuiSize size, GuiStyle? style) =>
        Gui.DrawTexture(GuiTree.Next(kind, null, style, size).Area, style?.Background);
}
