/*
 * Checks the dashed route that MapHandle and the shared MapHelper draw on a map. DrawLines takes
 * points as fractions of the map, x across and z up; GenLines then draws them, and the picture is
 * shown in a widget of the same size or read back from uvTexture. WakeMap must come first in the
 * drawing tests, because it provides the shader and the icon that colours the two sides of a dash.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Widgets;

/// <summary>The route is drawn on a 560 by 420 map, shown pixel for pixel on a screen of that size.</summary>
public sealed class MapDrawingTests() : UITest(draws: true, width: MapWidth, height: MapHeight)
{
    private const int MapWidth = 560;
    private const int MapHeight = 420;
    private const int Row = 210;

    [Fact]
    public void A_route_is_drawn_in_dashes_of_the_icon_addressed_across_and_along()
    {
        MapHandle map = WakeMap();
        map.DrawLines(new Vector3(Fraction(40), 0, 0.5f));
        map.DrawLines(new Vector3(Fraction(120), 0, 0.5f));
        map.GenLines();
        Show(map.rt!);
        Step();

        // Dashes 16 pixels long, 16 apart; their first and last tenth and their outer edges stay clear.
        foreach (int x in new[] { 44, 50, 54, 76, 84, 108, 114 })
            AssertMap(Green, x, Row + 5);
        // The route runs from 40 to 120, so its dashes cover 40 to 56, 72 to 88 and 104 to 120;
        // green lies above the middle row and blue below it.
        foreach (int x in new[] { 44, 50, 76, 84, 108 })
            AssertMap(Blue, x, Row - 5);
        // 40 is in the clear first tenth of a dash, 64 to 70 and 95 are in the gaps, and the last
        // three points lie at or beyond the outer edges.
        foreach (
            (int x, int y) in new[]
            {
                (40, Row + 5),
                (64, Row + 5),
                (66, Row),
                (70, Row),
                (95, Row),
                (50, Row + 7),
                (50, Row - 7),
                (50, Row + 9),
            }
        )
            AssertMap(Black, x, y);
    }

    [Fact]
    public void A_vertical_segment_has_its_sides_left_and_right()
    {
        MapHandle map = WakeMap();
        map.DrawLines(new Vector3(0.5f, 0, 0.25f));
        map.DrawLines(new Vector3(0.5f, 0, 0.5f));
        Assert.Same(map.rt, MapHelper.instance.GenLines(16, 8, 16));
        Show(map.rt!);
        Step();
        // The segment climbs from row 105 to row 210 at x 280. Eight rows up is the middle of the
        // first dash, 24 rows up the middle of the gap after it, and green is on the side of the
        // larger x.
        AssertMap(Green, 285, 105 + 8);
        AssertMap(Blue, 275, 105 + 8);
        AssertMap(Black, 280, 105 + 24);
    }

    [Fact]
    public void Points_that_are_not_numbers_or_lie_far_away_draw_nothing_and_end_at_once()
    {
        MapHandle map = WakeMap();
        map.DrawLines(new Vector3(Fraction(40), 0, 0.5f));
        map.DrawLines(new Vector3(Fraction(120), 0, 0.5f));
        map.GenLines();
        Color32[] alone = MapHelper.instance.uvTexture!.GetPixels();

        // These points are added to the valid route, not drawn in its place, so the result must
        // equal the picture of the route alone. One segment even runs from 1e30 to -1e30 along the
        // diagonal of the map and still draws nothing.
        foreach (float far in new[] { float.NaN, float.PositiveInfinity, 1e30f, -1e30f, float.NaN })
            map.DrawLines(new Vector3(far, 0, far));
        map.DrawLines(new Vector3(1e30f, 0, 1e30f));
        map.DrawLines(new Vector3(-1e30f, 0, 1e30f));
        map.GenLines();
        Assert.Equal(alone, MapHelper.instance.uvTexture!.GetPixels());

        // A segment from far outside to far outside that crosses the map still draws where it crosses.
        map.DrawClear();
        map.DrawLines(new Vector3(-1e6f, 0, 0.5f));
        map.DrawLines(new Vector3(1e6f, 0, 0.5f));
        map.GenLines();
        // Pixels are stored row by row, so this range is the middle row, where z is 0.5; an alpha
        // of 255 marks a pixel that the route covers.
        Assert.Contains(
            MapHelper.instance.uvTexture!.GetPixels()[(Row * MapWidth)..((Row + 1) * MapWidth)],
            pixel => pixel.a == 255
        );
    }

    [Fact]
    public void Without_the_shader_or_with_a_target_of_the_wrong_size_nothing_is_drawn()
    {
        MapHandle map = GlyphonTools.AddChild<MapHandle>(Root.GameObject);
        Assert.Null(map.rt);
        Assert.Contains(TakeErrors(), line => line.StartsWith("MapHelper: the shader Shader/Test/map_path is missing"));

        PutAssets(("Shader/Test/map_path", ReadShader("Shader/Test/map_path")));
        // A target of the wrong height is refused with a null result and one logged error; once
        // the target is null again, GenLines provides a texture of its own.
        MapHelper.instance.renderTarget = new RenderTexture(MapWidth, 100);
        Assert.Null(MapHelper.instance.GenLines(16, 8, 16));
        Assert.Equal(["渲染目标的尺寸不符合规格"], TakeErrors());

        MapHelper.instance.renderTarget = null;
        Assert.NotNull(MapHelper.instance.GenLines(16, 8, 16));
        MapHelper.instance.width = MapWidth;
        Assert.Equal((MapWidth, MapHeight), (MapHelper.instance.uvTexture!.Width, MapHelper.instance.uvTexture.Height));
    }

    private MapHandle WakeMap()
    {
        PutAssets(("Shader/Test/map_path", ReadShader("Shader/Test/map_path")));
        // The shader has to be in place before the handle is added, or the handle wakes with no
        // render texture and logs an error.
        MapHandle map = GlyphonTools.AddChild<MapHandle>(Root.GameObject);
        MapHelper.instance.iconTexture = Icon();
        return map;
    }

    private void Show(Texture picture)
    {
        UITexture shown = Add<UITexture>();
        shown.mainTexture = picture;
        shown.SetDimensions(MapWidth, MapHeight);
    }

    /// <summary>Blue on the side where red is below a half, green on the other.</summary>
    private static Texture2D Icon()
    {
        // Point filtering keeps the border between the two colours sharp, so the tests can compare
        // exact colours.
        var icon = new Texture2D(4, 1) { Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp };
        icon.SetPixels([Blue, Blue, Green, Green]);
        return icon;
    }

    /// <summary>
    /// The cast comes before the division, as dividing the integers would give 0 for each pixel
    /// below 560.
    /// </summary>
    private static float Fraction(int pixel) => (float)pixel / MapWidth;

    /// <summary>
    /// Map pixels count from the lower left corner, screen points from the middle: (50, 215)
    /// becomes (-230, 5).
    /// </summary>
    private static void AssertMap(Color32 expected, int x, int y) =>
        AssertPixel(expected, x - MapWidth / 2, y - MapHeight / 2);
}
