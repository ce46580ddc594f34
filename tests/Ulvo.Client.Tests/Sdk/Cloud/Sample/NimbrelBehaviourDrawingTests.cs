using Nimbrel;

namespace Ulvo.Client.Tests.Sdk.Cloud.Sample;

/// <summary>The sample page in a real window of 320 by 240: cells are 106 wide and 20 high, the popup's margin 26.</summary>
public sealed class NimbrelBehaviourDrawingTests : ClientTest
{
    private static readonly Color32 Grey = new(128, 128, 128);
    private static readonly Color32 White = new(255, 255, 255);
    private static readonly Color32 Black = new(0, 0, 0);

    // The page takes its sizes from the screen when it is made, so after the window.
    private readonly NimbrelBehaviour _page;
    private readonly List<string> _clicks = [];

    public NimbrelBehaviourDrawingTests()
        : base(options => DrawingTest.WithWindow(options, 320, 240)) =>
        _page = new GameObject("sample").AddComponent<NimbrelBehaviour>();

    [Fact]
    public void A_button_opens_the_popup_whose_buttons_are_drawn_and_close_it()
    {
        _page.AddButton(null, "ask", () => _page.ShowPopup("sure?", "yes", () => _clicks.Add("yes"), "no", null));
        _page.AddButton(null, "other", null);
        _page.Progressbar(1, 4);
        Step();
        AssertPixel(White, 10, 8);
        AssertPixel(Grey, 300, 12);
        AssertPixel(Grey, 60, 137);
        // The bar is 268 wide at height 180, filled a quarter.
        AssertPixel(Black, 26 + 30, 183);
        AssertPixel(White, 26 + 100, 183);

        Click(53, 12);
        Assert.True(_page.IsShowingPopup);
        AssertPixel(White, 60, 137);
        AssertPixel(White, 180, 137);

        Click(97, 143);
        Assert.Equal(["yes"], _clicks);
        Assert.False(_page.IsShowingPopup);
        AssertPixel(Grey, 60, 137);
    }

    private static void AssertPixel(Color32 expected, int x, int y) =>
        DrawingTest.AssertPixel(expected, x, Screen.height - 1 - y);

    private void Click(int x, int y)
    {
        var at = new Vector2(x, Screen.height - 1 - y);
        Input.Post(InputEvent.MouseDown(at));
        Input.Post(InputEvent.MouseUp(at));
        Step(3);
    }
}
