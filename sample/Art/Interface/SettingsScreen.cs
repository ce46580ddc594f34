/*
 * Builds the settings panel as a tree of nodes and writes it as one JSON template. Everything but
 * the veil hangs under the anchored "middle", so its offsets count from the middle of the window.
 */
namespace Ulvo.Sample.Art.Interface;

/// <summary>The settings: switches for music, sound and names, the language, and the way out of the panel.</summary>
internal static class SettingsScreen
{
    /// <summary>
    /// The window fills depths 1 to 3 with its frame, header and title, so the controls start at 4.
    /// The close button's 201 is 470 / 2 - 34, the header's own height.
    /// </summary>
    public static void Write(ArtFolder folder) =>
        folder.WriteJson(
            "GUI/ui_settings/ui_settings.template.json",
            Ui.Screen(depth: 50)
                .Add(
                    Ui.Veil(0),
                    Ui.Anchored("middle", 0.5f, 0.5f, 0, 0, 520, 470)
                        .Add(
                            Ui.Window("window", 520, 470, 1),
                            Ui.Button("close", 40, 40, 4).At(218, 201),
                            Ui.Toggle("music", 400, 4).At(0, 120),
                            Ui.Toggle("sound", 400, 4).At(0, 70),
                            Ui.Toggle("names", 400, 4).At(0, 20),
                            Ui.Label("language", 20, 400, 28, 4, "Left", Ui.Muted).At(0, -40),
                            Ui.Button("english", 180, 48, 4, 20).At(-100, -90),
                            Ui.Button("chinese", 180, 48, 4, 20).At(100, -90),
                            Ui.Button("done", 200, 50, 4).At(0, -180)
                        )
                )
                .ToTemplate()
        );
}
