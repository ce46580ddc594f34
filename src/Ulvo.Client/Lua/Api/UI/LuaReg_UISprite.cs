/*
 * Registers the sprite family for Lua: basic, atlas and mixed sprites, multi-labels and sprite
 * tables, each in its own using block, so that one type's registration is closed before the next
 * one opens. Scripts count items, cells and parts from 1, and the lambdas take off 1 on the way to
 * the widgets; the grid's coordinates pass unchanged. UIMixSprite_SetColorByIndex stands apart
 * from Reg: it reads the stack itself, picks a form of colour with AreNumbers and IsArg, and makes
 * a Color through Number or ColorNamed, whose table of names is built once and shared.
 */
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>What scripts see of sprites: the atlas picture, its fill, corners, type and flip.</summary>
public sealed class LuaReg_UISprite : LuaReg
{
    public static void Reg()
    {
        using (RegX<UIBasicSprite, UIWidget>("Glyphon.UIBasicSprite", "The base of sprites and textures."))
            ClassType<UIBasicSprite>();
        using (
            RegObjectX<UISprite> type = RegX<UISprite, UIBasicSprite>("Glyphon.UISprite", "A picture from an atlas.")
        )
        {
            ClassType<UISprite>();
            type.Property("spriteName", "The name of its picture in the atlas.");
            type.Property("fillAmount", "How much of it a filled sprite shows, from 0 to 1.");
            type.Property("width", "Its width.");
            type.Property("height", "Its height.");
            // The getter is null, here and for endCorner, type and flip, so these entries supply a
            // way to assign but none to read.
            type.Property<int>(
                "startCorner",
                "The corner its fill starts from, 0 to 4.",
                null,
                (self, corner) => self.startCorner = corner
            );
            type.Property<int>(
                "endCorner",
                "The corner its fill ends at, 0 to 4.",
                null,
                (self, corner) => self.endCorner = corner
            );
            type.Property<UIBasicSprite.Type>(
                "type",
                "How it draws: \"Simple\", \"Sliced\", \"Tiled\", \"Filled\" or \"Advanced\".",
                null,
                (self, kind) => self.type = kind
            );
            type.Property<UIBasicSprite.Flip>(
                "flip",
                "How it is mirrored: \"Nothing\", \"Horizontally\", \"Vertically\" or \"Both\".",
                null,
                (self, flip) => self.flip = flip
            );
            // Takes only a width and a height and fills in 0 for x and y, unlike the SetRect
            // entered for UIRect, which takes all four as floats.
            type.MethodV(
                "SetRect",
                "Sizes it with its corner at the parent's origin.",
                (UISprite self, int width, int height) => self.SetRect(0, 0, width, height)
            );
            type.MethodV(
                "ResizeAuto",
                "Gives it the size of its picture in the atlas, if the atlas has it.",
                (UISprite self) =>
                {
                    // A picture missing from the atlas gives null, and the sprite then keeps its
                    // size.
                    if (self.GetAtlasSprite() is { } picture)
                        self.SetDimensions(picture.width, picture.height);
                }
            );
        }
        // Scripts count items and parts from 1, where part 1 is the item itself; the widgets count both from 0. An item
        // or cell numbered below 1 is a script's mistake rather than one that the widget lacks, so it ends the call.
        using (
            RegObjectX<UIMixSprite> type = RegX<UIMixSprite, UIWidget>(
                "Glyphon.UIMixSprite",
                "Many atlas sprites in one widget."
            )
        )
        {
            ClassType<UIMixSprite>();
            // FromOne checks the item, but the part is only lowered by 1: item 3, part 1 asks the
            // widget for (2, 0), item 0 throws, and part 0 goes on as -1 for the widget to judge.
            type.Method(
                "GetVisibleByIndex",
                "Whether the part of the item shows, both counted from 1.",
                (UIMixSprite self, int item, int part) => self.GetItemVisibleByIndex(FromOne(item), part - 1)
            );
            type.MethodV(
                "SetVisibleByIndex",
                "Shows or hides the part of the item, both counted from 1.",
                (UIMixSprite self, int item, int part, bool visible) =>
                    self.SetItemVisibleByIndex(FromOne(item), part - 1, visible)
            );
            type.MethodV(
                "SetSpriteByIndex",
                "Gives the item, counted from 1, another sprite.",
                (UIMixSprite self, int item, string? name) => self.SetSpriteByIndex(FromOne(item), name)
            );
        }
        using (
            RegObjectX<UIMultiLabel> type = RegX<UIMultiLabel, UILabel>(
                "Glyphon.UIMultiLabel",
                "Many text cells in one label."
            )
        )
        {
            ClassType<UIMultiLabel>();
            type.Method(
                "GetVisibleByIndex",
                "Whether the part of the cell shows, both counted from 1.",
                (UIMultiLabel self, int cell, int part) => self.GetItemVisibleByIndex(FromOne(cell), part - 1)
            );
            type.MethodV(
                "SetVisibleByIndex",
                "Shows or hides the part of the cell, both counted from 1.",
                (UIMultiLabel self, int cell, int part, bool visible) =>
                    self.SetItemVisibleByIndex(FromOne(cell), part - 1, visible)
            );
            type.MethodV(
                "SetTextByIndex",
                "Sets the text of the part of the cell, both counted from 1.",
                (UIMultiLabel self, int cell, int part, string? text) =>
                    self.SetItemTextByIndex(FromOne(cell), part - 1, text)
            );
        }
        // The grid's coordinates count from 0, as the widget's do.
        using (
            RegObjectX<UISpriteTable> type = RegX<UISpriteTable, UISprite>(
                "Glyphon.UISpriteTable",
                "A sprite drawn as a grid of cells."
            )
        )
        {
            ClassType<UISpriteTable>();
            type.MethodV(
                "SetGridVisible",
                "Shows or hides a cell.",
                (UISpriteTable self, int x, int y, bool visible) => self.SetGridVisible(x, y, visible)
            );
            type.Method(
                "GetGridVisible",
                "Whether a cell shows.",
                (UISpriteTable self, int x, int y) => self.GetGridVisible(x, y)
            );
            // The colour is argument 4, after the sprite table, x and y, and that is the position
            // Finite is given.
            type.MethodV(
                "SetGridColor",
                "Tints a cell.",
                (UISpriteTable self, int x, int y, Color colour) => self.SetGridColor(x, y, Finite(colour, 4))
            );
            type.Method(
                "GetGridColor",
                "A cell's colour.",
                (UISpriteTable self, int x, int y) => self.GetGridColor(x, y)
            );
            type.MethodV(
                "SetExtent",
                "Sets the numbers of columns and rows.",
                (UISpriteTable self, int columns, int rows) => self.SetExtent(columns, rows)
            );
        }
    }

