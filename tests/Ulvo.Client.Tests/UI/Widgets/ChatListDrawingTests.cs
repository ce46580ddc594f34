/*
 * Draws four chat labels that share one child pool and reads the screen back, to check links,
 * money, an animated face and a cut line together. The atlases and the face table are put in place
 * before any text is set. The labels then get old text, are all emptied and are filled again, and
 * only after that are frames stepped and pixels and a click checked.
 */
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class ChatListDrawingTests() : TextTest(draws: true, width: 400, height: 200)
{
    [Fact]
    public void A_pooled_chat_list_shows_links_faces_money_and_an_ellipsis()
    {
        UIAtlas common = MakeAtlas(("money-1", Red), ("money-2", Green), ("money-3", Blue), ("money-4", White));
        PutAssets(
            ("GUI/res/Atlas/cmn_frame_new", common.GameObject),
            ("GUI/res/Atlas/chat_icon", MakeAtlas(("smile01", Green), ("smile02", Blue)).GameObject)
        );
        // The id 7 is what [:07] names in the text below, and the prefix picks smile01 and smile02
        // out of the chat_icon atlas.
        TestTables.Put<mb_data_face_list>("id | prefix | rate", "7 | smile | 5");
        var clicks = new List<string>();
        UIRichLabelPool pool = Add<UIRichLabelPool>();
        string[] lines =
        [
            "[ff0000]a[-][link=item:9][00ff00]bb[-][/link]",
            "[money]10203[/money]",
            "x[:07]",
            "abcdefghijklmnopqrstuvwxyz",
        ];
        UIRichLabel[] list = new UIRichLabel[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            // The tops lie at y 100, 70, 40 and 10, so with glyphs 20 high the middles of the
            // lines are near 90, 60, 30 and 0.
            list[i] = Add<UIRichLabel>(x: -200, y: 100 - 30 * i);
            (list[i].mFont, list[i].rawPivot, list[i].mFontSize, list[i].mImageSize) = (
                BlockFont,
                UIWidget.Pivot.TopLeft,
                20,
                20
            );
            (list[i].mMaxLineWidth, list[i].mOverflowEllipsis) = (120, true);
            list[i].ApplyPool(pool.GameObject);
            list[i].onClickLink = (_, data) => clicks.Add(data);
            list[i].text = "old line " + i;
        }
        // The list scrolls by one: each line takes the next one's text, on children handed on through the pool.
        for (int i = 0; i < lines.Length; i++)
            list[i].text = "";
        for (int i = 0; i < lines.Length; i++)
            list[i].text = lines[i];
        Step(3);

        AssertPixel(Red, -195, 90);
        AssertPixel(Green, -185, 90);
        Click(-180, 90);
        Assert.Equal(["item:9"], clicks);

        // 1 gold, 2 silver, 3 copper: "1" then a coin 26 high, "2", a coin, "3", a coin.
        AssertPixel(White, -195, 60);
        // The coin after the gold figure is money-3, after the silver one money-2 and after the
        // copper one money-1.
        AssertPixel(Blue, -180, 58);
        AssertPixel(Green, -134, 58);
        AssertPixel(Red, -100, 58);

        AssertPixel(White, -195, 30);
        // The face plays its frames.
        Assert.Contains(DrawingTest.Pixel(200 - 180, 100 + 26), new[] { Green, Blue });

        // "abcdefghi..." fills the 120 and no more.
        AssertPixel(White, -85, 0);
        // The label starts at -200 and may be 120 wide, so it ends at -80: -85 is inside and -75
        // outside.
        AssertPixel(Black, -75, 0);
    }
}
