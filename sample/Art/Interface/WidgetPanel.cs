/*
 * Builds a sample panel as a tree of nodes and writes it as one JSON template. Write lays the
 * widgets out around the middle of the window, and List supplies the scrolling part as a panel of
 * its own. Fields that start with "@./" name a child of the node that holds them, and ToTemplate
 * turns them into paths from the root once the tree is complete.
 */
namespace Ulvo.Sample.Art.Interface;

/// <summary>
/// One panel with a widget of each kind that the screens use, for a game's authors to copy from: a button, a label, a
/// sprite, a toggle, a scrolling grid, a model view and a skill slot with its cooldown.
/// </summary>
internal static class WidgetPanel
{
    public static void Write(ArtFolder folder) =>
        folder.WriteJson(
            "GUI/ui_widgets/ui_widgets.template.json",
            Ui.Screen(depth: 60)
                .Add(
                    Ui.Anchored("middle", 0.5f, 0.5f, 0, 0, 640, 420)
                        .Add(
                            Ui.Window("window", 640, 420, 1),
                            Ui.Label("label", 20, 260, 30, 4, "Left").At(-150, 120),
                            Ui.Sprite("sprite", "portrait", 64, 64, 4).At(-240, 50),
                            Ui.Button("button", 160, 46, 4).At(-110, 50),
                            Ui.Toggle("toggle", 260, 4).At(-150, -20),
                            new UiNode("slot")
                                .At(-240, -110)
                                .Add(
                                    Ui.Sprite("frame", "slot", 68, 68, 4)
                                        .Collider(68, 68)
                                        .With(
                                            "CoolDown",
                                            new { FillSprite = "@./cd:UISprite", RemainTime = "@./time:UILabel" }
                                        )
                                        .Add(
                                            Ui.Sprite("icon", "skill1", 60, 60, 5),
                                            Ui.Filled("cd", "white", 60, 60, 6, "#000000b0", "Radial360", amount: 0),
                                            Ui.Label("time", 22, 60, 30, 7)
                                        )
                                ),
                            new UiNode("model")
                                .At(-110, -110)
                                .With(
                                    "UITexture",
                                    new
                                    {
                                        width = 120,
                                        height = 120,
                                        depth = 4,
                                    }
                                )
                                .With(
                                    "ModelView",
                                    new
                                    {
                                        FieldOfView = 20,
                                        rotate_rate = new[] { -0.5f, 0 },
                                        center = true,
                                    }
                                )
                                .Collider(120, 120),
                            List().At(160, -10)
                        )
                )
                .ToTemplate()
        );

    /// <summary>
    /// Depth 61 puts this panel just above the screen's 60. The clip is 300 high about its middle,
    /// so the grid's 126 is 150 - 48 / 2, which sets the first row's top edge on the clip's top;
    /// cells of 52 leave 4 between rows. The one row is written inactive, as a pattern to copy. Its
    /// collider and UIDragScrollView let a drag that starts on a row scroll the list, and the empty
    /// fields still add that component.
    /// </summary>
    private static UiNode List() =>
        new UiNode("list")
            .With(
                "UIPanel",
                new
                {
                    depth = 61,
                    clipping = "SoftClip",
                    clipRange = new[] { 0, 0, 260, 300 },
                    clipSoftness = new[] { 2, 8 },
                }
            )
            .With("UIScrollView", new { scale = new[] { 0, 1, 0 }, dragEffect = "MomentumAndSpring" })
            .Add(
                new UiNode("grid")
                    .At(0, 126)
                    .With(
                        "UIGrid",
                        new
                        {
                            arrangement = "Vertical",
                            cellWidth = 260,
                            cellHeight = 52,
                        }
                    )
                    .Add(
                        Ui.Sprite("row", "field", 252, 48, 1)
                            .Collider(252, 48)
                            .With("UIDragScrollView", new { })
                            .Hidden()
                            .Add(Ui.Label("name", 20, 220, 30, 2, "Left"))
                    )
            );
}
