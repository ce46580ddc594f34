/*
 * Checks two text displays by stepping time and reading their geometry: a tip that docks beside a
 * point, and a score board that scrolls its strip.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Text;

public sealed class BoardTests : TextTest
{
    /// <summary>
    /// The tip measures 62 by 46. Up from y 350 would put its top at 396, so it is held at 360, and
    /// -31 is half its width. Left from -630 would start at -692, so it is held at -640, and 23 is
    /// half its height.
    /// </summary>
    [Theory]
    [InlineData(UIShowText.eUIDock.RightDown, 0, 0, 0, 0)]
    [InlineData(UIShowText.eUIDock.Up, 0, 350, -31, 360)]
    [InlineData(UIShowText.eUIDock.Left, -630, 0, -640, 23)]
    public void A_tip_docks_beside_its_point_inside_the_screen_and_fades(
        UIShowText.eUIDock dock,
        int x,
        int y,
        int left,
        int top
    )
    {
        UIShowText tip = Add<UIShowText>(x: x, y: y);
        (tip.dock, tip.BgExpand) = (dock, new Vector4(1, 3, 3, 1));
        (tip.text, tip.background) = (
            AddLabel(width: 60, overflow: UILabel.Overflow.ResizeHeight, parent: tip),
            AddSprite(MakeAtlas(), parent: tip)
        );
        tip.background.rawPivot = UIWidget.Pivot.TopLeft;
        tip.Show("a[\\n]b");
        StepSeconds(1);
        // Corner 1 is the top left one, taken into the root's space to compare with screen units.
        Vector3 corner = Root.Transform.InverseTransformPoint(tip.background.worldCorners[1]);
        Assert.Equal((left, top), (Scalar.RoundToInt(corner.x), Scalar.RoundToInt(corner.y)));
        Assert.Equal((62, 46, 1), (tip.background.width, tip.background.height, tip.text.alpha));
        tip.SetText("");
        StepSeconds(1);
        Assert.Equal((false, 0), (tip.isVisible, tip.text.alpha));
    }

    [Fact]
    public void A_score_board_rolls_its_strip_and_stops_without_a_centring_component()
    {
        UIPanel panel = AddClip(70, 70);
        panel.GameObject.AddComponent<UIScrollView>();
        ScoreBoard board = panel.GameObject.AddComponent<ScoreBoard>();
        (board.mPanel, board.mPanelTrans) = (panel, panel.Transform);
        Assert.Equal(-70, panel.Transform.LocalPosition.y);
        board.StartScroll();
        StepSeconds(1.5);
        // From -70 the strip has travelled 875 units, and the clip offset mirrors its position so
        // the visible window stays still.
        Assert.Equal(805, panel.Transform.LocalPosition.y, 0.1f);
        Assert.Equal(-805, panel.clipOffset.y, 0.1f);
        StepSeconds(1.6);
        Assert.Equal((false, 5), (board.mStart, board.mIntNum));
    }
}
