using Ulvo.UI;

namespace Ulvo.Testing;

/// <summary>The base of tests with labels. Its bitmap font makes sizes easy to predict.</summary>
public abstract class TextTest : UITest
{
    protected TextTest(bool draws = false, int width = 200, int height = 200)
        : base(draws, width, height) => BlockFont = MakeBlockFont();

    /// <summary>
    /// Lines are 20 high. ASCII but for "*", "中" and "😀", are white blocks 10 wide that advance by 10; the symbol ":)" is
    /// red and 16 wide.
    /// </summary>
    protected UIFont BlockFont { get; }

    protected static (Vector3[] Verts, Color32[] Colors) Fill(UILabel label)
    {
        (BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> colors) = (new(), new(), new());
        label.OnFill(verts, uvs, colors);
        Assert.Equal((verts.size, verts.size), (uvs.size, colors.size));
        return (verts.ToArray(), colors.ToArray());
    }

    /// <summary>A label in the block font, with its top left at the origin.</summary>
    protected UILabel AddLabel(
        string text = "",
        int width = 100,
        int height = 20,
        UILabel.Overflow overflow = UILabel.Overflow.ClampContent,
        Component? parent = null
    )
    {
        UILabel label = Add<UILabel>(parent);
        (label.rawPivot, label.fontSize, label.overflowMethod) = (UIWidget.Pivot.TopLeft, 20, overflow);
        label.SetDimensions(width, height);
        (label.bitmapFont, label.text) = (BlockFont, text);
        return label;
    }

    protected void Click(float x, float y)
    {
        Vector2 point = GlyphonTools.screenSize / 2 + new Vector2(x, y);
        Input.Post(InputEvent.MouseDown(point));
        Input.Post(InputEvent.MouseUp(point));
        Step(3);
    }

    public static UIFont MakeBlockFont()
    {
        UIFont font = GameObject.CreateTemplate("font").AddComponent<UIFont>();
        font.bmFont = new BMFont
        {
            charSize = 20,
            texWidth = 64,
            texHeight = 64,
            spriteName = "white",
        };
        foreach (int code in Enumerable.Range(' ', 95).Append('中').Append(0x1f600).Except(['*']))
            font.bmFont.glyphs.Add(
                new BMGlyph
                {
                    index = code,
                    width = 10,
                    height = 20,
                    advance = 10,
                }
            );
        font.atlas = MakeAtlas();
        font.AddSymbol(":)", "red");
        return font;
    }
}
