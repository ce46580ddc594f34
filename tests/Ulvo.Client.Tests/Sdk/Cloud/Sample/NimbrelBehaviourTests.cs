/*
 * Exercises the sample page by posting mouse input at computed places and stepping frames, then
 * reading the page's state and the clicks its callbacks recorded. Positions are worked out from
 * the screen size, so they hold for any size the test window has. Tests count y from the top as
 * the page does, and At turns it round for the input system. Nothing happens on the page until a
 * step runs.
 */
using Nimbrel;

namespace Ulvo.Client.Tests.Sdk.Cloud.Sample;

public sealed class NimbrelBehaviourTests : ClientTest
{
    /// <summary>
    /// Field initialisers run before the base constructor, and the page takes its sizes from the
    /// screen when made. A test class that sets up its own window must therefore create the page in
    /// its constructor body.
    /// </summary>
    private readonly NimbrelBehaviour _page = new GameObject("sample").AddComponent<NimbrelBehaviour>();
    private readonly List<string> _clicks = [];

    [Fact]
    public void Buttons_in_rows_of_the_section_count_call_back_when_clicked()
    {
        _page.AddSection(null, 2);
        // The section exists already, so its count of 2 stands; with five columns neither click
        // below would meet its button.
        _page.AddSection(null, 5);
        _page.AddButton(null, "a", () => _clicks.Add("a"));
        _page.AddButton(null, "b", () => _clicks.Add("b"));
        _page.AddButton(null, "c", () => _clicks.Add("c"));
        int half = Screen.width / 2,
            row = Screen.height / 12;

        // The first click lands in the second column of the first row, on "b"; the next in the
        // first column of the second row, on "c".
        Click(half + half / 2, row / 2);
        Click(half / 2, row + row / 2);

        Assert.Equal(["b", "c"], _clicks);
        Assert.Equal(0, _page.Skin!.Button.FontSize);
    }

    [Fact]
    public void A_click_that_adds_a_section_leaves_the_page_drawing()
    {
        _page.AddButton(
            null,
            "a",
            () =>
            {
                // The click is recorded before the title is built, so the two clicks add "section
                // 1" and "section 2". The second click hits the same spot, so the button must not
                // have moved.
                _clicks.Add("a");
                _page.AddLabel($"section {_clicks.Count}", "new");
            }
        );

        Click(Screen.width / 6, Screen.height / 24);
        Click(Screen.width / 6, Screen.height / 24);

        // A pass that broke off would log its error, and the test base fails on any.
        Assert.Equal(["a", "a"], _clicks);
    }

    /// <summary>
    /// The popup has to close before its callback runs; closing afterwards would hide "two" as
    /// well.
    /// </summary>
    [Fact]
    public void A_popup_button_whose_callback_opens_the_next_popup_leaves_that_one_shown()
    {
        _page.ShowPopup("one", "yes", () => _page.ShowPopup("two", "ok", null, "no", null), "no", null);
        int width = Screen.width,
            height = Screen.height,
            windowMargin = width / 12;
        float middle = (width - 2 * windowMargin) / 2;

        // The centre of the left button: at 320 by 240 the margin is 26 and the middle 134, which
        // gives (97, 143).
        Click((int)(windowMargin + middle - 10 - width / 6), height / 3 + 2 * height / 9 + height / 24);

        Assert.True(_page.IsShowingPopup);
    }

    /// <summary>
    /// The rows give 0 for -1/4, minus infinity held at 0, 2 held at 1, and NaN turned into 0.
    /// Current is below max in each row, so the bar stays shown.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(-1, -0.5, 1)]
    [InlineData(double.NegativeInfinity, double.PositiveInfinity, 0)]
    public void The_bar_s_share_stays_within_the_bar(double current, double max, float share)
    {
        _page.Progressbar(0, 1);
        _page.Progressbar((float)current, (float)max);
        Assert.Equal((true, share), (_page.IsShowingProgressbar, _page.ProgressValue));
    }

    [Theory]
    [InlineData(0.2, 0)]
    [InlineData(0.4, 1)]
    public void A_repeat_button_fires_once_on_a_release_after_a_long_press(double seconds, int expected)
    {
        _page.AddRepeatButton("", "hold", () => _clicks.Add("held"));
        Vector2 at = At(Screen.width / 6, Screen.height / 24);

        Input.Post(InputEvent.MouseDown(at));
        Step();
        // The press lasts one long frame: 0.2 seconds is too short to count, 0.4 is enough. The
        // callback comes once, not repeatedly.
        Step(1, seconds);
        Input.Post(InputEvent.MouseUp(at));
        Step(2);

        Assert.Equal(expected, _clicks.Count);
    }

    [Fact]
    public void The_popup_closes_through_its_buttons_and_the_bar_shows_its_share()
    {
        _page.ShowPopup("sure?", "yes", () => _clicks.Add("yes"), "no", () => _clicks.Add("no"));
        _page.Progressbar(1, 4);
        int width = Screen.width,
            height = Screen.height,
            windowMargin = width / 12;
        float middle = (width - 2 * windowMargin) / 2;

        Click((int)(windowMargin + middle + 10 + width / 6), height / 3 + 2 * height / 9 + height / 24);

        Assert.Equal(["no"], _clicks);
        Assert.False(_page.IsShowingPopup);
        Assert.Equal(0.25f, _page.ProgressValue);
        // Reaching the maximum hides the bar.
        _page.Progressbar(5, 5);
        Assert.False(_page.IsShowingProgressbar);
    }

    [Fact]
    public void A_toast_goes_once_its_time_has_passed()
    {
        _page.Toast("hello", 0.5f);
        Step(1, 0.3);
        Assert.True(_page.IsShowingToast);
        // Two more frames bring the total to 0.9 seconds, past the 0.5 asked for.
        Step(2, 0.3);
        Assert.False(_page.IsShowingToast);

        // NaN compares false with any number, so a plain check for elapsed time could keep this
        // toast up for good.
        _page.Toast("no number", float.NaN);
        Step();
        Assert.False(_page.IsShowingToast);
    }

    [Fact]
    public void The_retained_sample_button_writes_click_when_clicked()
    {
        _page.initObject();
        Step();
        // The area is read after a step, and its centre goes to the input unturned, as it is
        // already in input coordinates.
        Rect area = SceneGraph.Find("canvas/button")!.GetComponent<CanvasRect>()!.ScreenArea;

        Input.Post(InputEvent.MouseDown(area.Center));
        Input.Post(InputEvent.MouseUp(area.Center));
        Step(3);

        Assert.Contains("Click", Log.TakeLines());
    }

    /// <summary>
    /// Turns a y counted from the top into one counted from the bottom: at height 240, 12 becomes
    /// 227.
    /// </summary>
    private static Vector2 At(float x, float y) => new(x, Screen.height - 1 - y);

    private void Click(int x, int y)
    {
        Input.Post(InputEvent.MouseDown(At(x, y)));
        Input.Post(InputEvent.MouseUp(At(x, y)));
        Step(3);
    }
}