    /// <summary>The widget's index of an item or cell that scripts count from 1.</summary>
    private static int FromOne(int number) =>
        number >= 1 ? number - 1 : throw new IndexOutOfRangeException($"Items are counted from 1, not from {number}.");

    /// <summary>
    /// Null until ColorNamed first needs it, then kept for later calls. Keys are compared exactly,
    /// so "Red" is not found and gives white.
    /// </summary>
    private static Dictionary<string, Color>? colorNames;

    /// <summary>
    /// (item, colour) Tints an item of a mixed sprite, counted from 1. The colour is red, green, blue and alpha, or
    /// red, green and blue, or one of the engine's colour names, any other name giving white. Not entered in the
    /// type, so scripts cannot reach it.
    /// </summary>
    internal static int UIMixSprite_SetColorByIndex()
    {
        // Argument 1 is the sprite, 2 the item, and the colour starts at 3. The forms are tried
        // from the longest: (1, 1, 0, 0, 0.5) has four parts, (1, 1, 0, 0) three, and (1, "red") a
        // name. Three numbers followed by a fourth value that is no number match neither numeric
        // form, so argument 3 is then looked up as a name and gives white. With no colour at all,
        // the call ends and the item is left alone.
        UIMixSprite self = GetSelf<UIMixSprite>();
        int item = (int)ToWholeNumber(Lua, 2) - 1;
        Color color;
        if (AreNumbers(3, 6))
            color = new Color(Number(3), Number(4), Number(5), Number(6));
        else if (AreNumbers(3, 5) && !IsArg(6))
            color = new Color(Number(3), Number(4), Number(5));
        else if (IsArg(3))
            color = ColorNamed(lua_isstring(Lua, 3) ? lua_tostring(Lua, 3) : null);
        else
            return 0;
        // Reached only once the whole colour is built, so a part that Number refuses leaves the
        // item as it was.
        self.SetColorByIndex(item, color);
        return 0;
    }

    /// <summary>
    /// Both ends count, so (3, 5) tests arguments 3, 4 and 5. Lua reports a slot past the last
    /// argument as no number, so too short a call gives false rather than an error, and a string
    /// that reads as a number passes.
    /// </summary>
    private static bool AreNumbers(int first, int last)
    {
        for (int index = first; index <= last; index++)
        {
            if (!lua_isnumber(Lua, index))
                return false;
        }
        return true;
    }

    // The item keeps its colour for later rebuilds, so a part that is no finite number is refused here.
    private static float Number(int index) => Finite((float)lua_tonumber(Lua, index), index);

    private static Color ColorNamed(string? name)
    {
        colorNames ??= new Dictionary<string, Color>
        {
            ["black"] = Color.Black,
            ["blue"] = Color.Blue,
            ["clear"] = Color.Clear,
            ["cyan"] = Color.Cyan,
            ["gray"] = Color.Gray,
            ["green"] = Color.Green,
            ["grey"] = Color.Gray,
            ["magenta"] = Color.Magenta,
            ["red"] = Color.Red,
            ["white"] = Color.White,
            ["yellow"] = Color.Yellow,
        };
        // White stands in for a missing or unknown name. The null test has to come first, since a
        // dictionary lookup throws on a null key.
        return name != null && colorNames.TryGetValue(name, out Color named) ? named : Color.White;
    }
}
