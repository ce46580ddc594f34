/*
 * Writes the message box's template, a window in the middle over a veil that covers the screen.
 */
namespace Ulvo.Sample.Art.Interface;

/// <summary>The message box over everything: a veil, the text and one or two buttons.</summary>
internal static class MessageBox
{
    /// <summary>
    /// Depth 90 puts it above the play screens and panels, but below the loading screen's 100. The
    /// buttons span -190 to -10 and 10 to 190, evenly about the middle.
    /// </summary>
    public static void Write(ArtFolder folder) =>
        folder.WriteJson(
            "GUI/ui_msgbox/ui_msgbox.template.json",
            Ui.Screen(depth: 90)
                .Add(
                    Ui.Veil(0),
                    Ui.Anchored("middle", 0.5f, 0.5f, 0, 0, 500, 260)
                        .Add(
                            Ui.Window("window", 500, 260, 1),
                            Ui.Label("text", 22, 440, 110, 4).At(0, 10),
                            Ui.Button("ok", 180, 50, 4).At(-100, -82),
                            Ui.Button("cancel", 180, 50, 4).At(100, -82)
                        )
                )
                .ToTemplate()
        );
}
