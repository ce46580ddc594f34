/*
 * Builds the chat panel in the lower left corner and writes it as a JSON template. Write places
 * the frame, the input field with its counter and the send button, and sets the result of Lines
 * above them. Lines makes a clipped scroll view whose content holds one hidden rich label. The
 * positions derive from the width and height constants, but the gaps between neighbours are plain
 * numbers that need checking when a size changes.
 */
namespace Ulvo.Sample.Art.Interface;

/// <summary>The chat: a scrolling column of rich lines, the field to type in and the send button.</summary>
internal static class ChatScreen
{
    /// <summary>
    /// Keep this and Height even, since the anchor halves them as whole numbers: 20 + 400 / 2 = 220
    /// leaves a margin of exactly 20 at the screen's edge.
    /// </summary>
    public const int Width = 400;
    private const int Height = 240;
    private const int ListHeight = 176;

    // The longest line that the sample server passes on.
    private const int Limit = 200;

    /// <summary>
    /// The field runs from x -190 to 110, just where the button begins, so widening one means
    /// moving the other. Within the field the text ends at 80 and the counter starts at 96, which
    /// keeps a long line off the counter.
    /// </summary>
    public static void Write(ArtFolder folder) =>
        folder.WriteJson(
            "GUI/ui_chat/ui_chat.template.json",
            Ui.Screen(depth: 30)
                .Add(
                    Ui.Anchored("chat", 0, 0, 20 + Width / 2, 20 + Height / 2, Width, Height)
                        .Add(
                            // Opaque: the plates are drawn before the screens, and would show through the lines.
                            Ui.Sprite("frame", "panel", Width, Height, 1),
                            Lines().At(0, 22),
                            Ui.Sprite("field", "field", Width - 100, 36, 3)
                                .Collider(Width - 100, 36)
                                .With("UIInput", new { label = "@./text:UILabel", characterLimit = Limit })
                                .Add(
                                    Ui.FieldText("text", 18, Width - 180, 30, 4).At(-30, 0),
                                    // How much of the limit the line takes, shown while there is a line.
                                    Ui.Label("count", 14, 52, 24, 4, "Right", Ui.Muted).At(Width / 2f - 78, 0).Hidden()
                                )
                                .At(-40, -Height / 2f + 26),
                            Ui.Button("send", 76, 36, 3, 18).At(Width / 2f - 52, -Height / 2f + 26)
                        )
                )
                .ToTemplate()
        );

    /// <summary>
    /// The content's origin is (-186, 84), 4 inside the clip's left and top edges at -190 and 88.
    /// Wrapping at 364 ends a line by x 178, short of the clip's right edge at 190.
    /// </summary>
    private static UiNode Lines() =>
        new UiNode("lines")
            .With(
                "UIPanel",
                new
                {
                    depth = 31,
                    clipping = "SoftClip",
                    clipRange = new[] { 0, 0, Width - 20, ListHeight },
                    clipSoftness = new[] { 2, 6 },
                }
            )
            .With("UIScrollView", new { scale = new[] { 0, 1, 0 }, dragEffect = "MomentumAndSpring" })
            .Add(
                new UiNode("content")
                    .At(-(Width - 28) / 2f, ListHeight / 2f - 4)
                    .Add(
                        new UiNode("line")
                            .Hidden()
                            .With(
                                "UIRichLabel",
                                new
                                {
                                    font = Ui.Font,
                                    fontSize = 18,
                                    imageSize = 20,
                                    maxLineWidth = Width - 36,
                                    lineSpacing = 2,
                                }
                            )
                    )
            );
}
