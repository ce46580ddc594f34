/*
 * Checks how lazy textures load by name and how a line texture spreads dots along a path. The
 * constructor puts the shaders and two plain pictures in place and starts the asset pool, which
 * the loading tests rely on. Setting a uri only marks a widget dirty; the load happens in a later
 * step, at once or through the pool, and the tests then read its state and the pixel at the middle
 * of the screen.
 */
using Ulvo.Asset;
using Ulvo.UI;
using static Ulvo.UI.UILazyTexture;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class LazyTextureTests : UITest
{
    public LazyTextureTests()
        : base(draws: true)
    {
        PutAssets([.. UIShaders(), ("Pictures/red", Solid(Red)), ("Pictures/green", Solid(Green))]);
        AssetPoolMgr.Init();
        Step();
    }

    [Fact]
    public void A_picture_loads_at_its_first_use_and_an_empty_name_shows_nothing()
    {
        UILazyTexture widget = AddLazy<UILazyTexture>();
        widget.uri = "Pictures/red";
        Assert.Equal(State.Dirty, widget.state);
        Step();
        AssertPixel(Red, 0, 0);

        widget.uri = "Pictures/green";
        Step();
        AssertPixel(Green, 0, 0);

        // An empty name is a finished state of its own: it ends as Done with no texture, and the
        // green picture from before must vanish.
        widget.uri = "";
        Step();
        Assert.Equal(State.Done, widget.state);
        Assert.Null(widget.GetTexture());
        AssertPixel(Black, 0, 0);
    }

    [Fact]
    public void In_the_background_a_picture_shows_once_the_pool_has_it()
    {
        BackgroundTexture widget = AddLazy<BackgroundTexture>();
        widget.uri = "Pictures/red";
        Step();
        Assert.Equal(State.Async, widget.state);
        // The number of frames that the pool needs is not fixed, so the test waits for the state;
        // one more step then draws the picture.
        StepUntil(() => widget.state == State.Done);
        Step();
        AssertPixel(Red, 0, 0);
    }

    /// <summary>
    /// The distance runs on across corners. With 10 and the path (0, 0), (0, 6), (8, 6), the first
    /// segment uses up 6, so the next dot lies 4 into the second, at (4, 6); the 4 left over get no
    /// dot. Repeated points add no dots, and a distance of 0.5 gives none at all.
    /// </summary>
    [Theory]
    [InlineData(12, "0 0; 30 0", "0 0; 12 0; 24 0")]
    [InlineData(12, "0 0; 10 0; 14 0", "0 0; 12 0")]
    [InlineData(12, "0 0; 5 0; 10 0; 15 0; 20 0; 25 0; 30 0", "0 0; 12 0; 24 0")]
    [InlineData(10, "0 0; 0 6; 8 6", "0 0; 4 6")]
    [InlineData(12, "3 4; 3 4; 3.0001 4", "3 4")]
    [InlineData(0.5f, "0 0; 30 0", "")]
    [InlineData(12, "", "")]
    public void Dots_lie_every_dot_distance_along_the_line(float distance, string points, string expected)
    {
        UILineTexture line = AddLazy<UILineTexture>();
        line.dotDist = distance;
        foreach (Vector2 point in Points(points))
            line.AddLine(point.x, point.y);
        line.UpdateDots();
        Vector2[] dots = [.. line.dotList];
        Vector2[] wanted = Points(expected);
        // The counts are compared first because Zip stops at the shorter list and would hide
        // missing or extra dots.
        Assert.Equal(wanted.Length, dots.Length);
        foreach ((Vector2 want, Vector2 dot) in wanted.Zip(dots))
            Assert.True(Vector2.Distance(want, dot) < 1e-3f, $"{dot} is not {want}");
    }

    [Fact]
    public void A_line_draws_a_square_of_its_picture_at_each_dot()
    {
        UILineTexture line = AddLazy<UILineTexture>();
        (line.uri, line.dotSize, line.dotDist) = ("Pictures/red", 6, 20);
        line.AddLine(-40, 10);
        line.AddLine(40, 10);
        Step();
        foreach (int x in new[] { -40, -20, 0, 20, 40 })
            AssertPixel(Red, x, 10);
        AssertPixel(Black, -30, 10);
        // Dots 20 apart over a length of 80, both ends included, make 5 squares of 6 by 6 that do
        // not overlap, 180 pixels in all.
        Assert.Equal(5 * 36, DrawingTest.CountPixels(Red));

        line.ClearLines();
        Step();
        Assert.Equal(0, DrawingTest.CountPixels(Red));
    }

    private T AddLazy<T>()
        where T : UILazyTexture, new()
    {
        T widget = Add<T>();
        widget.SetDimensions(40, 40);
        return widget;
    }

    private static Vector2[] Points(string text) =>
        [
            .. text.Split(';', StringSplitOptions.RemoveEmptyEntries)
                .Select(pair => pair.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(float.Parse).ToArray())
                .Select(xy => new Vector2(xy[0], xy[1])),
        ];

    private static Texture2D Solid(Color32 color)
    {
        var texture = new Texture2D(4, 4);
        texture.SetPixels([.. Enumerable.Repeat(color, 16)]);
        return texture;
    }

    /// <summary>A lazy texture set up, as a template would set it, to load in the background.</summary>
    private sealed class BackgroundTexture : UILazyTexture
    {
        public BackgroundTexture() => mAsync = true;
    }
}
