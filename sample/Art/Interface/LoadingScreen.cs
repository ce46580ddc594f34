/*
 * Writes the loading screen's template: a backdrop, a title block tied to the middle and a
 * progress block tied to the bottom edge, so the two keep their places when the screen's shape
 * changes.
 */
namespace Ulvo.Sample.Art.Interface;

/// <summary>The loading screen: the backdrop, the game's name, a tip and the bar of the staged load.</summary>
internal static class LoadingScreen
{
    /// <summary>
    /// The fill is 8 smaller than its frame both ways, which leaves a rim of 4. The step text spans
    /// x -360 to 240 and the percentage 240 to 360, so together they match the bar's width of 720
    /// without overlapping.
    /// </summary>
    public static void Write(ArtFolder folder) =>
        folder.WriteJson(
            "GUI/ui_loading/ui_loading.template.json",
            Ui.Screen(depth: 100)
                .Add(
                    Ui.Backdrop(),
                    Ui.Anchored("middle", 0.5f, 0.5f, 0, 80, 900, 200)
                        .Add(
                            Ui.Label("title", 72, 900, 90, 2, color: Ui.Title).At(0, 30),
                            Ui.Label("subtitle", 24, 900, 40, 2, color: Ui.Text).At(0, -40)
                        ),
                    Ui.Anchored("bottom", 0.5f, 0, 0, 110, 760, 120)
                        .Add(
                            Ui.Label("tip", 20, 760, 30, 2, color: Ui.Muted).At(0, 40),
                            Ui.Sprite("frame", "frame", 720, 22, 2).At(0, 0),
                            Ui.Filled("fill", "white", 712, 14, 3, "#e8b64c", "Horizontal").At(0, 0),
                            Ui.Label("step", 18, 600, 26, 2, "Left", Ui.Text).At(-60, -30),
                            Ui.Label("percent", 18, 120, 26, 2, "Right", Ui.Text).At(300, -30)
                        )
                )
                .ToTemplate()
        );
}
