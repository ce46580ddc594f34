/*
 * Checks that the cost of scrolling a recycling list does not grow with its number of rows. `Run`
 * makes one row template and, for each kind of list, compares a long list with a short one.
 * `Scroller` sets up a list through `AddView` and `AddList`, lets it settle for one step and
 * returns the action to be timed. Position, frame count and fill count live in that closure, so
 * repeated calls continue one scroll.
 */
using Ulvo.UI;

namespace Ulvo.Bench.Cases;

/// <summary>200 frames of scrolling through 100,000 rows, against the same through 100, in both recycling lists.</summary>
internal static class UIList
{
    private const int RowHeight = 40;
    private const int ViewHeight = 400;
    private const int Frames = 200;

    [Benchmark("ui-list")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine();
        UIAtlas atlas = UIIdle.MakeAtlas();
        GameObject root = GlyphonTools.CreateUI(null, advanced3D: false, -1).GameObject;
        GameObject style = GameObject.CreateTemplate("row");
        UISprite sprite = style.AddComponent<UISprite>();
        (sprite.atlas, sprite.spriteName, sprite.height) = (atlas, "icon", RowHeight);

        return
        [
            Row.Time(
                Measure.Scaling(new(Scroller(100_000, flexible: false)), new(Scroller(100, flexible: false))),
                1.2
            ),
            Row.Time(
                Measure.Scaling(new(Scroller(100_000, flexible: true)), new(Scroller(100, flexible: true))),
                1.2,
                "flexible"
            ),
        ];

        // A list is active only for its own turn, and goes on from where it was, turning round at its ends.
        Action Scroller(int rows, bool flexible)
        {
            UIScrollView view = AddView(root);
            int filled = 0;
            AddList(view, style, rows, flexible, Fill);
            engine.Step();
            view.GameObject.SetActive(false);
            int frame = 0;
            // The distance from one end to the other in frames of one row each: 100 rows less the
            // 10 in view gives 90.
            int framesAcross = rows - ViewHeight / RowHeight;
            return () =>
            {
                view.GameObject.SetActive(true);
                // Reset after activation, so that only fills made while scrolling count towards
                // the check below.
                filled = 0;
                for (int i = 0; i < Frames; i++, frame++)
                {
                    // With 100 rows, frames 0 to 89 go one way, 90 to 179 go back, and 180 turns
                    // again. The flexible list sets out with the opposite sign.
                    bool goesDown = (frame / framesAcross % 2 == 0) != flexible;
                    view.MoveRelative(Vector3.Up * (goesDown ? RowHeight : -RowHeight));
                    engine.Step();
                }
                view.GameObject.SetActive(false);
                // Each frame moves by one row height, so about one row a frame should be refilled.
                // Fewer than 100 fills in 200 frames would mean that the timing covers little
                // recycling.
                if (filled < Frames / 2)
                    throw new InvalidOperationException("The rows are not being recycled.");
            };

            void Fill(GameObject row, int index)
            {
                row.GetComponent<UISprite>()!.color = index % 2 == 0 ? Color.White : Color.Gray;
                filled++;
            }
        }
    }

    private static UIScrollView AddView(GameObject root)
    {
        UIPanel panel = GlyphonTools.AddChild<UIPanel>(root);
        (panel.clipping, panel.baseClipRegion) = (
            UIDrawCall.Clipping.ConstrainButDontClip,
            new Vector4(0, 0, 200, ViewHeight)
        );
        UIScrollView view = panel.GameObject.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Vertical;
        return view;
    }

    private static void AddList(
        UIScrollView view,
        GameObject style,
        int rows,
        bool flexible,
        Action<GameObject, int> fill
    )
    {
        if (flexible)
        {
            UIWrapContentFlexible list = GlyphonTools.AddChild<UIWrapContentFlexible>(view.GameObject);
            (list.style, list.MaxIndex, list.onInitializeItem) = (style, rows - 1, fill.Invoke);
            return;
        }
        // Indexes here run downwards from 0 to `1 - rows`, -99 for 100 rows, so `Fill` can get
        // negative ones; its test for an even index holds for those as well.
        UIWrapContent content = GlyphonTools.AddChild<UIWrapContent>(view.GameObject);
        (content.itemSize, content.minIndex) = (RowHeight, 1 - rows);
        content.onInitializeItem = (row, _, index) => fill(row, index);
        // 400 / 40 + 2 = 12 row objects: ten fill the view and two are spare for recycling.
        for (int i = 0; i < ViewHeight / RowHeight + 2; i++)
            GlyphonTools.AddChild(content.GameObject, style);
        // The clip region is centred on 0 and reaches up to 200. Moving by 180 brings a 40-high
        // row centred on the origin level with that top edge.
        view.MoveRelative(Vector3.Up * ((ViewHeight - RowHeight) / 2));
    }
}
