/*
 * Builds the character panel as one tree of nodes and writes it as a JSON template. Write lays out
 * the window, the model's view, the captions and the scroll bar, and takes the list from List,
 * which puts a single hidden Row in its grid. The list constants feed the clip, the grid, the rows
 * and the bar alike, so a size changed there carries through. Offsets count from the middle of the
 * parent node, with y upwards.
 */
namespace Ulvo.Sample.Art.Interface;

/// <summary>The character panel: the turning model in its view, the name and a scrolling list of attributes and gear.</summary>
internal static class CharacterScreen
{
    private const int ListWidth = 360;
    private const int ListHeight = 320;
    /// <summary>
    /// The grid steps by this plus 4, so rows stand 52 apart with a gap of 4 between them.
    /// </summary>
    private const int RowHeight = 48;

    /// <summary>
    /// The bar's x is 170 + 180 + 10 = 360, which is 10 past the list's right edge. The thumb's y
    /// is -50 + 160 - 30 = 80: with a height of 60 its top meets the bar's top at 110, the place
    /// for a list that has not been scrolled.
    /// </summary>
    public static void Write(ArtFolder folder) =>
        folder.WriteJson(
            "GUI/ui_character/ui_character.template.json",
            Ui.Screen(depth: 40)
                .Add(
                    Ui.Veil(0),
                    Ui.Anchored("middle", 0.5f, 0.5f, 0, 0, 780, 540)
                        .Add(
                            Ui.Window("window", 780, 540, 1),
                            Ui.Button("close", 40, 40, 4).At(348, 236),
                            Ui.Sprite("stage", "slot", 320, 420, 3).At(-200, -30),
                            new UiNode("model")
                                .At(-200, -6)
                                .With(
                                    "UITexture",
                                    new
                                    {
                                        width = 310,
                                        height = 360,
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
                                .Collider(310, 360),
                            Ui.Label("hint", 16, 300, 24, 5, color: Ui.Muted).At(-200, -214),
                            Ui.Label("name", 26, ListWidth, 34, 4, "Left", Ui.Title).At(170, 160),
                            Ui.Label("level", 18, ListWidth, 26, 4, "Left", Ui.Muted).At(170, 128),
                            List().At(170, -50),
                            Ui.Sprite("bar", "frame", 8, ListHeight, 4).At(170 + ListWidth / 2f + 10, -50),
                            Ui.Sprite("thumb", "thumb", 8, 60, 5, "#e8b64c")
                                .At(170 + ListWidth / 2f + 10, -50 + ListHeight / 2f - 30)
                        )
                )
                .ToTemplate()
        );

    /// <summary>
    /// The panel's depth of 41 is one above the screen's 40, so the rows draw over the window. The
    /// grid starts at 160 - 24 = 136, which puts the first row's top edge on the top edge of the
    /// clip.
    /// </summary>
    private static UiNode List() =>
        new UiNode("list")
            .With(
                "UIPanel",
                new
                {
                    depth = 41,
                    clipping = "SoftClip",
                    clipRange = new[] { 0, 0, ListWidth, ListHeight },
                    clipSoftness = new[] { 2, 8 },
                }
            )
            .With("UIScrollView", new { scale = new[] { 0, 1, 0 }, dragEffect = "MomentumAndSpring" })
            .Add(
                new UiNode("grid")
                    .At(0, ListHeight / 2f - RowHeight / 2f)
                    .With(
                        "UIGrid",
                        new
                        {
                            arrangement = "Vertical",
                            cellWidth = ListWidth,
                            cellHeight = RowHeight + 4,
                        }
                    )
                    .Add(Row().Hidden())
            );

    /// <summary>
    /// The collider is as large as the row, so a drag can begin anywhere on it. At 352 the row is 8
    /// narrower than the list, which leaves 4 clear of the clip on either side.
    /// </summary>
    private static UiNode Row() =>
        Ui.Sprite("row", "field", ListWidth - 8, RowHeight, 1)
            .Collider(ListWidth - 8, RowHeight)
            .With("UIDragScrollView", new { })
            .Add(
                Ui.Sprite("icon", "item1", 40, 40, 2).At(-ListWidth / 2f + 28, 0),
                Ui.Label("name", 20, 200, 30, 2, "Left").At(-30, 0),
                Ui.Label("value", 20, 110, 30, 2, "Right", Ui.Title).At(ListWidth / 2f - 70, 0)
            );
}
