/*
 * Builds the screen shown during play and writes it as a JSON template. Write joins eight blocks,
 * each made by its own method and anchored to an edge, a corner or the middle, so that they hold
 * their places at other screen shapes. The two life frames share LifeBar, and the icons, map marks
 * and skill slots come from loops over the public counts. Parts that depend on the state of play
 * start hidden: the target, the state icons, the foes, the death notice and the offline notice.
 */
namespace Ulvo.Sample.Art.Interface;

/// <summary>
/// The screen over the world: the player's frame with the life bar and state icons, the target's frame, the small
/// map, the skill bar of five slots with their keys and cooldowns, the buttons of the panels and the activity, the
/// controls, and the line that says the game is offline.
/// </summary>
internal static class MainScreen
{
    /// <summary>
    /// Slot asks for the sprites skill1 to skill5 by number, so a higher count needs more skill
    /// icons in the atlas.
    /// </summary>
    public const int Slots = 5;
    public const int States = 6;
    public const int Foes = 8;
    private const int SlotSize = 68;
    /// <summary>
    /// Leaves a gap of 8 between slots of 68.
    /// </summary>
    private const int SlotStep = 76;

    public static void Write(ArtFolder folder) =>
        folder.WriteJson(
            "GUI/ui_main/ui_main.template.json",
            Ui.Screen(depth: 20)
                .Add(
                    PlayerFrame(),
                    TargetFrame(),
                    SmallMapFrame(),
                    SkillBar(),
                    Buttons(),
                    Controls(),
                    Death(),
                    Offline()
                )
                .ToTemplate()
        );

    /// <summary>
    /// The life text has a depth of 6, above the bar's back at 3 and its fill at 4, so it stays
    /// readable over a full bar. The state icons hang at y -78, below the frame's lower edge at
    /// -55.
    /// </summary>
    private static UiNode PlayerFrame() =>
        Ui.Anchored("player", 0, 1, 200, -70, 360, 110)
            .Add(
                Ui.Sprite("frame", "panel", 360, 110, 1),
                Ui.Sprite("portrait", "portrait", 84, 84, 2).At(-125, 0),
                Ui.Label("name", 22, 160, 30, 3, "Left", Ui.Title).At(0, 28),
                Ui.Label("level", 18, 80, 26, 3, "Right", Ui.Muted).At(120, 28),
                LifeBar(230, 20).At(30, -4),
                Ui.Label("life_text", 16, 230, 22, 6).At(30, -4),
                StateIcons().At(-40, -78)
            );

    /// <summary>
    /// The fill is 6 smaller than the back both ways, so a rim of 3 shows around it. With the
    /// player's 230 by 20, the fill is 224 by 14.
    /// </summary>
    private static UiNode LifeBar(int width, int height) =>
        new UiNode("life")
            .With(
                "UIWidget",
                new
                {
                    width,
                    height,
                    depth = 3,
                }
            )
            .Add(
                Ui.Sprite("back", "frame", width, height, 3),
                Ui.Filled("fill", "white", width - 6, height - 6, 4, "#d8443a", "Horizontal")
            );

    private static UiNode TargetFrame() =>
        Ui.Anchored("target", 0.5f, 1, 0, -56, 380, 84)
            .Hidden()
            .Add(
                Ui.Sprite("frame", "panel", 380, 84, 1),
                Ui.Label("name", 22, 340, 30, 3, color: Ui.Title).At(0, 18),
                LifeBar(340, 18).At(0, -16),
                Ui.Label("life_text", 15, 340, 20, 6).At(0, -16)
            );

    /// <summary>
    /// Makes the icons in advance under the names state1 to state6, each with its own time label.
    /// The sprite they start with is only an initial one.
    /// </summary>
    private static UiNode StateIcons()
    {
        var row = new UiNode("states").With(
            "UIWidget",
            new
            {
                width = States * 40,
                height = 36,
                depth = 2,
            }
        );
        for (int i = 0; i < States; i++)
        {
            // Centres the row about zero: with six icons the first is at -120 + 20 = -100 and the
            // last at 100.
            row.Add(
                Ui.Sprite($"state{i + 1}", "state1", 34, 34, 3)
                    .Hidden()
                    .At(-States * 20 + 20 + i * 40, 0)
                    .Add(Ui.Label("time", 14, 40, 18, 4).At(0, -26))
            );
        }
        return row;
    }

