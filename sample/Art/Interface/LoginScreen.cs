/*
 * Builds the login screen as a tree of nodes and writes it as a JSON template. Write stacks the
 * captions, the server list, the name field and the enter button down a window of 560 by 560.
 * ServerList supplies the scrolling part and nests one hidden Row in its grid as the pattern for
 * the entries. The row constants set the grid's steps, the clip's width and the row's own parts.
 */
namespace Ulvo.Sample.Art.Interface;

/// <summary>
/// Choosing a server and a name: a scrolling list of servers, each row a toggle of one group, the name field and
/// the button that enters the world.
/// </summary>
internal static class LoginScreen
{
    private const int RowWidth = 480;
    /// <summary>
    /// The grid adds 4 to this, so the list's height of 260 shows four rows of 60 and part of a
    /// fifth, a hint that it scrolls.
    /// </summary>
    private const int RowHeight = 56;

    /// <summary>
    /// The name field's collider matches its sprite, so a click anywhere on the field reaches the
    /// input. The input finds its label by the child's name, text, so renaming that child means
    /// changing the path as well.
    /// </summary>
    public static void Write(ArtFolder folder) =>
        folder.WriteJson(
            "GUI/ui_login/ui_login.template.json",
            Ui.Screen(depth: 10)
                .Add(
                    Ui.Backdrop(),
                    Ui.Anchored("middle", 0.5f, 0.5f, 0, 0, 560, 560)
                        .Add(
                            Ui.Window("window", 560, 560, 1),
                            Ui.Label("servers_caption", 20, 480, 28, 4, "Left", Ui.Muted).At(0, 178),
                            ServerList().At(0, 40),
                            Ui.Label("name_caption", 20, 480, 28, 4, "Left", Ui.Muted).At(0, -118),
                            Ui.Sprite("name_field", "field", 480, 44, 4)
                                .Collider(480, 44)
                                .With("UIInput", new { label = "@./text:UILabel", characterLimit = 16 })
                                .Add(Ui.FieldText("text", 22, 456, 36, 5))
                                .At(0, -160),
                            Ui.Button("enter", 220, 52, 4, 24).At(0, -230)
                        )
                )
                .ToTemplate()
        );

    /// <summary>
    /// The clip is 8 wider than a row, so its soft edge of 4 on each side falls beside the rows and
    /// not on them. The grid's y of 130 - 28 = 102 sets the first row's top edge on the clip's top;
    /// 130 is half of the clip's 260, and the two must change together.
    /// </summary>
    private static UiNode ServerList() =>
        new UiNode("list")
            .With(
                "UIPanel",
                new
                {
                    depth = 11,
                    clipping = "SoftClip",
                    clipRange = new[] { 0, 0, RowWidth + 8, 260 },
                    clipSoftness = new[] { 4, 4 },
                }
            )
            .With("UIScrollView", new { scale = new[] { 0, 1, 0 }, dragEffect = "MomentumAndSpring" })
            .Add(
                new UiNode("grid")
                    .At(0, 130 - RowHeight / 2f)
                    .With(
                        "UIGrid",
                        new
                        {
                            arrangement = "Vertical",
                            cellWidth = RowWidth,
                            cellHeight = RowHeight + 4,
                        }
                    )
                    .Add(Row().Hidden())
            );

    /// <summary>The row that the script copies for each server.</summary>
    private static UiNode Row() =>
        Ui.Sprite("row", "slot", RowWidth, RowHeight, 1)
            .Collider(RowWidth, RowHeight)
            .With("UIDragScrollView", new { })
            .With("UIToggle", new { group = 7, activeSprite = "@./chosen:UISprite" })
            .Add(
                Ui.Sprite("chosen", "slot", RowWidth - 4, RowHeight - 4, 2, "#ffd98a"),
                Ui.Sprite("lamp", "round", 16, 16, 3).At(-RowWidth / 2f + 24, 0),
                Ui.Label("name", 22, 300, 36, 3, "Left").At(-50, 0),
                Ui.Label("state", 18, 120, 30, 3, "Right", Ui.Muted).At(RowWidth / 2f - 76, 0)
            );
}
