/*
 * Registers the plain label and then three further text widgets: the auto label and the label
 * table, which build on it, and the mixed label, which builds on UIWidget. Most entries bind a
 * member directly. The link functions share a lookup on the label: ResponsUrl takes the UI
 * camera's last hit, while the two position functions pass their argument's stack slot to UrlAt.
 */
using Ulvo.UI;

namespace Ulvo.Lua;

/// <summary>What scripts see of labels: their text, its look and its links.</summary>
public sealed class LuaReg_UILabel : LuaReg
{
    // Nearer than this to the origin, a position counts as none given.
    private const float NoPosition = 0.00001f;

    public static void Reg()
    {
        using (RegObjectX<UILabel> type = RegX<UILabel, UIWidget>("Glyphon.UILabel", "A widget that prints text."))
        {
            ClassType<UILabel>();
            type.Property("text", "Its text.");
            // There is no getter, so a script that wants the shown number back has to read text.
            type.Property<int>("intText", "Shows the number.", null, (self, number) => self.number = number);
            type.Property("color", "Its colour.");
            // The nullable type lets a script pass nil to clear the effect's colour: the setter
            // then stores 0 for all four channels, alpha included.
            type.Property<Color?>(
                "effectColor",
                "The colour of its shadow or outline; nil is transparent black.",
                self => self.effectColor,
                (self, colour) => self.effectColor = colour ?? new Color(0, 0, 0, 0)
            );
            // Reading and writing are not symmetric: a shadow reads as its name but is set with 1,
            // so a value read here cannot be written back as it is.
            PropertyX(
                "effectStyle",
                "Its effect; read as a name, set by number: 0 none, 1 shadow, 2 outline, 3 eight-way outline.",
                () => Put(GetSelf<UILabel>().effectStyle),
                () =>
                {
                    GetSelf<UILabel>().effectStyle = (UILabel.Effect)Get<int>(ValueIndex);
                    return 0;
                }
            );
            type.Property("fontSize", "Its font size, within 0 to 256.");
            type.Property("supportEncoding", "Whether colour and style codes in its text count.");
            UIEntries.NamedEnum<UILabel, GlyphonText.Alignment>(
                "alignment",
                "Its alignment by name, in any case: \"Left\", \"Center\", \"Right\", \"Justified\" or \"Automatic\".",
                self => self.alignment,
                (self, alignment) => self.alignment = alignment
            );
            type.Property("gradientTop", "The colour at the top of its gradient.");
            type.Property("gradientBottom", "The colour at the bottom of its gradient.");
            type.MethodX("ResponsUrl", "() Opens and gives the link under the last hit, or nothing.", ResponsUrl);
            type.MethodX(
                "GetUrlAtPosition_2D",
                "(position) The link at that local point, or nil; nothing for (0, 0).",
                () => UrlAt(2)
            );
            // Slot 1 is the label and slot 2 is skipped, so the position comes from slot 3.
            // Despite the name, the point is read as a Vector2 and handled just like the 2D one.
            type.MethodX(
                "GetUrlAtPosition_3D",
                "(ignored, position) The link at the local point of the second argument, or nil; nothing for (0, 0).",
                () => UrlAt(3)
            );
            type.Method("GetProcessedText", "Its text as wrapped and processed.", (UILabel self) => self.processedText);
        }
        // Adds no members of its own; the type is registered with UILabel as its base.
        using (RegX<UIAutoLabel, UILabel>("Glyphon.UIAutoLabel", "A label that fills itself from the text tables."))
            ClassType<UIAutoLabel>();
        using (
            RegObjectX<UIMixLabel> type = RegX<UIMixLabel, UIWidget>(
                "Glyphon.UIMixLabel",
                "A label with pictures in its text."
            )
        )
        {
            ClassType<UIMixLabel>();
            type.Property("text", "Its text, with its inline symbols.");
        }
        using (
            RegObjectX<UILabelTable> type = RegX<UILabelTable, UILabel>(
                "Glyphon.UILabelTable",
                "A label of text cells by column and row."
            )
        )
        {
            ClassType<UILabelTable>();
            type.MethodV(
                "SetGridVisible",
                "Shows or hides a cell.",
                (UILabelTable self, int x, int y, bool visible) => self.SetGridVisible(x, y, visible)
            );
            type.Method(
                "GetGridVisible",
                "Whether a cell shows.",
                (UILabelTable self, int x, int y) => self.GetGridVisible(x, y)
            );
            type.MethodV(
                "SetGridText",
                "Sets a cell's text.",
                (UILabelTable self, int x, int y, string? text) => self.SetGridText(x, y, text)
            );
            type.Method("GetGridText", "A cell's text.", (UILabelTable self, int x, int y) => self.GetGridText(x, y));
            // The 4 is the colour's stack slot, after the label, x and y, so the check is tied to
            // the right argument.
            type.MethodV(
                "SetGridColor",
                "Tints a cell.",
                (UILabelTable self, int x, int y, Color colour) => self.SetGridColor(x, y, Finite(colour, 4))
            );
            type.Method(
                "GetGridColor",
                "A cell's colour.",
                (UILabelTable self, int x, int y) => self.GetGridColor(x, y)
            );
            type.MethodV(
                "SetExtent",
                "Sets the numbers of columns and rows.",
                (UILabelTable self, int columns, int rows) => self.SetExtent(columns, rows)
            );
        }
    }

    /// <summary>
    /// Uses the world point of the last UI ray cast, so it is meant to be called while handling a
    /// click on this label.
    /// </summary>
    private static int ResponsUrl()
    {
        string? url = GetSelf<UILabel>().GetUrlAtPosition(UICamera.lastWorldPosition);
        // A missing and an empty link are treated alike: nothing is opened and the script gets no
        // value.
        if (string.IsNullOrEmpty(url))
            return 0;
        Internet.OpenUrl(url);
        return Put(url);
    }

    /// <summary>
    /// Gives no value for a position near the origin, but nil for a real position without a link.
    /// The lengths are compared squared, which spares a root: (0.000005, 0) gives 0.000000000025,
    /// below the limit of 0.0000000001, and counts as none.
    /// </summary>
    private static int UrlAt(int idx)
    {
        UILabel self = GetSelf<UILabel>();
        Vector2 position = Get<Vector2>(idx);
        return position.LengthSquared < NoPosition * NoPosition ? 0 : Put(self.GetUrlAtPosition(position));
    }
}