    /// <summary>
    /// The ground, the foes and the player's mark share the offset (0, 16), so a mark's own
    /// position can be taken from the middle of the map. Depths 2, 4 and 5 keep the foes over the
    /// ground and the player over the foes. The marks are created up front and start at the middle,
    /// hidden.
    /// </summary>
    private static UiNode SmallMapFrame()
    {
        var foes = new UiNode("foes");
        for (int i = 0; i < Foes; i++)
            foes.Add(Ui.Sprite($"foe{i + 1}", "foe", 14, 14, 4).Hidden());
        return Ui.Anchored("map", 1, 1, -124, -126, 232, 232)
            .Add(
                Ui.Sprite("frame", "slot", 196, 196, 1).At(0, 16),
                Ui.Sprite("ground", "map", 184, 184, 2).At(0, 16),
                foes.At(0, 16),
                Ui.Sprite("me", "marker", 22, 22, 5).At(0, 16),
                Ui.Label("scene", 18, 196, 26, 3).At(0, -100)
            );
    }

    /// <summary>
    /// The frame is 5 * 76 + 16 = 396 wide, which leaves 12 beyond the outer slots.
    /// </summary>
    private static UiNode SkillBar()
    {
        var bar = Ui.Anchored("skills", 0.5f, 0, 0, 66, Slots * SlotStep + 16, 92)
            .Add(Ui.Sprite("frame", "panel", Slots * SlotStep + 16, 92, 1));
        // Subtracting (Slots - 1) / 2 centres the bar for odd and even counts alike; five slots
        // land at -152, -76, 0, 76 and 152. Names count from 1, while the loop counts from 0.
        for (int i = 0; i < Slots; i++)
            bar.Add(Slot(i + 1).At((i - (Slots - 1) / 2f) * SlotStep, 0));
        return bar;
    }

    /// <summary>A skill slot: its icon, the dark sweep and seconds of its cooldown, and its key.</summary>
    private static UiNode Slot(int number) =>
        Ui.Sprite($"slot{number}", "slot", SlotSize, SlotSize, 2)
            .Collider(SlotSize, SlotSize)
            .With(
                "UIButton",
                new
                {
                    hover = "#fff4dc",
                    pressed = "#c8b090",
                    duration = 0.1f,
                }
            )
            .With("CoolDown", new { FillSprite = "@./cd:UISprite", RemainTime = "@./cd_time:UILabel" })
            .Add(
                Ui.Sprite("icon", $"skill{number}", SlotSize - 8, SlotSize - 8, 3),
                Ui.Filled("cd", "white", SlotSize - 8, SlotSize - 8, 4, "#000000b0", "Radial360", amount: 0),
                Ui.Label("cd_time", 22, SlotSize - 8, 30, 5),
                Ui.Label("key", 16, 24, 20, 6, "Left", Ui.Title).At(-SlotSize / 2f + 16, SlotSize / 2f - 12)
            );

    /// <summary>
    /// Sits under the small map: the map's block ends 240 below the screen's top and this one
    /// begins at 248. The two upper buttons, with a gap of 4, span the same 228 as the lower one.
    /// </summary>
    private static UiNode Buttons() =>
        Ui.Anchored("buttons", 1, 1, -124, -290, 232, 84)
            .Add(
                Ui.Button("character", 112, 38, 2, 18).At(-58, 22),
                Ui.Button("settings", 112, 38, 2, 18).At(58, 22),
                Ui.Button("activity", 228, 38, 2, 18).At(0, -22)
            );

    private static UiNode Death() =>
        Ui.Anchored("death", 0.5f, 0.5f, 0, 120, 460, 70)
            .Hidden()
            .Add(Ui.Sprite("frame", "panel", 460, 70, 1), Ui.Label("text", 24, 420, 40, 2, color: "#ff9a80"));

    // Below the target's frame, which shows at the top in the middle while offline too.
    private static UiNode Offline() =>
        Ui.Anchored("offline", 0.5f, 1, 0, -132, 520, 50)
            .Hidden()
            .Add(Ui.Sprite("frame", "panel", 520, 50, 1), Ui.Label("text", 20, 490, 30, 2, color: "#ffd98a"));

    /// <summary>A column of controls, one to a line, that grows downwards from its top left corner.</summary>
    private static UiNode Column(string name) =>
        Ui.Label(name, 16, 150, 20, 2, "Left", overflow: "ResizeHeight").With("UILabel", new { pivot = "TopLeft" });

    /// <summary>
    /// The columns are placed by their top left corners, unlike the centred title. At 150 wide they
    /// cover x -155 to -5 and 15 to 165, within the frame's half width of 170.
    /// </summary>
    private static UiNode Controls() =>
        Ui.Anchored("controls", 1, 0, -186, 84, 340, 136)
            .Add(
                Ui.Sprite("frame", "panel", 340, 136, 1, "#ffffffc8"),
                Ui.Label("title", 18, 310, 24, 2, "Left", Ui.Title).At(0, 46),
                Column("keys").At(-155, 28),
                Column("more").At(15, 28)
            );
}
