namespace Ulvo.UI;

/// <summary>A widget that shows HTML text.</summary>
public class GlyphonHTML : ScriptComponent
{
    // TODO: called with the clicked link's object and its text.
    public Action<GameObject, string>? mClickedLink;

    // TODO: called after each compilation with the widget, its content height and its content width.
    public Action<GlyphonHTML, int, int>? mAfterCompiler;

    // TODO: the height of the compiled content.
    public int curHeight;

    // TODO: anything but MANUAL scrolls after compiling.
    public AutoScrollType autoScroll;

    public enum AutoScrollType
    {
        MANUAL,
        AUTO_TOP,
        AUTO_BOTTOM,
    }

    // TODO: the HTML text; a change marks it for compilation.
    public string? html { get; set; }
}
