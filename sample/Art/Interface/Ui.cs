namespace Ulvo.Sample.Art.Interface;

/// <summary>
/// The widgets of the sample's screens, in its one look: dark frames with gold edges, bronze buttons and light text
/// in one font. Sizes are in units of the 1280 by 720 design.
/// </summary>
internal static class Ui
{
    public const int Layer = 5;
    public const string Font = "GUI/res/Font/main_font:UIFont";

    public const string Text = "#f0e6d2";
    public const string Muted = "#b8ad98";
    public const string Title = "#ffd98a";

    public static UiNode Sprite(
        string name,
        string sprite,
        int width,
        int height,
        int depth,
        string color = "#ffffff"
    ) =>
        new UiNode(name).With(
            "UISprite",
            new
            {
                atlas = ScreenAtlas.Name + ":UIAtlas",
                spriteName = sprite,
                type = "Sliced",
                width,
                height,
                depth,
                color,
            }
        );

    /// <summary>A sprite that shows a part of itself: across for bars, around for cooldowns.</summary>
    public static UiNode Filled(
        string name,
        string sprite,
        int width,
        int height,
        int depth,
        string color,
        string direction,
        float amount = 1
    ) =>
        new UiNode(name).With(
            "UISprite",
            new
            {
                atlas = ScreenAtlas.Name + ":UIAtlas",
                spriteName = sprite,
                type = "Filled",
                fillDirection = direction,
                fillAmount = amount,
                invert = direction == "Radial360",
                width,
                height,
                depth,
                color,
            }
        );

    public static UiNode Label(
        string name,
        int size,
        int width,
        int height,
        int depth,
        string alignment = "Center",
        string color = Text,
        string overflow = "ShrinkContent"
    ) =>
        new UiNode(name).With(
            "UILabel",
            new
            {
                font = Font,
                fontSize = size,
                width,
                height,
                depth,
                alignment,
                color,
                overflow,
                effectStyle = "Shadow",
                effectColor = "#000000c0",
            }
        );

    /// <summary>The text of an input field: a single line, so that Enter submits the field instead of breaking the line.</summary>
    public static UiNode FieldText(string name, int size, int width, int height, int depth) =>
        Label(name, size, width, height, depth, "Left", overflow: "ClampContent")
            .With("UILabel", new { maxLineCount = 1 });

    public static UiNode Collider(this UiNode node, int width, int height) =>
        node.With("BoxCollider2D", new { size = new[] { width, height } });

    /// <summary>A bronze button with its caption in the child "text".</summary>
    public static UiNode Button(string name, int width, int height, int depth, int textSize = 22) =>
        Sprite(name, "button", width, height, depth)
            .Collider(width, height)
            .With(
                "UIButton",
                new
                {
                    hover = "#fff4dc",
                    pressed = "#c8b090",
                    duration = 0.1f,
                }
            )
            .Add(Label("text", textSize, width - 16, height - 8, depth + 1));

    /// <summary>A box with a tick in the child "check", and its caption in "text" to its right.</summary>
    public static UiNode Toggle(string name, int width, int depth) =>
        new UiNode(name)
            .With(
                "UIWidget",
                new
                {
                    width,
                    height = 36,
                    depth,
                }
            )
            .Collider(width, 36)
            .With("UIToggle", new { activeSprite = "@./check:UISprite", startsActive = true })
            .Add(
                Sprite("box", "box", 30, 30, depth + 1).At(-width / 2 + 15, 0),
                Sprite("check", "check", 30, 30, depth + 2).At(-width / 2 + 15, 0),
                Label("text", 20, width - 44, 30, depth + 1, "Left").At(22, 0)
            );

    /// <summary>A framed window with its title in the child "title".</summary>
    public static UiNode Window(string name, int width, int height, int depth) =>
        Sprite(name, "panel", width, height, depth)
            .Add(
                Sprite("header", "header", width - 24, 44, depth + 1).At(0, height / 2f - 34),
                Label("title", 24, width - 120, 36, depth + 2, color: Title).At(0, height / 2f - 34)
            );

    /// <summary>
    /// A plain widget of a fixed size whose four sides keep to the screen: a fraction of the way across and up it,
    /// then an offset of the middle.
    /// </summary>
    public static UiNode Anchored(string name, float across, float up, int x, int y, int width, int height) =>
        new UiNode(name).With(
            "UIWidget",
            new
            {
                width,
                height,
                leftAnchor = Side(across, x - width / 2),
                rightAnchor = Side(across, x + width / 2),
                bottomAnchor = Side(up, y - height / 2),
                topAnchor = Side(up, y + height / 2),
            }
        );

    /// <summary>The dusk picture over the whole screen, behind the loading and login screens.</summary>
    public static UiNode Backdrop() =>
        new UiNode("backdrop").With(
            "UITexture",
            new
            {
                texture = LoadingBackdrop.Name,
                depth = 0,
                leftAnchor = Side(0, 0),
                rightAnchor = Side(1, 0),
                bottomAnchor = Side(0, 0),
                topAnchor = Side(1, 0),
            }
        );

    /// <summary>A black veil over the whole screen that keeps clicks from what lies under it.</summary>
    public static UiNode Veil(int depth) =>
        Sprite("veil", "white", 4000, 4000, depth, "#000000a0").Collider(4000, 4000);

    /// <summary>The root of a screen: a panel over the whole view, at a depth of its own among the screens.</summary>
    public static UiNode Screen(int depth) => new UiNode("root").With("UIPanel", new { depth });

    private static object Side(float relative, int absolute) =>
        new
        {
            target = "@",
            relative,
            absolute,
        };
}
